using Inkfield.Engine;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// The five grounds of the battlefield by ground index — 0 grass, 1 snow and ice, 2 desert sand,
/// 3 alien soil, 4 rock — with the fog colour of each. Their pictures are painted when first
/// shown and shared by every scene afterwards.
/// </summary>
public static class GroundMaterials
{
    private static readonly Lazy<GroundMaterial[]> Table = new(Create);

    /// <summary>The materials by ground index.</summary>
    public static IReadOnlyList<GroundMaterial> All => Table.Value;

    /// <summary>Fog colours by ground index: the haze of each kind of land.</summary>
    public static IReadOnlyList<Color> FogColors { get; } =
    [
        new(0.74f, 0.82f, 0.80f),   // grass: a green-grey haze
        new(0.86f, 0.90f, 0.95f),   // snow: white-blue
        new(0.91f, 0.83f, 0.67f),   // desert: warm dust
        new(0.62f, 0.50f, 0.72f),   // alien: violet
        new(0.76f, 0.73f, 0.68f),   // rock: grey dust
    ];

    private static readonly Lazy<GroundMaterial> BasaltGround = new(() =>
        Make("Basalt", new Color(0.2f, 0.16f, 0.14f), LavaStyles.Field, LavaStyles.Road, new Color(1f, 0.75f, 0.5f), new Color(0.05f, 0.02f, 0.02f), 0.2f));

    /// <summary>The lava fields' scorched basalt, shown in place of the rock ground (index 4) there.</summary>
    public static GroundMaterial Basalt => BasaltGround.Value;

    /// <summary>The lava fields' haze: dark red smoke.</summary>
    public static Color BasaltFog { get; } = new(0.36f, 0.18f, 0.14f);

    private static GroundMaterial[] Create() =>
    [
        Make("Grass", new Color(0.41f, 0.56f, 0.26f), FieldStyles.Grass, RoadStyles.DirtTrack, new Color(1f, 1f, 0.85f), new Color(0.1f, 0.2f, 0.1f), 0.22f),
        Make("Snow", new Color(0.88f, 0.91f, 0.96f), FieldStyles.Snow, RoadStyles.SnowRoad, new Color(1f, 1f, 1f), new Color(0.35f, 0.45f, 0.65f), 0.2f),
        Make("Sand", new Color(0.86f, 0.72f, 0.51f), FieldStyles.Desert, RoadStyles.Highway, new Color(1f, 0.96f, 0.86f), new Color(0.5f, 0.32f, 0.2f), 0.22f),
        Make("Alien soil", new Color(0.41f, 0.28f, 0.49f), FieldStyles.Alien, RoadStyles.Causeway, new Color(0.85f, 0.7f, 1f), new Color(0.1f, 0.05f, 0.2f), 0.28f),
        Make("Rock", new Color(0.55f, 0.52f, 0.47f), FieldStyles.Rocky, RoadStyles.GravelRoad, new Color(1f, 0.97f, 0.92f), new Color(0.2f, 0.18f, 0.16f), 0.24f),
    ];

    private static GroundMaterial Make(string name, Color baseColor, Func<float, float, float, Color> field, Func<float, float, Color> road,
        Color lightTint, Color darkTint, float shading)
    {
        const float minX = BattlefieldLayout.PaintMinX, maxX = BattlefieldLayout.PaintMaxX;
        const float half = BattlefieldLayout.ShadingSize * 0.5f;
        var pivot = BattlefieldLayout.TerrainPivot;
        return new GroundMaterial(name, baseColor,
            near: () => GroundPainter.Paint(name + " near", minX, maxX, BattlefieldLayout.PaintMinZ, BattlefieldLayout.PaintSplitZ,
                BattlefieldLayout.NearTexelsPerUnit, (x, z) => field(x, z, 1f), GroundPainter.Fade.Sides | GroundPainter.Fade.Near),
            far: () => GroundPainter.Paint(name + " far", minX, maxX, BattlefieldLayout.PaintSplitZ, BattlefieldLayout.PaintMaxZ,
                BattlefieldLayout.FarTexelsPerUnit, (x, z) => field(x, z, 0f), GroundPainter.Fade.Sides | GroundPainter.Fade.Far),
            shading: () => GroundPainter.Paint(name + " shading", pivot.X - half, pivot.X + half, pivot.Z - half, pivot.Z + half,
                BattlefieldLayout.ShadingTexelsPerUnit, (x, z) => FieldStyles.Patches(x, z, lightTint, darkTint, shading),
                GroundPainter.Fade.Sides | GroundPainter.Fade.Far | GroundPainter.Fade.Near),
            road: () => GroundPainter.Paint(name + " road", minX, maxX, BattlefieldLayout.RoadMinZ, BattlefieldLayout.RoadMaxZ,
                BattlefieldLayout.RoadTexelsPerUnit, road, GroundPainter.Fade.Sides));
    }
}
