/*
 * Registers two scenery templates for each background type, one with the camps and one without,
 * and builds them from primitive shapes. Register ties each path to Build, which picks the camp
 * style, adds the two camps if asked and hands over to the method of the type. Those methods mix
 * tables of fixed places with small variations drawn from a Layout that starts from a constant
 * seed. The draws are used in the order of the calls, so an added, removed or moved draw shifts
 * whatever is drawn after it from the same Layout.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// What surrounds the field on each background type ("Scenery/Backdrop" + type): the two camps,
/// the near scenery beyond the road (in the battle camera's view, at the top of the screen) and
/// the far landmarks that rise above the horizon when the camera looks up (sniper and rocket
/// views). Cheap low-poly shapes placed by a fixed layout, so every battle on a type looks alike.
/// </summary>
internal static class BackdropKits
{
    /// <summary>
    /// Ground height for parts placed directly under the root. Parts of a Child count from the
    /// child's foot, which already contains Y, so it must not be added there again.
    /// </summary>
    private const float Y = BattlefieldLayout.GroundY;

    /// <summary>
    /// The enum member's name becomes part of the path, as in "Scenery/BackdropDesert", so renaming
    /// a member renames its template.
    /// </summary>
    public static string Path(BackgroundTypes type) => BattlefieldBackdrop.TemplateStem + type;

    /// <summary>The same surroundings without the camps: the castle battle brings its own castles.</summary>
    public static string LandscapePath(BackgroundTypes type) => BattlefieldBackdrop.LandscapeStem + type;

    /// <summary>
    /// Can run again on the same runtime: a path that already exists is skipped and keeps its first
    /// builder.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        // Goes through the enum itself, so a new type gets both paths without a change here, but
        // it still needs its own case in Build.
        foreach (var type in Enum.GetValues<BackgroundTypes>())
        {
            var path = Path(type);
            // The loop variable is new on each pass, so each lambda builds its own type.
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => Build(root, type, camps: true));
            var landscape = LandscapePath(type);
            if (!runtime.Templates.Exists(landscape)) runtime.Templates.Register(landscape, root => Build(root, type, camps: false));
        }
    }

    private static void Build(GameObject root, BackgroundTypes type, bool camps)
    {
        // Only the camps use the style. Types not named here, such as Forest and Grass, get
        // timber.
        var style = type switch
        {
            BackgroundTypes.Desert => CampStyle.Adobe,
            BackgroundTypes.Ice or BackgroundTypes.IceSpikes => CampStyle.Snow,
            BackgroundTypes.Alien => CampStyle.Metal,
            BackgroundTypes.Rocky => CampStyle.Stone,
            _ => CampStyle.Timber,
        };
        if (camps)
        {
            CampKit.Build(root, style, enemy: false);
            CampKit.Build(root, style, enemy: true);
        }
        // There is no default: a type without a case gets just its camps, and its landscape
        // template stays empty.
        switch (type)
        {
            case BackgroundTypes.Desert: Desert(root); break;
            case BackgroundTypes.Forest: Forest(root); break;
            case BackgroundTypes.Grass: Meadow(root); break;
            case BackgroundTypes.Ice: Ice(root, spikes: false); break;
            case BackgroundTypes.IceSpikes: Ice(root, spikes: true); break;
            case BackgroundTypes.Alien: Alien(root); break;
            case BackgroundTypes.Rocky: Rocky(root); break;
        }
    }

    // ---- desert ----

    private static void Desert(GameObject root)
    {
        // One Layout serves the dunes, the cacti and the rocks in turn. A new draw among the dunes
        // would also change the arms of the cacti and the sizes of the rocks.
        var layout = new Layout(0xD35E27u);
        var duneLight = new Color(0.91f, 0.77f, 0.55f);
        var duneShade = new Color(0.85f, 0.69f, 0.47f);
        // A ridge of dunes closing the view beyond the barricades, with a gap for the oasis.
        float[] duneX = [-300f, -232f, -170f, -112f, -52f, 118f, 178f, 240f, 305f];
        for (int i = 0; i < duneX.Length; i++)
        {
            float w = layout.Range(60f, 88f), h = layout.Range(9f, 15f);
            // Sizes are full extents, so a dune sunk by 0.28 of its height shows only the top
            // 0.22: at h = 10 the centre is 2.8 below the ground and the crest 2.2 above it.
            Part(root, "Dune", Shape.Sphere, new Vector3(duneX[i] + layout.Range(-8f, 8f), Y - h * 0.28f, layout.Range(84f, 104f)),
                new Vector3(w, h, w * 0.42f), i % 2 == 0 ? duneLight : duneShade);
        }
        // Stands behind the oasis and partly closes the gap left for it. The centre is 2 below the
        // ground and the height 8, so it rises just 2.
        Part(root, "Low dune", Shape.Sphere, new Vector3(32f, Y - 2f, 112f), new Vector3(70f, 8f, 26f), duneShade);

        // Mesas far off: a talus slope, the cliff and a paler band of rock at the top.
        var cliff = new Color(0.74f, 0.44f, 0.30f);
        var band = new Color(0.84f, 0.58f, 0.40f);
        var talus = new Color(0.80f, 0.56f, 0.39f);
        (float X, float Z, float W, float H)[] mesas = [(-250f, 160f, 60f, 30f), (-140f, 195f, 44f, 38f), (-30f, 170f, 70f, 24f), (90f, 200f, 52f, 34f), (200f, 150f, 46f, 28f), (300f, 185f, 64f, 32f)];
        foreach (var (x, z, w, h) in mesas)
        {
            // A scree slope, then the cliff in bands of darker and paler rock, narrowing upwards.
            Part(root, "Talus", Shape.Cone, new Vector3(x, Y + h * 0.3f, z), new Vector3(w * 1.35f, h * 0.6f, w * 0.95f), talus);
            // The three cylinders are stacked by fractions of h and overlap by 0.01 h, so no slit
            // opens between them. At h = 30 the cliff spans 0 to 19.2, the band 18.9 to 24.3 and
            // the top 24 to 30.
            Part(root, "Mesa", Shape.Cylinder, new Vector3(x, Y + h * 0.32f, z), new Vector3(w, h * 0.64f, w * 0.7f), cliff, new Vector3(0f, 20f, 0f));
            // The small shift in x and the differing turns (20, 8 and 32 degrees) keep the layers
            // from lining up like one smooth column.
            Part(root, "Mesa band", Shape.Cylinder, new Vector3(x + w * 0.03f, Y + h * 0.72f, z), new Vector3(w * 0.9f, h * 0.18f, w * 0.64f), band, new Vector3(0f, 8f, 0f));
            Part(root, "Mesa top", Shape.Cylinder, new Vector3(x - w * 0.04f, Y + h * 0.9f, z), new Vector3(w * 0.8f, h * 0.2f, w * 0.58f), Tone(cliff, 1.06f), new Vector3(0f, 32f, 0f));
        }
        foreach (var (x, z, h) in new[] { (-75f, 128f, 24f), (150f, 122f, 18f), (255f, 132f, 28f) })
        {
            Part(root, "Butte talus", Shape.Cone, new Vector3(x, Y + h * 0.17f, z), new Vector3(h * 0.9f, h * 0.34f, h * 0.7f), talus);
            Part(root, "Butte", Shape.Cylinder, new Vector3(x, Y + h * 0.5f, z), new Vector3(h * 0.42f, h, h * 0.34f), cliff);
            // Fills the top tenth of the butte, 0.9 h to h. It is slightly wider than the column,
            // 0.44 h against 0.42 h, so its side is not hidden inside.
            Part(root, "Butte top", Shape.Cylinder, new Vector3(x, Y + h * 0.95f, z), new Vector3(h * 0.44f, h * 0.1f, h * 0.36f), band);
        }

        // Saguaros beyond the road.
        var cactus = new Color(0.35f, 0.55f, 0.30f);
        // Each saguaro takes one draw, which decides on the second arm, so adding one to the table
        // also changes the rocks that follow.
        foreach (var (x, z, h) in new[] { (-190f, 66f, 4.2f), (-96f, 72f, 3.6f), (-20f, 67f, 4.6f), (48f, 75f, 3.8f), (104f, 66f, 4.4f), (176f, 70f, 3.4f) })
            Saguaro(root, new Vector3(x, Y, z), h, cactus, layout.Next() > 0.5f);

        // Weathered rocks just beyond the field.
        var rock = new Color(0.70f, 0.50f, 0.37f);
        foreach (var (x, z) in new[] { (-150f, 70f), (-60f, 76f), (75f, 69f), (150f, 76f) })
        {
            // s scales the whole pair. The big rock's centre is 0.25 s up and its height 1.2 s, so
            // about a third of s lies in the ground; the smaller one leans against it on the side
            // of the field.
            float s = layout.Range(2.2f, 3.6f);
            Part(root, "Rock", Shape.Sphere, new Vector3(x, Y + s * 0.25f, z), new Vector3(s * 1.8f, s * 1.2f, s * 1.4f), rock, new Vector3(0f, layout.Range(0f, 180f), 6f));
            Part(root, "Rock", Shape.Sphere, new Vector3(x + s * 1.1f, Y + s * 0.1f, z - s * 0.4f), new Vector3(s, s * 0.7f, s * 0.9f), Tone(rock, 0.9f));
        }

        // The telegraph line and the oasis take no draws, so these calls can move or change
        // without shifting anything else.
        TelegraphLine(root, 39.3f, new Color(0.42f, 0.32f, 0.24f));
        Oasis(root, new Vector3(62f, Y, 90f));
    }

    private static void Saguaro(GameObject root, Vector3 foot, float height, Color green, bool twoArms)
    {
        var plant = Child(root, "Saguaro", foot);
        Part(plant, "Trunk", Shape.Capsule, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.75f, height, 0.75f), green);
        Part(plant, "Arm", Shape.Capsule, new Vector3(0.75f, height * 0.62f, 0f), new Vector3(0.5f, height * 0.38f, 0.5f), Tone(green, 1.06f));
        // A capsule turned by 90 degrees, which joins the arm to the trunk: 0.95 long around x =
        // 0.45, it reaches from the trunk's axis to just past the arm at 0.75. Its height of 0.46
        // h is just above the arm's lower end at 0.43 h.
        Part(plant, "Elbow", Shape.Capsule, new Vector3(0.45f, height * 0.46f, 0f), new Vector3(0.46f, 0.95f, 0.46f), Tone(green, 1.06f), new Vector3(0f, 0f, 90f));
        // The second arm grows on the other side, lower, shorter and a shade darker, so the plant
        // does not look mirrored.
        if (!twoArms) return;
        Part(plant, "Arm", Shape.Capsule, new Vector3(-0.7f, height * 0.5f, 0f), new Vector3(0.46f, height * 0.3f, 0.46f), Tone(green, 0.94f));
        Part(plant, "Elbow", Shape.Capsule, new Vector3(-0.42f, height * 0.38f, 0f), new Vector3(0.42f, 0.9f, 0.42f), Tone(green, 0.94f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>Poles along the far side of the road with one sagging wire.</summary>
    private static void TelegraphLine(GameObject root, float z, Color wood)
    {
        // The child stands at zero, so the wire's points can use the same numbers as the poles.
        var line = Child(root, "Telegraph wire", Vector3.Zero);
        var wire = line.AddComponent<LineRenderer>();
        wire.Width = 0.06f;
        wire.Color = new Color(0.16f, 0.14f, 0.13f);
        var points = new List<Vector3>();
        const float spacing = 48f, top = 7.7f;
        // From -216 to 216 in steps of 48 makes 10 poles. These values are exact as floats, so the
        // last pole is not lost to rounding.
        for (float x = -216f; x <= 216f; x += spacing)
        {
            Part(root, "Telegraph pole", Shape.Cylinder, new Vector3(x, Y + 4f, z), new Vector3(0.28f, 8f, 0.28f), wood, new Vector3(0f, 0f, x % 96f == 0 ? 2f : -1.5f));
            Part(root, "Crossbar", Shape.Box, new Vector3(x, Y + top, z), new Vector3(2.2f, 0.18f, 0.18f), Tone(wood, 0.9f));
            // The sag point comes before the pole's own point, because the wire joins the points
            // in list order. The first pole has no span behind it and adds none. The pole at -168
            // adds (-192, Y + 6.8) and then (-167.1, Y + 7.75), near the end of its crossbar.
            if (points.Count > 0) points.Add(new Vector3(x - spacing * 0.5f, Y + top - 0.9f, z));
            points.Add(new Vector3(x + 0.9f, Y + top + 0.05f, z));
        }
        wire.SetPoints(points);
    }

    private static void Oasis(GameObject root, Vector3 at)
    {
        var oasis = Child(root, "Oasis", at);
        Part(oasis, "Water", Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(20f, 0.06f, 9f), new Color(0.27f, 0.52f, 0.58f));
        // The water's top is at 0.06 and the sheen spans 0.06 to 0.08, so it lies on the water and
        // not inside it. It is also smaller than the water, which leaves a plain edge. The frozen
        // lake and the glow pool use the same heights.
        Shimmer(oasis, new Vector3(0f, 0.07f, 0f), new Vector3(17f, 0.02f, 7f), 0.45f);
        var reed = new Color(0.45f, 0.55f, 0.28f);
        Part(oasis, "Reeds", Shape.Cone, new Vector3(-9.5f, 0.7f, 1f), new Vector3(2.2f, 1.4f, 1.6f), reed);
        Part(oasis, "Reeds", Shape.Cone, new Vector3(8.8f, 0.6f, -2f), new Vector3(2.0f, 1.2f, 1.5f), Tone(reed, 1.1f));
        Palm(oasis, new Vector3(-6f, 0f, 4.5f), 8f, 10f);
        Palm(oasis, new Vector3(5f, 0f, 5f), 6.5f, -14f);
    }

    private static void Palm(GameObject parent, Vector3 foot, float height, float lean)
    {
        // The lean turns the whole child around its foot, so trunk and crown tilt together and the
        // foot stays in place.
        var palm = Child(parent, "Palm", foot, new Vector3(0f, 0f, lean));
        Part(palm, "Trunk", Shape.Capsule, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.55f, height, 0.55f), new Color(0.52f, 0.40f, 0.27f));
        var frond = new Color(0.30f, 0.50f, 0.22f);
        // Four fronds at 45, 135, 225 and 315 degrees. The offset from the crown and the frond
        // itself are turned by the same angle, so its long side points away from the trunk; the
        // -18 tilts it, and each is a little paler than the one before.
        for (int i = 0; i < 4; i++)
            Part(palm, "Frond", Shape.Sphere, new Vector3(0f, height, 0f) + Vector3.Transform(new Vector3(1.6f, -0.3f, 0f), MathEx.Euler(0f, 45f + 90f * i, 0f)),
                new Vector3(3.6f, 0.3f, 1.0f), Tone(frond, 0.92f + 0.06f * i), new Vector3(0f, 45f + 90f * i, -18f));
    }

    /// <summary>A pale sheen over water that slowly pulses.</summary>
    private static void Shimmer(GameObject parent, Vector3 at, Vector3 size, float speed)
    {
        // Starts with an alpha of 0, so nothing shows until WaterFade changes it.
        var sheen = Part(parent, "Shimmer", Shape.Cylinder, at, size, new Color(1f, 1f, 1f, 0f));
        sheen.Unlit = true;
        var fade = sheen.AddComponent<WaterFade>();
        fade.Speed = speed;
    }

    // ---- forest ----

    private static void Forest(GameObject root)
    {
        // Used for the pines alone. The low hills at the end get a seed of their own, so changing
        // the pines leaves them as they are.
        var layout = new Layout(0x0F0F57u);
        var pine = new Color(0.18f, 0.34f, 0.20f);
        for (int i = 0; i < 26; i++)
        {
            float x = -290f + i * 23f + layout.Range(-6f, 6f);
            // Even trees stand at 72 to 86 and odd ones at 88 to 102, which makes two staggered
            // rows instead of one fence.
            float z = (i % 2 == 0 ? 72f : 88f) + layout.Range(0f, 14f);
            Pine(root, new Vector3(x, Y, z), layout.Range(9f, 15f), Tone(pine, layout.Range(0.85f, 1.15f)), snowy: false);
        }
        var hill = new Color(0.34f, 0.48f, 0.36f);
        foreach (var (x, z, w, h) in new[] { (-240f, 200f, 170f, 46f), (-80f, 240f, 200f, 60f), (90f, 210f, 160f, 42f), (250f, 235f, 190f, 56f) })
            Part(root, "Hill", Shape.Sphere, new Vector3(x, Y - h * 0.2f, z), new Vector3(w, h, w * 0.5f), hill);
        Hills(root, new Color(0.30f, 0.47f, 0.25f), 0x0F0F58u, 6, 108f);
    }

    private static void Pine(GameObject root, Vector3 foot, float height, Color needles, bool snowy)
    {
        // All parts are fractions of the height. At height 10 the trunk spans 0 to 3 and the
        // needles 1.75 to 10.25, so the trunk's upper end is hidden in the cone.
        var tree = Child(root, "Pine", foot);
        Part(tree, "Trunk", Shape.Cylinder, new Vector3(0f, height * 0.15f, 0f), new Vector3(0.6f, height * 0.3f, 0.6f), new Color(0.33f, 0.24f, 0.17f));
        Part(tree, "Needles", Shape.Cone, new Vector3(0f, height * 0.6f, 0f), new Vector3(height * 0.42f, height * 0.85f, height * 0.42f), needles);
        // Shares the tip of the needles and covers their top third: at height 10 it spans 6.95 to
        // 10.25. Its base of 1.7 is a little wider than the needles at that height, about 1.63, so
        // the snow lies outside them.
        if (snowy) Part(tree, "Snow", Shape.Cone, new Vector3(0f, height * 0.86f, 0f), new Vector3(height * 0.17f, height * 0.33f, height * 0.17f), new Color(0.94f, 0.96f, 1f));
    }

    /// <summary>Low rounded hills just beyond the field.</summary>
    private static void Hills(GameObject root, Color green, uint seed, int count, float z)
    {
        // Starts its own sequence from the caller's seed, so the call takes no draws from the
        // caller's Layout and can stand anywhere in it.
        var layout = new Layout(seed);
        for (int i = 0; i < count; i++)
        {
            float w = layout.Range(80f, 120f), h = layout.Range(10f, 16f);
            // Spreads the hills evenly from -280 to 280 before the jitter: 112 apart for 6 hills,
            // 80 for 8. Math.Max covers a count of 1, where 560 / 0 times 0 would give NaN as the
            // position. Just 0.2 h of a hill stands above the ground.
            Part(root, "Hill", Shape.Sphere, new Vector3(-280f + i * (560f / Math.Max(1, count - 1)) + layout.Range(-10f, 10f), Y - h * 0.3f, z + layout.Range(0f, 20f)),
                new Vector3(w, h, w * 0.4f), Tone(green, layout.Range(0.9f, 1.1f)));
        }
    }

    // ---- meadow ----

    private static void Meadow(GameObject root)
    {
        var layout = new Layout(0x6A55u);
        Hills(root, new Color(0.40f, 0.58f, 0.28f), 0x6A56u, 8, 100f);
        var crown = new Color(0.28f, 0.48f, 0.22f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve trees from -260 to 257 before the jitter. For each tree the draws are x, z,
            // height and tone, in that order.
            float x = -260f + i * 47f + layout.Range(-10f, 10f);
            var tree = Child(root, "Tree", new Vector3(x, Y, layout.Range(66f, 84f)));
            float h = layout.Range(5f, 8f);
            Part(tree, "Trunk", Shape.Cylinder, new Vector3(0f, h * 0.3f, 0f), new Vector3(0.7f, h * 0.6f, 0.7f), new Color(0.38f, 0.28f, 0.19f));
            // The crown spans 0.4 h to 1.1 h and the trunk ends at 0.6 h, so the two overlap and
            // no gap shows at any height.
            Part(tree, "Crown", Shape.Sphere, new Vector3(0f, h * 0.75f, 0f), new Vector3(h * 0.8f, h * 0.7f, h * 0.8f), Tone(crown, layout.Range(0.85f, 1.15f)));
        }
        // A hedge is given by its two ends; the box needs the middle and the length. (-220, -120)
        // becomes a box at -170 that is 100 long. They stand at z = 64, in front of the trees.
        foreach (var (x0, x1) in new[] { (-220f, -120f), (-60f, 40f), (110f, 210f) })
            Part(root, "Hedge", Shape.Box, new Vector3((x0 + x1) * 0.5f, Y + 0.9f, 64f), new Vector3(x1 - x0, 1.8f, 1.6f), new Color(0.26f, 0.44f, 0.20f));
        Windmill(root, new Vector3(-40f, Y, 135f));
        var far = new Color(0.42f, 0.56f, 0.46f);
        foreach (var (x, z, w, h) in new[] { (-200f, 230f, 200f, 50f), (20f, 260f, 240f, 64f), (230f, 220f, 180f, 44f) })
            Part(root, "Far hill", Shape.Sphere, new Vector3(x, Y - h * 0.2f, z), new Vector3(w, h, w * 0.45f), far);
    }

    private static void Windmill(GameObject root, Vector3 foot)
    {
        var mill = Child(root, "Windmill", foot);
        Part(mill, "Tower", Shape.Cone, new Vector3(0f, 10f, 0f), new Vector3(9f, 22f, 9f), new Color(0.90f, 0.88f, 0.82f));
        Part(mill, "Cap", Shape.Sphere, new Vector3(0f, 16.5f, 0f), new Vector3(4f, 3f, 4f), new Color(0.45f, 0.28f, 0.22f));
        // The sails get a child of their own, so the rotation leaves the tower and the cap still.
        // At 2.4 in front of the axis they clear the cap, which reaches 2.
        var hub = Child(mill, "Sails", new Vector3(0f, 16.5f, -2.4f));
        hub.AddComponent<RotateObjectLocal>().RotationSpeed = new Vector3(0f, 0f, 24f);
        var sail = new Color(0.80f, 0.76f, 0.66f);
        // Both boxes are centred on the hub, so they turn around their middle, and two of them
        // make four sails. Each reaches 8 from the hub, so the tips stay 8.5 above the ground.
        Part(hub, "Sail", Shape.Box, Vector3.Zero, new Vector3(16f, 1.4f, 0.12f), sail);
        Part(hub, "Sail", Shape.Box, Vector3.Zero, new Vector3(1.4f, 16f, 0.12f), Tone(sail, 0.95f));
    }

    // ---- ice ----

    private static void Ice(GameObject root, bool spikes)
    {
        // The two variants start from different seeds and take different numbers of draws, so the
        // snow banks below also lie differently in each.
        var layout = new Layout(spikes ? 0x1CE5u : 0x1CEu);
        var rockBlue = new Color(0.60f, 0.68f, 0.80f);
        var snow = new Color(0.95f, 0.97f, 1f);
        (float X, float Z, float W, float H)[] peaks = [(-260f, 230f, 120f, 80f), (-130f, 270f, 150f, 100f), (0f, 220f, 110f, 70f), (120f, 260f, 140f, 92f), (250f, 230f, 120f, 76f)];
        foreach (var (x, z, w, h) in peaks)
        {
            Part(root, "Mountain", Shape.Cone, new Vector3(x, Y + h * 0.5f, z), new Vector3(w, h, w * 0.7f), rockBlue);
            // The cap is 0.4 of the mountain in all three sizes and centred at 0.8 h, so it has
            // the same tip and slope: on a mountain of 100 it covers 60 to 100.
            Part(root, "Snow cap", Shape.Cone, new Vector3(x, Y + h * 0.8f, z), new Vector3(w * 0.4f, h * 0.4f, w * 0.28f), snow);
        }
        var iceBlue = new Color(0.62f, 0.82f, 0.93f);
        // Both branches put 20 pieces 29 apart from -280 to 271, so either one fills the same
        // stretch in front of the mountains.
        if (spikes)
        {
            for (int i = 0; i < 20; i++)
            {
                float x = -280f + i * 29f + layout.Range(-8f, 8f);
                float h = layout.Range(12f, 30f);
                // Centred at 0.45 h, so 0.05 h is below the ground and the tilt does not lift an
                // edge of the base into view. Arguments are evaluated from left to right, so z,
                // the tone and the two tilts are drawn in that order.
                Part(root, "Ice spike", Shape.Cone, new Vector3(x, Y + h * 0.45f, layout.Range(70f, 120f)), new Vector3(h * 0.28f, h, h * 0.28f),
                    Tone(iceBlue, layout.Range(0.9f, 1.12f)), new Vector3(layout.Range(-8f, 8f), 0f, layout.Range(-10f, 10f)));
            }
        }
        else
        {
            var pine = new Color(0.16f, 0.30f, 0.24f);
            for (int i = 0; i < 20; i++)
            {
                float x = -280f + i * 29f + layout.Range(-7f, 7f);
                // Same two staggered rows as in the forest, but with smaller trees in a single
                // tone, all with snow.
                Pine(root, new Vector3(x, Y, (i % 2 == 0 ? 72f : 86f) + layout.Range(0f, 12f)), layout.Range(8f, 13f), pine, snowy: true);
            }
        }
        for (int i = 0; i < 5; i++)
        {
            float w = layout.Range(20f, 40f);
            // The centre is 1 below the ground and the height 4, so a bank rises just 1 however
            // wide it is.
            Part(root, "Snow bank", Shape.Sphere, new Vector3(-220f + i * 110f + layout.Range(-20f, 20f), Y - 1f, layout.Range(64f, 70f)), new Vector3(w, 4f, w * 0.3f), snow);
        }
        var lake = Child(root, "Frozen lake", new Vector3(40f, Y, 100f));
        Part(lake, "Ice", Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(34f, 0.06f, 14f), new Color(0.66f, 0.82f, 0.92f));
        Shimmer(lake, new Vector3(0f, 0.07f, 0f), new Vector3(28f, 0.02f, 10f), 0.3f);
    }

    // ---- alien ----

    private static void Alien(GameObject root)
    {
        var layout = new Layout(0xA11Eu);
        var cyan = new Color(0.40f, 0.98f, 0.92f);
        var pink = new Color(0.98f, 0.50f, 0.92f);
        // Every third spire, starting with the first, is pink: 4 of the 12. They stand 49 apart,
        // from -270 to 269 before the jitter.
        for (int i = 0; i < 12; i++)
        {
            float h = layout.Range(10f, 26f);
            var spire = Part(root, "Crystal spire", Shape.Cone, new Vector3(-270f + i * 49f + layout.Range(-10f, 10f), Y + h * 0.45f, layout.Range(72f, 118f)),
                new Vector3(h * 0.24f, h, h * 0.24f), i % 3 == 0 ? pink : cyan, new Vector3(layout.Range(-10f, 10f), 0f, layout.Range(-12f, 12f)));
            // Unlit, so the crystals keep their full colour whatever the light of the scene.
            spire.Unlit = true;
        }
        var stem = new Color(0.55f, 0.45f, 0.62f);
        var cap = new Color(0.30f, 0.62f, 0.58f);
        for (int i = 0; i < 8; i++)
        {
            // h, x and z are drawn in the order in which they are declared; swapping them would
            // rearrange the whole grove.
            float h = layout.Range(6f, 12f), x = -240f + i * 68f + layout.Range(-12f, 12f), z = layout.Range(64f, 90f);
            Part(root, "Stalk", Shape.Cylinder, new Vector3(x, Y + h * 0.5f, z), new Vector3(h * 0.22f, h, h * 0.22f), stem);
            // Centred on the upper end of the stalk and 0.32 h high, so it spans 0.84 h to 1.16 h
            // and hides that end.
            Part(root, "Cap", Shape.Sphere, new Vector3(x, Y + h, z), new Vector3(h * 0.9f, h * 0.32f, h * 0.9f), Tone(cap, layout.Range(0.85f, 1.15f)));
        }
        var dark = new Color(0.30f, 0.22f, 0.40f);
        foreach (var (x, z, w, h) in new[] { (-230f, 200f, 70f, 40f), (-60f, 240f, 90f, 55f), (110f, 210f, 60f, 36f), (260f, 240f, 80f, 48f) })
        {
            Part(root, "Plateau", Shape.Cylinder, new Vector3(x, Y + h * 0.5f, z), new Vector3(w, h, w * 0.7f), dark);
            // A thin bright band around the upper edge, 0.96 h to h: 48 to 50 on a plateau of 50.
            // It is slightly wider than the plateau (1.02 w by 0.72 w against w by 0.7 w), so it
            // shows outside the dark rock.
            var rim = Part(root, "Plateau glow", Shape.Cylinder, new Vector3(x, Y + h * 0.98f, z), new Vector3(w * 1.02f, h * 0.04f, w * 0.72f), cyan);
            rim.Unlit = true;
        }
        var pool = Child(root, "Glow pool", new Vector3(-30f, Y, 96f));
        var water = Part(pool, "Pool", Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(22f, 0.06f, 9f), new Color(0.20f, 0.60f, 0.55f));
        water.Unlit = true;
        Shimmer(pool, new Vector3(0f, 0.07f, 0f), new Vector3(18f, 0.02f, 7f), 0.6f);
    }

    // ---- rock ----

    private static void Rocky(GameObject root)
    {
        var layout = new Layout(0x20C4u);
        var crag = new Color(0.52f, 0.49f, 0.45f);
        for (int i = 0; i < 12; i++)
        {
            // Four draws in a fixed order, x, z, h and w; the tone and the three turns of the crag
            // follow, then the next crag.
            float x = -270f + i * 49f + layout.Range(-10f, 10f), z = layout.Range(68f, 110f), h = layout.Range(8f, 18f), w = layout.Range(6f, 12f);
            // A tenth of the crag's height lies below the ground. The scree below is 1.6 times as
            // wide and shifted towards the field, so it covers part of the foot.
            Part(root, "Crag", Shape.Box, new Vector3(x, Y + h * 0.4f, z), new Vector3(w, h, w * 0.8f), Tone(crag, layout.Range(0.85f, 1.1f)),
                new Vector3(layout.Range(-8f, 8f), layout.Range(0f, 90f), layout.Range(-10f, 10f)));
            Part(root, "Scree", Shape.Cone, new Vector3(x + w * 0.3f, Y + h * 0.12f, z - w * 0.2f), new Vector3(w * 1.6f, h * 0.3f, w * 1.2f), Tone(crag, 1.08f));
        }
        var cliff = new Color(0.46f, 0.44f, 0.42f);
        foreach (var (x, z, w, h, yaw) in new[] { (-240f, 200f, 110f, 50f, 8f), (-70f, 240f, 140f, 70f, -5f), (100f, 210f, 100f, 46f, 12f), (260f, 240f, 130f, 62f, -10f) })
        {
            Part(root, "Cliff", Shape.Box, new Vector3(x, Y + h * 0.5f, z), new Vector3(w, h, w * 0.4f), cliff, new Vector3(0f, yaw, 0f));
            // Moved towards the field by 0.2 w, half of the cliff's depth of 0.4 w, so the slope
            // is centred near the front face and its front half shows. On a cliff 100 wide that is
            // 20.
            Part(root, "Talus", Shape.Cone, new Vector3(x, Y + h * 0.15f, z - w * 0.2f), new Vector3(w * 1.2f, h * 0.3f, w * 0.5f), Tone(cliff, 1.1f));
        }
        var wood = new Color(0.36f, 0.30f, 0.26f);
        foreach (var (x, z) in new[] { (-160f, 66f), (-30f, 70f), (130f, 67f) })
        {
            var tree = Child(root, "Dead tree", new Vector3(x, Y, z));
            Part(tree, "Trunk", Shape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f), wood, new Vector3(0f, 0f, 4f));
            // A branch is placed by its middle, so its length, tilt and position must change
            // together to keep the lower end in the trunk. 2.6 long at 45 degrees reaches 0.92
            // each way: from (0.8, 4.6) down to about (-0.12, 3.68).
            Part(tree, "Branch", Shape.Cylinder, new Vector3(0.8f, 4.6f, 0f), new Vector3(0.25f, 2.6f, 0.25f), wood, new Vector3(0f, 0f, -45f));
            Part(tree, "Branch", Shape.Cylinder, new Vector3(-0.6f, 5.2f, 0f), new Vector3(0.2f, 2f, 0.2f), wood, new Vector3(0f, 0f, 40f));
        }
    }
}
