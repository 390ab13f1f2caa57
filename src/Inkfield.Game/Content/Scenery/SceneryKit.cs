using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Scenery;

/// <summary>Small builders for scenery made of shapes: parts placed under a parent, flat ground sprites, shadows, triggers and walk blockers.</summary>
internal static class SceneryKit
{
    private static readonly Lazy<Picture> Shadow = new(() => GroundPainter.SoftShadow());

    /// <summary>A shape on a child of <paramref name="parent"/>, placed in the parent's own axes.</summary>
    public static ShapeRenderer Part(GameObject parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Color color,
        Vector3 localEuler = default) =>
        Body(Child(parent, name, localPosition, localEuler), shape, size, color);

    /// <summary>A shape on <paramref name="go"/> itself.</summary>
    public static ShapeRenderer Body(GameObject go, Shape shape, Vector3 size, Color color, Vector3 offset = default)
    {
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Offset = offset;
        return renderer;
    }

    /// <summary>An empty child object.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        if (localEuler != default) go.Transform.LocalRotation = MathEx.Euler(localEuler);
        return go;
    }

    /// <summary>A picture lying flat on the ground, facing up, its top edge towards +z.</summary>
    public static SpriteRenderer FlatSprite(GameObject go, Picture? picture, Vector2 size, int order)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>The rotation that lays a sprite flat on the ground, facing up.</summary>
    public static Quaternion FlatRotation => MathEx.Euler(90f, 0f, 0f);

    /// <summary>A soft contact shadow under a piece of scenery (a child lying just above the ground).</summary>
    public static SpriteRenderer ContactShadow(GameObject parent, Vector2 footprint, Vector3 localCenter = default)
    {
        var go = Child(parent, "Shadow", localCenter with { Y = BattlefieldLayout.ShadowLift });
        go.Transform.LocalRotation = FlatRotation;
        var sprite = FlatSprite(go, Shadow.Value, footprint * 1.35f + new Vector2(0.6f), BattlefieldLayout.ShadowOrder);
        sprite.IsShadow = true;
        return sprite;
    }

    /// <summary>A trigger box on <paramref name="go"/> for the obstacles' clean-up contacts.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Keeps walkers off a box footprint (x by z, in the object's axes).</summary>
    public static NavBlocker BlockBox(GameObject go, Vector2 footprint, float clearance = 0.4f)
    {
        var blocker = go.AddComponent<NavBlocker>();
        blocker.Shape = NavObstacleShape.Box;
        blocker.Size = footprint;
        blocker.Clearance = clearance;
        return blocker;
    }

    /// <summary>Keeps walkers off a disc.</summary>
    public static NavBlocker BlockCircle(GameObject go, float radius, float clearance = 0.4f)
    {
        var blocker = go.AddComponent<NavBlocker>();
        blocker.Shape = NavObstacleShape.Circle;
        blocker.Radius = radius;
        blocker.Clearance = clearance;
        return blocker;
    }

    /// <summary>A colour a little lighter or darker.</summary>
    public static Color Tone(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>A fixed sequence of numbers in [0, 1) for laying out scenery, independent of the game's random numbers.</summary>
    public struct Layout(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }

        public float Range(float min, float max) => min + (max - min) * Next();
    }
}
