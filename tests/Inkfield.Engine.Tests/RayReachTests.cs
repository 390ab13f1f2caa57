using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// Ray casts skip colliders the ray passes far from before the exact test. These rays graze the
/// far ends of stretched and turned shapes, where a bound that forgot the scale, the rotation or
/// the shape's longest reach would skip a real hit.
/// </summary>
public class RayReachTests
{
    public static TheoryData<string, float, bool> Grazes() => new()
    {
        // shape, offset of the ray from the centre along the stretched direction, expected hit
        { "sphere", 1.9f, true }, { "sphere", 2.1f, false },
        { "capsule", 2.9f, true }, { "capsule", 3.1f, false },
        { "box", 0.97f, true }, { "box", 1.03f, false },
    };

    [Theory]
    [MemberData(nameof(Grazes))]
    public void A_ray_past_the_far_end_of_a_stretched_shape_hits_exactly_when_it_touches_it(string shape, float offset, bool hits)
    {
        var rt = new Runtime(seed: 1);
        var go = new GameObject(rt, shape);
        go.Transform.Position = new Vector3(5f, 2f, 7f);
        Ray ray;
        switch (shape)
        {
            case "sphere":
                // Radius 0.5 stretched four times upward: the sphere grows to radius 2.
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                go.Transform.LocalScale = new Vector3(1f, 4f, 1f);
                ray = new Ray(new Vector3(5f, 2f + offset, 0f), Vector3.UnitZ);
                break;
            case "capsule":
                // Height 2 along y, stretched three times, turned to lie along x: its ends are 3 out.
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                go.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                go.Transform.Rotation = MathEx.Euler(0f, 0f, 90f);
                ray = new Ray(new Vector3(5f + offset, 2f, 0f), Vector3.UnitZ);
                break;
            default:
                // A 2×1×1 box stretched three times along x and turned 30° about y: a ray straight
                // down through a point a fraction of the way to its far top corner.
                go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
                go.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                go.Transform.Rotation = MathEx.Euler(0f, 30f, 0f);
                var corner = go.Transform.TransformPoint(new Vector3(1f, 0.5f, 0.5f) * offset);
                ray = new Ray(new Vector3(corner.X, 20f, corner.Z), -Vector3.UnitY);
                break;
        }
        rt.Step(1f / 60f);

        Assert.Equal(hits, rt.Physics.Raycast(ray, out var hit, 100f));
        var all = rt.Physics.RaycastAll(ray, 100f);
        Assert.Equal(hits ? 1 : 0, all.Length);
        if (hits) Assert.Equal(hit.Distance, all[0].Distance);
    }
}
