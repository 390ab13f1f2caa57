/*
 * Holds the colours and shape choices that CampKit turns into a camp, with ready-made presets as
 * shared instances. CampKit switches on RoofKind and HutKind, and its default branches build Flat
 * and House, so a new enum value comes out as one of those until it gets its own case.
 */
using Inkfield.Engine;

namespace Inkfield.Game.Content.Scenery;

/// <summary>How the two sides' camps are built on a background: the wall and trim colours, the roofs and the huts inside.</summary>
internal sealed record CampStyle(Color Wall, Color Trim, Color Roof, CampStyle.Roofs RoofKind, CampStyle.Huts HutKind, bool GlowingTrim = false)
{
    public enum Roofs { Flat, Cone, Dome }

    public enum Huts { House, Tent, Dome }

    public static readonly CampStyle Adobe = new(new Color(0.80f, 0.63f, 0.44f), new Color(0.68f, 0.50f, 0.33f), new Color(0.62f, 0.45f, 0.30f), Roofs.Flat, Huts.House);
    public static readonly CampStyle Timber = new(new Color(0.52f, 0.38f, 0.24f), new Color(0.40f, 0.29f, 0.18f), new Color(0.36f, 0.27f, 0.22f), Roofs.Cone, Huts.Tent);
    public static readonly CampStyle Snow = new(new Color(0.86f, 0.90f, 0.96f), new Color(0.64f, 0.79f, 0.90f), new Color(0.78f, 0.86f, 0.94f), Roofs.Dome, Huts.Dome);
    /// <summary>
    /// GlowingTrim makes CampKit draw the wall tops, tower tops, lintel and parapet unlit.
    /// </summary>
    public static readonly CampStyle Metal = new(new Color(0.36f, 0.34f, 0.44f), new Color(0.35f, 1.0f, 0.88f), new Color(0.46f, 0.43f, 0.56f), Roofs.Dome, Huts.Dome, GlowingTrim: true);
    public static readonly CampStyle Stone = new(new Color(0.56f, 0.53f, 0.49f), new Color(0.44f, 0.42f, 0.39f), new Color(0.34f, 0.34f, 0.38f), Roofs.Cone, Huts.House);
}
