/*
 * Holds one fixed table from background type to look, built once when the class is first used and
 * exposed read-only. Each row pairs a two-colour sky with its light colours, strengths, sun angles
 * and fog distances. The rows share one sun vector except Alien, which brings its own, so moving
 * the shared sun changes the other backgrounds together.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content.Scenery;

/// <summary>The sky, sun, ambient light and fog distances of each background type.</summary>
internal static class SceneryLooks
{
    /// <summary>
    /// Must stay above the table: static initialisers run in textual order, so below it the rows
    /// would copy a zero vector.
    /// </summary>
    private static readonly Vector3 Sun = new(50f, -35f, 0f);

    /// <summary>
    /// Arguments are positional, so swapping neighbouring numbers still compiles. The last two are
    /// the fog distances, from 45 and 210 for Alien up to 70 and 320 for Desert. A repeated key
    /// would silently replace the earlier row.
    /// </summary>
    public static IReadOnlyDictionary<BackgroundTypes, BackgroundLook> All { get; } = new Dictionary<BackgroundTypes, BackgroundLook>
    {
        [BackgroundTypes.Desert] = new(new SkyMaterial(new Color(0.22f, 0.45f, 0.80f), new Color(0.64f, 0.77f, 0.90f)),
            new Color(0.50f, 0.47f, 0.44f), 1f, new Color(1f, 0.93f, 0.80f), 0.72f, Sun, 70f, 320f),
        [BackgroundTypes.Forest] = new(new SkyMaterial(new Color(0.36f, 0.58f, 0.84f), new Color(0.78f, 0.86f, 0.85f)),
            new Color(0.46f, 0.50f, 0.50f), 1f, new Color(1f, 0.96f, 0.86f), 0.66f, Sun, 55f, 230f),
        [BackgroundTypes.Grass] = new(new SkyMaterial(new Color(0.33f, 0.60f, 0.92f), new Color(0.80f, 0.88f, 0.88f)),
            new Color(0.50f, 0.52f, 0.50f), 1f, new Color(1f, 0.97f, 0.88f), 0.70f, Sun, 70f, 260f),
        [BackgroundTypes.Ice] = new(new SkyMaterial(new Color(0.48f, 0.66f, 0.90f), new Color(0.88f, 0.92f, 0.96f)),
            new Color(0.58f, 0.62f, 0.70f), 1f, new Color(1f, 0.98f, 0.95f), 0.55f, Sun, 50f, 220f),
        [BackgroundTypes.IceSpikes] = new(new SkyMaterial(new Color(0.40f, 0.58f, 0.88f), new Color(0.86f, 0.92f, 0.97f)),
            new Color(0.56f, 0.62f, 0.72f), 1f, new Color(0.96f, 0.98f, 1f), 0.55f, Sun, 50f, 220f),
        [BackgroundTypes.Alien] = new(new SkyMaterial(new Color(0.18f, 0.10f, 0.32f), new Color(0.66f, 0.54f, 0.76f)),
            new Color(0.44f, 0.38f, 0.55f), 1f, new Color(0.85f, 1f, 0.90f), 0.60f, new Vector3(38f, -20f, 0f), 45f, 210f),
        [BackgroundTypes.Rocky] = new(new SkyMaterial(new Color(0.40f, 0.55f, 0.74f), new Color(0.80f, 0.78f, 0.74f)),
            new Color(0.48f, 0.47f, 0.46f), 1f, new Color(1f, 0.94f, 0.85f), 0.70f, Sun, 60f, 240f),
    };
}
