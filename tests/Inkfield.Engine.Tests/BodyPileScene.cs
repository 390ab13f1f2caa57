using System.Globalization;
using System.Numerics;
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// A seeded pile of rigid bodies: stick-figure bodies of several capsules dropped onto each
/// other, onto a crate and onto the ground, with grenades thrown into the pile, one of them put
/// away and thrown again. Its record holds every body's pose bit for bit every few frames and
/// every first touch in the order it was reported. Only public parts of the engine are used, so
/// the test child program can play the same pile in a process of its own.
/// </summary>
public static class BodyPileScene
{
    public const float Frame = 1f / 60f;
    public const int Frames = 300;
    private const int SampleEvery = 15;

    public static string Play(int seed)
    {
        var rt = new Runtime(seed);
        var record = new StringBuilder();
        var bodies = new List<RigidBody>();
        int frame = 0;

        var crate = new GameObject(rt, "crate");
        crate.Transform.Position = new Vector3(0.5f, 3.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);

        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(rt.Random.Range(-1.5f, 1.5f), 5f + 1.2f * i, rt.Random.Range(-1f, 1f));
            var turn = MathEx.Euler(rt.Random.Range(0f, 360f), rt.Random.Range(0f, 360f), rt.Random.Range(0f, 360f));
            bodies.Add(Figure(rt, "figure" + i, at, turn, record, () => frame));
        }
        var grenades = new List<RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            var g = Grenade(rt, "grenade" + i, new Vector3(-6f + i, 4f + 0.5f * i, -3f + 2f * i), record, () => frame);
            g.Velocity = new Vector3(rt.Random.Range(4f, 7f), rt.Random.Range(2f, 5f), rt.Random.Range(-1f, 1f));
            g.AngularVelocity = new Vector3(rt.Random.Range(-5f, 5f), rt.Random.Range(-5f, 5f), rt.Random.Range(-5f, 5f));
            grenades.Add(g);
            bodies.Add(g);
        }

        for (frame = 0; frame < Frames; frame++)
        {
            if (frame == 90) grenades[0].GameObject.SetActive(false);
            if (frame == 120)
            {
                // Thrown again from where it was put away.
                var g = grenades[0];
                g.Transform.Position = new Vector3(-5f, 6f, 0.5f);
                g.GameObject.SetActive(true);
                g.Velocity = new Vector3(6f, 1f, 0f);
            }
            if (frame == 150) bodies[3].AddExplosionForce(400f, new Vector3(0f, 3f, 0f), 8f, 1f, ForceMode.Impulse);
            rt.Step(Frame);
            if (frame % SampleEvery != SampleEvery - 1) continue;
            record.Append(CultureInfo.InvariantCulture, $"frame {frame}\n");
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                record.Append(CultureInfo.InvariantCulture,
                    $"{rb.GameObject.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)} {(rb.IsSleeping ? "asleep" : "awake")}\n");
            }
        }
        return record.ToString();
    }

    /// <summary>A fallen stick figure: a torso, a head and four limbs, one body.</summary>
    private static RigidBody Figure(Runtime rt, string name, Vector3 at, Quaternion turn, StringBuilder record, Func<int> frame)
    {
        var root = new GameObject(rt, name);
        root.Transform.Position = at;
        root.Transform.Rotation = turn;
        var torso = root.AddComponent<CapsuleCollider>();
        torso.Radius = 0.15f;
        torso.Height = 0.9f;
        var head = root.AddComponent<SphereCollider>();
        head.Radius = 0.2f;
        head.Center = new Vector3(0f, 0.65f, 0f);
        Limb(root, new Vector3(-0.3f, 0.15f, 0f), 0);
        Limb(root, new Vector3(0.3f, 0.15f, 0f), 0);
        Limb(root, new Vector3(-0.12f, -0.75f, 0f), 1);
        Limb(root, new Vector3(0.12f, -0.75f, 0f), 1);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 2f;
        Listen(rb, record, frame);
        return rb;
    }

    private static void Limb(GameObject root, Vector3 at, int direction)
    {
        var limb = new GameObject(root.Runtime, "limb");
        limb.Transform.SetParent(root.Transform, false);
        limb.Transform.LocalPosition = at;
        var c = limb.AddComponent<CapsuleCollider>();
        c.Radius = 0.07f;
        c.Height = 0.6f;
        c.Direction = direction;
    }

    private static RigidBody Grenade(Runtime rt, string name, Vector3 at, StringBuilder record, Func<int> frame)
    {
        var go = new GameObject(rt, name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.12f;
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = 0.4f;
        rb.ContinuousCollision = true;
        Listen(rb, record, frame);
        return rb;
    }

    private static void Listen(RigidBody rb, StringBuilder record, Func<int> frame) =>
        rb.Collided += (self, other, point) => record.Append(CultureInfo.InvariantCulture,
            $"touch {frame()} {self.GameObject.Name} {(other ? other!.GameObject.Name : "ground")} {Bits(point.X)} {Bits(point.Y)} {Bits(point.Z)}\n");

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
}
