/*
 * Registers one template per background type, each of which strews 36 small items around its root
 * when built. Build draws every item's place, turn and size from a Layout seeded by the type, then
 * picks the kind of item from the type and the loop index. The small helpers below it make the
 * shapes, scaling sizes and heights by the same factor so that items stay seated on the ground.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// Loose bits strewn over the field ("Scenery/Decor" + type): pebbles, tufts, shards, little
/// glowing fungi. Low enough to walk over, so they carve nothing; they lie around the terrain's
/// pivot and turn with the terrain, so each level strews them differently.
/// </summary>
internal static class DecorKits
{
    private const float Radius = 65f;

    public static string Path(BackgroundTypes type) => BattlefieldBackdrop.DecorStem + type;

    public static void Register(Runtime runtime)
    {
        // Types already registered are skipped, so calling this again is harmless. The loop
        // variable is new on each pass, so each callback keeps its own type.
        foreach (var type in Enum.GetValues<BackgroundTypes>())
        {
            var path = Path(type);
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => Build(root, type));
        }
    }

    private static void Build(GameObject root, BackgroundTypes type)
    {
        // Each item takes four draws in a fixed order: angle, radius, turn and size. Adding or
        // moving a draw shifts the values of all later items.
        var layout = new Layout(0xDEC0u + (uint)type);
        for (int i = 0; i < 36; i++)
        {
            // Spread over a disc, thinned towards the middle where the armies stand.
            float angle = layout.Range(0f, MathF.Tau), r = Radius * MathF.Sqrt(layout.Range(0.03f, 1f));
            // The square root spreads items evenly by area instead of crowding them inwards. The
            // lower bound of 0.03 leaves a bare circle of about 11.3 units (65 * 0.173) in the
            // middle.
            var at = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            var item = Child(root, "Decor", at, new Vector3(0f, layout.Range(0f, 360f), 0f));
            float s = layout.Range(0.7f, 1.6f);
            switch (type)
            {
                // Choosing by index rather than by a draw fixes the mix: here 12 tufts and 24
                // pebbles out of 36.
                case BackgroundTypes.Desert:
                    if (i % 3 == 0) Tuft(item, s, new Color(0.62f, 0.58f, 0.36f));
                    else Pebble(item, s, new Color(0.66f, 0.52f, 0.40f));
                    break;
                case BackgroundTypes.Forest:
                case BackgroundTypes.Grass:
                    if (i % 3 == 2) Pebble(item, s, new Color(0.55f, 0.55f, 0.52f));
                    else Tuft(item, s, new Color(0.30f, 0.50f, 0.22f));
                    break;
                case BackgroundTypes.Ice:
                case BackgroundTypes.IceSpikes:
                    if (i % 2 == 0) Shard(item, s, new Color(0.70f, 0.86f, 0.95f));
                    else Pebble(item, s, new Color(0.95f, 0.97f, 1f));
                    break;
                case BackgroundTypes.Alien:
                    if (i % 2 == 0) Fungus(item, s);
                    else Shard(item, s, new Color(0.95f, 0.55f, 0.95f), unlit: true);
                    break;
                // Types without a case of their own get grey pebbles, a fifth larger.
                default:
                    Pebble(item, s * 1.2f, new Color(0.50f, 0.48f, 0.44f));
                    break;
            }
        }
    }

    /// <summary>
    /// Sunk by 0.09 * s so that it looks bedded in. Larger pebbles are toned lighter, from 0.9 at s
    /// 0.7 to 1.08 at s 1.6.
    /// </summary>
    private static void Pebble(GameObject item, float s, Color c) =>
        Part(item, "Pebble", Shape.Sphere, new Vector3(0f, 0.08f * s, 0f), new Vector3(0.9f, 0.34f, 0.7f) * s, Tone(c, 0.9f + 0.2f * (s - 0.7f)));

    private static void Tuft(GameObject item, float s, Color c) =>
        Part(item, "Tuft", Shape.Cone, new Vector3(0f, 0.22f * s, 0f), new Vector3(0.75f, 0.45f, 0.75f) * s, c);

    private static void Shard(GameObject item, float s, Color c, bool unlit = false)
    {
        var a = Part(item, "Shard", Shape.Cone, new Vector3(0f, 0.25f * s, 0f), new Vector3(0.35f, 0.5f, 0.35f) * s, c, new Vector3(15f, 0f, 10f));
        a.Unlit = unlit;
    }

    private static void Fungus(GameObject item, float s)
    {
        Part(item, "Stalk", Shape.Cylinder, new Vector3(0f, 0.15f * s, 0f), new Vector3(0.1f, 0.3f, 0.1f) * s, new Color(0.80f, 0.75f, 0.85f));
        // Centred on the top of the stalk at 0.3 * s, so the cap encloses the stalk's end.
        var cap = Part(item, "Cap", Shape.Sphere, new Vector3(0f, 0.3f * s, 0f), new Vector3(0.4f, 0.16f, 0.4f) * s, new Color(0.40f, 0.98f, 0.85f));
        cap.Unlit = true;
    }
}
