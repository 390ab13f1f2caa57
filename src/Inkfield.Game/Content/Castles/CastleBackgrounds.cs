using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Economy;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// The castle battle's fields: "Backgrounds/Background" + n for every background index of the
/// campaign table, created at the origin. Each builds the whole battlefield of its land — the
/// walkable ground, terrain, sun, light and surroundings, without the formation battle's camps
/// (the castles come from their own templates) — and the gold fields the miners work: one
/// before each side's castle and, on the later fields, a richer one in the middle of the field.
/// The lava fields add their fire: basalt ground, a smoky red sky, lava pools and volcanoes.
/// </summary>
public static class CastleBackgrounds
{
    public const string Stem = "Backgrounds/Background";
    public const string GoldFieldName = "Gold field";

    private static readonly BackgroundLook LavaLook = new(new SkyMaterial(new Color(0.16f, 0.05f, 0.05f), new Color(0.66f, 0.28f, 0.14f)),
        new Color(0.58f, 0.40f, 0.36f), 1f, new Color(1f, 0.66f, 0.45f), 0.62f, new Vector3(42f, -28f, 0f), 45f, 210f);

    private static readonly Color Lava = new(1f, 0.42f, 0.06f);
    private static readonly Color LavaHot = new(1f, 0.78f, 0.3f);
    private static readonly Color Crust = new(0.13f, 0.10f, 0.10f);

    public static string Path(int index) => Stem + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every background template path this registers.</summary>
    public static IEnumerable<string> Paths() => CastleLands.Backgrounds.Select(b => Path(b.Index));

    /// <summary>Registers every background (and the gold deposit they scatter) the runtime does not know yet.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GoldTemplates.Register(runtime);
        foreach (var (index, land) in CastleLands.Backgrounds)
        {
            var path = Path(index);
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => Build(root, land, index));
        }
    }

    /// <summary>The gold fields of background <paramref name="index"/>: centre (ground level) and half-width.</summary>
    public static IReadOnlyList<(Vector3 Centre, float Radius)> GoldFields(CastleLand land, int index)
    {
        // A fixed layout per field: the same background always has its gold in the same places.
        var layout = new Layout(0x601Du + (uint)index * 7919u);
        float y = BattlefieldLayout.GroundY;
        float x = 78f + layout.Range(-8f, 8f), z = BattlefieldLayout.FightLineZ + layout.Range(-5f, 5f);
        float r = layout.Range(10f, 13f);
        var fields = new List<(Vector3, float)>
        {
            (new Vector3(-x, y, z), r),
            (new Vector3(x, y, z + layout.Range(-3f, 3f)), r),
        };
        // From the desert on, every other field has a rich seam in the middle that both sides fight over.
        if (land != CastleLand.GreenHills && index % 2 == 1)
            fields.Add((new Vector3(layout.Range(-10f, 10f), y, BattlefieldLayout.FightLineZ + layout.Range(-4f, 4f)), 9f));
        return fields;
    }

    private static void Build(GameObject root, CastleLand land, int index)
    {
        var runtime = root.Runtime;
        var type = CastleLands.BackgroundType(land, index);
        var dressing = land == CastleLand.Lava
            ? FieldDressing.OpenLand with
            {
                Grounds = [(4, GroundMaterials.Basalt, GroundMaterials.BasaltFog)],
                Looks = [(BackgroundTypes.Rocky, LavaLook)],
            }
            : FieldDressing.OpenLand;
        BattlefieldBuilder.Build(runtime, type, dressing);

        var fields = GoldFields(land, index);
        for (int i = 0; i < fields.Count; i++)
        {
            var field = Child(root, GoldFieldName, fields[i].Centre);
            var gold = field.AddComponent<GoldField>();
            gold.radius = fields[i].Radius;
            gold._isPlayerGold = fields[i].Centre.X < 0f;
        }
        if (land == CastleLand.Lava) LavaFire(root, index);
    }

    /// <summary>Lava pools beside the field and beyond the road, and smoking volcanoes on the horizon.</summary>
    private static void LavaFire(GameObject root, int index)
    {
        var layout = new Layout(0x1A7Au + (uint)index * 104729u);
        float y = BattlefieldLayout.GroundY;
        // Pools off the lane: in front of the camera's view and beyond the road.
        for (int i = 0; i < 9; i++)
        {
            float x = -200f + i * 50f + layout.Range(-12f, 12f);
            float z = i % 2 == 0 ? layout.Range(44f, 58f) : layout.Range(-46f, -34f);
            float w = layout.Range(9f, 16f), d = layout.Range(5f, 8f);
            var pool = Child(root, "Lava pool", new Vector3(x, y, z), new Vector3(0f, layout.Range(0f, 180f), 0f));
            Part(pool, "Crust", Shape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(w + 2.2f, 0.2f, d + 2.2f), Crust);
            Part(pool, "Lava", Shape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(w, 0.2f, d), Lava).Unlit = true;
            Part(pool, "Hot core", Shape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(w * 0.5f, 0.2f, d * 0.45f), LavaHot).Unlit = true;
        }
        foreach (var (x, z, h) in new[] { (-210f, 190f, 60f), (-40f, 240f, 85f), (150f, 205f, 70f), (290f, 250f, 90f) })
        {
            var mountain = Child(root, "Volcano", new Vector3(x + layout.Range(-15f, 15f), y, z));
            Part(mountain, "Slope", Shape.Cone, new Vector3(0f, h * 0.5f, 0f), new Vector3(h * 1.6f, h, h * 1.3f), new Color(0.20f, 0.15f, 0.14f));
            Part(mountain, "Crater", Shape.Cylinder, new Vector3(0f, h * 0.93f, 0f), new Vector3(h * 0.2f, h * 0.08f, h * 0.17f), Lava).Unlit = true;
            Part(mountain, "Lava flow", Shape.Box, new Vector3(0f, h * 0.55f, -h * 0.34f), new Vector3(h * 0.06f, h * 0.75f, 0.6f), Lava, new Vector3(-38f, 0f, 0f)).Unlit = true;
            Part(mountain, "Smoke", Shape.Sphere, new Vector3(0f, h * 1.18f, 0f), new Vector3(h * 0.5f, h * 0.3f, h * 0.4f), new Color(0.25f, 0.20f, 0.20f, 0.75f));
        }
    }
}
