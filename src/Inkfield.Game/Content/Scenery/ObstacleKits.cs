/*
 * Keeps a table from obstacle name to a builder that assembles the obstacle on an empty game
 * object. The static constructor fills the table, Register hands the builders to the runtime's
 * templates, and Path gives other code the checked full path of a name. A builder follows one
 * pattern: it adds coloured shapes, usually lays a contact shadow, and ends with Working, which
 * adds the tag, clean-up, trigger and walk blocker. Shapes hang on the root or on a tilted child,
 * while shadow, trigger and blocker belong to the root and stay level.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Scenery;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// The road obstacle templates ("Obstacles/…"): wrecks, barricades, crates and rocks of every
/// background type, a few boxy shapes each with a soft shadow. Every obstacle carries a trigger
/// for the clean-up contacts (removable items are tagged "RoadItem", barriers "Wall", fences
/// "Fence") and carves its footprint out of the walkable field.
/// </summary>
internal static class ObstacleKits
{
    public const string RoadItemTag = "RoadItem";
    public const string Stem = "Obstacles/";

    /// <summary>How an obstacle clears room for itself.</summary>
    private enum CleanUp
    {
        /// <summary>Removes removable items behind it (greater z) that it touches, and fences.</summary>
        Forward,
        /// <summary>A barrier: removes removable items it touches and barriers in front of it (greater x).</summary>
        Barrier,
        /// <summary>Removes nothing.</summary>
        None,
    }

    /// <summary>
    /// Keys are the short names without the stem, compared with case, so "crates" does not find
    /// "Crates". The table is filled once by the static constructor and only read after that.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>Every obstacle template path.</summary>
    public static IEnumerable<string> Paths => Builders.Keys.Select(k => Stem + k);

    /// <summary>
    /// The static field initialisers, including the colours declared further down, run before this
    /// body. The entries only store delegates, so no shape is made until a template is built.
    /// </summary>
    static ObstacleKits()
    {
        // Desert: a highway of wrecks and a line of barricades.
        Add("WreckedCarRed", go => Car(go, new Color(0.62f, 0.20f, 0.16f), tilt: 2f));
        Add("WreckedCarBlue", go => Car(go, new Color(0.22f, 0.36f, 0.55f), tilt: -3f));
        Add("WreckedCarRust", go => Car(go, new Color(0.55f, 0.35f, 0.21f), tilt: 4f, rusty: true));
        Add("WreckedCarFaded", go => Car(go, new Color(0.80f, 0.76f, 0.66f), tilt: -2f, rusty: true));
        // With both flags set, burnt decides the colour of the scorch and the windows and also
        // drops the rear wheels.
        Add("BurntCar", go => Car(go, new Color(0.24f, 0.22f, 0.21f), tilt: 5f, rusty: true, burnt: true));
        Add("ArmyTruck", Truck);
        Add("OilBarrels", go => Barrels(go, new Color(0.55f, 0.22f, 0.15f), new Color(0.25f, 0.35f, 0.45f), new Color(0.38f, 0.40f, 0.26f)));
        Add("Crates", go => Crates(go, new Color(0.64f, 0.48f, 0.29f), snow: false));
        Add("TireStack", TireStack);
        Add("ConcreteBarriers", go => ConcreteBarriers(go, new Color(0.74f, 0.72f, 0.67f)));
        Add("Sandbags", go => Sandbags(go, new Color(0.68f, 0.60f, 0.43f)));
        Add("Hedgehog", go => Hedgehog(go, new Color(0.30f, 0.28f, 0.26f)));

        // Forest and meadow.
        Add("FallenLog", FallenLog);
        Add("TreeStump", TreeStump);
        // Shares its builder with the plain boulder of the rock set; the colours and the overall
        // size, 1.3 against 1.6, make the difference.
        Add("MossyBoulder", go => Boulder(go, new Color(0.50f, 0.52f, 0.46f), new Color(0.36f, 0.48f, 0.26f), 1.3f));
        Add("LogPile", LogPile);
        Add("WoodFence", WoodFence);
        Add("Bush", Bush);
        Add("HayBales", HayBales);
        Add("HayCart", HayCart);

        // Ice and ice spikes.
        Add("IceBlocks", go => IceBlocks(go, 3));
        Add("IceBlock", go => IceBlocks(go, 1));
        Add("FrozenCar", go => Car(go, new Color(0.40f, 0.50f, 0.60f), tilt: -2f, snowy: true));
        Add("SnowDrift", SnowDrift);
        Add("SnowyCrates", go => Crates(go, new Color(0.55f, 0.43f, 0.30f), snow: true));
        Add("IceSpikes", IceSpikes);

        // Alien.
        Add("AlienPod", go => AlienPods(go, 1));
        Add("AlienPods", go => AlienPods(go, 3));
        Add("Crystals", Crystals);
        Add("HullPlate", HullPlate);
        Add("Beacon", Beacon);

        // Rock.
        Add("Boulder", go => Boulder(go, new Color(0.56f, 0.53f, 0.48f), new Color(0.47f, 0.45f, 0.41f), 1.6f));
        Add("RockPile", RockPile);
        Add("MineCart", MineCart);
        Add("TimberFrame", TimberFrame);
        Add("RustyBarrels", go => Barrels(go, new Color(0.45f, 0.30f, 0.20f), new Color(0.35f, 0.33f, 0.30f), new Color(0.50f, 0.36f, 0.18f)));
    }

    /// <summary>
    /// Assigning through the indexer means that a name added twice keeps the later builder without
    /// any error, so names have to be unique across all the background types.
    /// </summary>
    private static void Add(string name, Action<GameObject> build) => Builders[name] = build;

    /// <summary>
    /// Checks the name against the table so that a typo fails here, at the caller, and not later
    /// when a template is looked up.
    /// </summary>
    public static string Path(string name) => Builders.ContainsKey(name) ? Stem + name : throw new ArgumentException($"No obstacle '{name}'.", nameof(name));

    /// <summary>
    /// Registers the same stem-plus-name paths that Path returns, skipping those already present,
    /// so it can be called again and does not replace an obstacle registered earlier.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        foreach (var (name, build) in Builders)
            if (!runtime.Templates.Exists(Stem + name)) runtime.Templates.Register(Stem + name, build);
    }

    // ---- the obstacle's working parts ----

    /// <summary>Tag, clean-up, trigger, walk blocker (a box footprint or, with <paramref name="radius"/> &gt; 0, a disc) and the settling of the blocker.</summary>
    private static void Working(GameObject go, string tag, CleanUp cleanUp, Vector3 bounds, float radius = 0f, bool randomTurn = false)
    {
        // The tag is how the clean-up components of other obstacles recognise this one, so a wrong
        // tag changes what may be removed, not just a label.
        go.Tag = tag;
        if (randomTurn) go.AddComponent<RotateOnStart>();
        switch (cleanUp)
        {
            case CleanUp.Forward:
                // Forward needs two components because removable items and fences are cleared by
                // separate ones.
                go.AddComponent<DestroyOverlappingForward>().UseMinDist = false;
                go.AddComponent<DestroyOverlappingFence>();
                break;
            case CleanUp.Barrier:
                go.AddComponent<DestroyOverlapping>();
                break;
        }
        // A hair above the ground, so the ground never counts as something it touches.
        Trigger(go, bounds, new Vector3(0f, bounds.Y * 0.5f + 0.05f, 0f));
        if (radius > 0f) BlockCircle(go, radius);
        else BlockBox(go, new Vector2(bounds.X, bounds.Z));
        // Added after the blocker, which it is there to settle.
        go.AddComponent<SettleNavBlockers>();
    }

    /// <summary>
    /// Goes on a single part, not on the root, so losing the part leaves the obstacle's trigger and
    /// footprint as they were.
    /// </summary>
    private static void RandomlyGone(GameObject part, float chance) => part.AddComponent<DestroyRandomFloat>().Chance = chance;

    // ---- vehicles ----

    private static readonly Color Tyre = new(0.11f, 0.11f, 0.11f);
    private static readonly Color Glass = new(0.22f, 0.27f, 0.30f);
    private static readonly Color Rust = new(0.45f, 0.26f, 0.14f);
    private static readonly Color Soot = new(0.12f, 0.11f, 0.10f);
    /// <summary>
    /// Shared by the snowy car, the snowy crates, the ice blocks and the snow drift, so a change
    /// here shows on all of them.
    /// </summary>
    private static readonly Color SnowCap = new(0.94f, 0.96f, 1.0f);

    /// <summary>
    /// The car lies along x, and tilt turns its body about z, so it leans nose up or nose down. The
    /// flags vary one set of shapes: snowy whitens the roof and adds a layer on the bonnet, rusty
    /// adds a patch there, and burnt blackens that patch and the windows and leaves out the rear
    /// wheels.
    /// </summary>
    private static void Car(GameObject go, Color paint, float tilt, bool rusty = false, bool burnt = false, bool snowy = false)
    {
        // The tilt sits on this child so that the shadow, trigger and blocker on the root stay
        // level with the ground.
        var body = Child(go, "Body", Vector3.Zero, new Vector3(0f, 0f, tilt));
        Part(body, "Hull", Shape.Box, new Vector3(0f, 0.66f, 0f), new Vector3(4.3f, 0.72f, 1.86f), paint);
        Part(body, "Windows", Shape.Box, new Vector3(-0.25f, 1.22f, 0f), new Vector3(2.2f, 0.42f, 1.7f), burnt ? Soot : Glass);
        Part(body, "Roof", Shape.Box, new Vector3(-0.3f, 1.48f, 0f), new Vector3(2.05f, 0.14f, 1.62f), snowy ? SnowCap : Tone(paint, 0.92f));
        // One cylinder serves as both wheels of an axle: turned 90 degrees about x it lies across
        // the car, and its length of 2.0 against the hull's 1.86 lets 0.07 show on each side.
        Part(body, "Front wheels", Shape.Cylinder, new Vector3(1.35f, 0.36f, 0f), new Vector3(0.74f, 2.0f, 0.74f), Tyre, new Vector3(90f, 0f, 0f));
        if (!burnt) Part(body, "Rear wheels", Shape.Cylinder, new Vector3(-1.35f, 0.36f, 0f), new Vector3(0.74f, 2.0f, 0.74f), Tyre, new Vector3(90f, 0f, 0f));
        // The hull's top is at 0.66 + 0.36 = 1.02, and this thin box reaches 1.05, so it stands
        // 0.03 proud of the bonnet and does not share a surface with it.
        if (rusty || burnt) Part(body, "Scorch", Shape.Box, new Vector3(1.3f, 1.03f, 0.1f), new Vector3(1.3f, 0.04f, 1.4f), burnt ? Soot : Rust);
        if (snowy) Part(body, "Snow on the bonnet", Shape.Box, new Vector3(1.45f, 1.04f, 0f), new Vector3(1.2f, 0.08f, 1.7f), SnowCap);
        ContactShadow(go, new Vector2(4.4f, 2.0f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(4.4f, 1.6f, 1.9f), randomTurn: true);
    }

    private static void Truck(GameObject go)
    {
        var olive = new Color(0.40f, 0.42f, 0.28f);
        var canvas = new Color(0.52f, 0.50f, 0.36f);
        var body = Child(go, "Body", Vector3.Zero, new Vector3(0f, 0f, -2f));
        Part(body, "Chassis", Shape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(7.2f, 0.5f, 2.3f), Tone(olive, 0.7f));
        Part(body, "Cab", Shape.Box, new Vector3(2.6f, 1.75f, 0f), new Vector3(1.9f, 1.6f, 2.3f), olive);
        // Reaches x = 3.6 where the cab ends at 3.55, so the glass shows at the front, while its
        // width of 2.2 keeps it inside the cab's 2.3 at the sides.
        Part(body, "Windscreen", Shape.Box, new Vector3(3.2f, 2.05f, 0f), new Vector3(0.8f, 0.6f, 2.2f), Glass);
        Part(body, "Cargo", Shape.Box, new Vector3(-1.0f, 2.0f, 0f), new Vector3(4.8f, 2.0f, 2.4f), canvas);
        // As with the car, one long cylinder makes the pair; 2.4 is just wider than the chassis at
        // 2.3.
        Part(body, "Front wheels", Shape.Cylinder, new Vector3(2.5f, 0.5f, 0f), new Vector3(1.0f, 2.4f, 1.0f), Tyre, new Vector3(90f, 0f, 0f));
        Part(body, "Rear wheels", Shape.Cylinder, new Vector3(-1.9f, 0.5f, 0f), new Vector3(1.0f, 2.4f, 1.0f), Tyre, new Vector3(90f, 0f, 0f));
        ContactShadow(go, new Vector2(7.4f, 2.6f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(7.4f, 3f, 2.5f), randomTurn: true);
    }

    private static void MineCart(GameObject go)
    {
        var iron = new Color(0.38f, 0.34f, 0.30f);
        Part(go, "Tub", Shape.Box, new Vector3(0f, 0.95f, 0f), new Vector3(2.0f, 0.9f, 1.3f), iron);
        // Centred on the rim of the tub (0.95 + 0.45 = 1.4), so the lower half is hidden and the
        // upper half reads as a heap.
        Part(go, "Ore", Shape.Sphere, new Vector3(0f, 1.4f, 0f), new Vector3(1.7f, 0.6f, 1.1f), new Color(0.42f, 0.40f, 0.38f));
        Part(go, "Wheels", Shape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 1.5f, 0.6f), Tyre, new Vector3(90f, 0f, 0f));
        ContactShadow(go, new Vector2(2.2f, 1.5f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.1f, 1.8f, 1.4f), randomTurn: true);
    }

    private static void HayCart(GameObject go)
    {
        var wood = new Color(0.50f, 0.36f, 0.22f);
        Part(go, "Bed", Shape.Box, new Vector3(0f, 0.95f, 0f), new Vector3(3.0f, 0.3f, 1.6f), wood);
        // Starts inside the bed, whose top is at 1.1, so the rounded underside of the load is
        // hidden and no gap shows beneath it.
        Part(go, "Hay", Shape.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(2.8f, 1.0f, 1.5f), new Color(0.86f, 0.74f, 0.42f));
        Part(go, "Wheels", Shape.Cylinder, new Vector3(-0.3f, 0.55f, 0f), new Vector3(1.1f, 1.9f, 1.1f), Tone(wood, 0.7f), new Vector3(90f, 0f, 0f));
        Part(go, "Shaft", Shape.Box, new Vector3(2.1f, 0.7f, 0f), new Vector3(1.6f, 0.1f, 0.9f), wood, new Vector3(0f, 0f, -12f));
        ContactShadow(go, new Vector2(3.4f, 1.8f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(3.4f, 2f, 1.8f), randomTurn: true);
    }

    // ---- small stuff ----

    private static void Barrels(GameObject go, Color a, Color b, Color c)
    {
        // The three upright barrels stand close without cutting into each other: their centres are
        // at least 0.62 apart, which is one barrel's diameter. Moving one by even a little makes
        // them overlap.
        Part(go, "Barrel", Shape.Cylinder, new Vector3(0f, 0.46f, 0f), new Vector3(0.62f, 0.92f, 0.62f), a);
        Part(go, "Barrel", Shape.Cylinder, new Vector3(0.68f, 0.46f, 0.25f), new Vector3(0.62f, 0.92f, 0.62f), b);
        var third = Part(go, "Barrel", Shape.Cylinder, new Vector3(0.25f, 0.46f, 0.7f), new Vector3(0.62f, 0.92f, 0.62f), c).GameObject;
        // The third barrel is the one that may go, since nothing rests on it.
        RandomlyGone(third, 0.4f);
        // Lying on its side, the barrel has its centre at its own radius, 0.31, so it touches the
        // ground.
        Part(go, "Fallen barrel", Shape.Cylinder, new Vector3(-0.9f, 0.31f, 0.35f), new Vector3(0.62f, 0.92f, 0.62f), a, new Vector3(90f, 30f, 0f));
        ContactShadow(go, new Vector2(2.0f, 1.6f), new Vector3(0f, 0f, 0.3f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.2f, 1f, 1.6f), radius: 1.1f, randomTurn: true);
    }

    /// <summary>
    /// The snow flag does two things: it whitens the top crate and puts a layer on the large one.
    /// </summary>
    private static void Crates(GameObject go, Color wood, bool snow)
    {
        var dark = Tone(wood, 0.78f);
        Part(go, "Crate", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), wood, new Vector3(0f, 8f, 0f));
        Part(go, "Crate", Shape.Box, new Vector3(1.25f, 0.45f, 0.2f), new Vector3(0.9f, 0.9f, 0.9f), dark, new Vector3(0f, -14f, 0f));
        // The large crate is 1.2 high, so a 0.8 cube centred at 1.6 stands exactly on it; the two
        // heights have to change together.
        var top = Part(go, "Top crate", Shape.Box, new Vector3(0.2f, 1.6f, 0.05f), new Vector3(0.8f, 0.8f, 0.8f), snow ? SnowCap : Tone(wood, 1.1f), new Vector3(0f, 25f, 0f)).GameObject;
        RandomlyGone(top, 0.5f);
        // Turned by the same 8 degrees as the large crate and 0.02 wider, so it covers the lid
        // evenly; when the top crate is gone, this layer still covers the large one.
        if (snow) Part(go, "Snow", Shape.Box, new Vector3(0f, 1.23f, 0f), new Vector3(1.22f, 0.08f, 1.22f), SnowCap, new Vector3(0f, 8f, 0f));
        ContactShadow(go, new Vector2(2.4f, 1.4f), new Vector3(0.6f, 0f, 0.1f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.4f, 1.3f, 1.4f), randomTurn: true);
    }

    private static void TireStack(GameObject go)
    {
        // Tyres 0.28 thick are stacked 0.3 apart, at heights 0.15, 0.45 and 0.75, which leaves a
        // thin dark line between them. The small sideways steps and rising tone keep the stack
        // from looking like one column.
        for (int i = 0; i < 3; i++)
            Part(go, "Tyre", Shape.Cylinder, new Vector3(0.04f * i, 0.15f + 0.3f * i, 0.03f * i), new Vector3(0.95f, 0.28f, 0.95f), Tone(Tyre, 1f + 0.25f * i));
        Part(go, "Leaning tyre", Shape.Cylinder, new Vector3(0.8f, 0.45f, 0.2f), new Vector3(0.95f, 0.28f, 0.95f), Tyre, new Vector3(0f, 0f, 70f));
        ContactShadow(go, new Vector2(1.6f, 1.1f), new Vector3(0.3f, 0f, 0f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(1.6f, 1f, 1.1f), radius: 0.8f, randomTurn: true);
    }

    private static void ConcreteBarriers(GameObject go, Color concrete)
    {
        var stripe = new Color(0.78f, 0.28f, 0.20f);
        // The segments stand at x = −3.8, 0 and 3.8. The factor (i − 1) turns the outer two by −6
        // and 6 degrees, and its square moves both back by 0.25, so the line bends in a shallow
        // arc. Each is 3.6 long, which leaves gaps of about 0.2 and a total length that fits the
        // 11.4 of the trigger.
        for (int i = 0; i < 3; i++)
        {
            var segment = Child(go, "Barrier", new Vector3(-3.8f + 3.8f * i, 0f, 0.25f * (i - 1) * (i - 1)), new Vector3(0f, 6f * (i - 1), 0f));
            Part(segment, "Base", Shape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(3.6f, 0.6f, 0.8f), Tone(concrete, 1f - 0.04f * i));
            // Only the middle segment carries the coloured top.
            Part(segment, "Top", Shape.Box, new Vector3(0f, 0.85f, 0f), new Vector3(3.6f, 0.5f, 0.36f), i == 1 ? stripe : concrete);
        }
        ContactShadow(go, new Vector2(11.4f, 1.1f));
        Working(go, DestroyOverlapping.WallTag, CleanUp.Barrier, new Vector3(11.4f, 1.1f, 1.0f));
    }

    private static void Sandbags(GameObject go, Color canvas)
    {
        // Bags 1.08 long are set 1 apart, so neighbours press into each other by 0.08; the
        // remainders vary depth and tone from bag to bag.
        for (int i = 0; i < 4; i++)
            Part(go, "Sandbag", Shape.Sphere, new Vector3(-1.5f + i, 0.24f, 0.06f * (i % 2)), new Vector3(1.08f, 0.48f, 0.72f), Tone(canvas, 0.94f + 0.05f * (i % 3)));
        // Three bags at x = −1, 0 and 1 lie over the joints of the four below, which are at −1.5
        // to 1.5. Their undersides reach down to 0.43, a little into the lower row's top at 0.48,
        // so no light shows between the rows.
        for (int i = 0; i < 3; i++)
            Part(go, "Sandbag", Shape.Sphere, new Vector3(-1f + i, 0.66f, 0.02f), new Vector3(1.08f, 0.46f, 0.7f), Tone(canvas, 1.04f - 0.05f * i));
        ContactShadow(go, new Vector2(4.2f, 0.9f));
        Working(go, DestroyOverlapping.WallTag, CleanUp.Barrier, new Vector3(4.2f, 0.9f, 0.8f));
    }

    /// <summary>
    /// Three beams cross at one point, two leaning in the x direction and one in the z direction.
    /// It is tagged as a removable item, not as a wall, so a barrier that touches it can clear it
    /// away even though the desert set places both in the same strip.
    /// </summary>
    private static void Hedgehog(GameObject go, Color steel)
    {
        Part(go, "Beam", Shape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2.1f, 0.16f), steel, new Vector3(0f, 0f, 55f));
        Part(go, "Beam", Shape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2.1f, 0.16f), Tone(steel, 1.15f), new Vector3(0f, 0f, -55f));
        Part(go, "Beam", Shape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(0.16f, 2.1f, 0.16f), Tone(steel, 0.9f), new Vector3(55f, 0f, 0f));
        ContactShadow(go, new Vector2(1.8f, 1.8f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(1.8f, 1.5f, 1.8f), radius: 0.9f, randomTurn: true);
    }

    // ---- forest and meadow ----

    private static readonly Color Bark = new(0.38f, 0.27f, 0.18f);
    private static readonly Color Wood = new(0.68f, 0.52f, 0.34f);
    private static readonly Color Leaves = new(0.24f, 0.42f, 0.18f);

    /// <summary>
    /// Cylinders stand upright by default, so the 90 degree turn about z lays the log along x; its
    /// centre height of 0.42 is its radius, which rests it on the ground.
    /// </summary>
    private static void FallenLog(GameObject go)
    {
        Part(go, "Log", Shape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.84f, 5.2f, 0.84f), Bark, new Vector3(0f, 0f, 90f));
        // The log ends at x = 2.6 and this disc reaches 2.63, so the pale wood shows in front of
        // the bark.
        Part(go, "Cut end", Shape.Cylinder, new Vector3(2.61f, 0.42f, 0f), new Vector3(0.76f, 0.04f, 0.76f), Wood, new Vector3(0f, 0f, 90f));
        Part(go, "Branch", Shape.Cylinder, new Vector3(-0.8f, 0.7f, 0.4f), new Vector3(0.22f, 1.3f, 0.22f), Bark, new Vector3(50f, 0f, -20f));
        ContactShadow(go, new Vector2(5.2f, 1.1f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(5.3f, 0.9f, 1.0f), randomTurn: true);
    }

    private static void TreeStump(GameObject go)
    {
        Part(go, "Stump", Shape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.7f, 1.1f), Bark);
        // Its top is at 0.725, just above the stump's 0.7, so the two faces do not coincide.
        Part(go, "Rings", Shape.Cylinder, new Vector3(0f, 0.71f, 0f), new Vector3(0.98f, 0.03f, 0.98f), Wood);
        Part(go, "Root", Shape.Capsule, new Vector3(0.55f, 0.12f, 0.1f), new Vector3(0.3f, 0.9f, 0.3f), Bark, new Vector3(0f, 20f, 75f));
        ContactShadow(go, new Vector2(1.5f, 1.5f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(1.3f, 0.8f, 1.3f), radius: 0.65f, randomTurn: true);
    }

    private static void LogPile(GameObject go)
    {
        Part(go, "Log", Shape.Cylinder, new Vector3(0f, 0.35f, -0.36f), new Vector3(0.7f, 3.6f, 0.7f), Bark, new Vector3(0f, 0f, 90f));
        Part(go, "Log", Shape.Cylinder, new Vector3(0f, 0.35f, 0.36f), new Vector3(0.7f, 3.6f, 0.7f), Tone(Bark, 1.1f), new Vector3(0f, 0f, 90f));
        // Rests in the groove of the lower two: it is 0.6 higher and 0.36 to the side of each, a
        // distance of about 0.7, which is twice the radius of a log.
        Part(go, "Log", Shape.Cylinder, new Vector3(0.1f, 0.95f, 0f), new Vector3(0.7f, 3.4f, 0.7f), Tone(Bark, 0.9f), new Vector3(0f, 0f, 90f));
        ContactShadow(go, new Vector2(3.6f, 1.6f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(3.6f, 1.3f, 1.5f), randomTurn: true);
    }

    /// <summary>
    /// Clears nothing itself, and gives way to removable items, whose Forward clean-up includes
    /// fences.
    /// </summary>
    private static void WoodFence(GameObject go)
    {
        for (int i = 0; i < 3; i++)
            Part(go, "Post", Shape.Box, new Vector3(-2f + 2f * i, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f), Tone(Wood, 0.75f));
        // The rails reach 0.2 past the outer posts at x = −2 and 2, and the full length of 4.4 is
        // also the trigger's width.
        Part(go, "Rail", Shape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(4.4f, 0.14f, 0.08f), Wood);
        Part(go, "Rail", Shape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(4.4f, 0.14f, 0.08f), Tone(Wood, 0.92f), new Vector3(0f, 0f, 3f));
        ContactShadow(go, new Vector2(4.4f, 0.5f));
        Working(go, DestroyOverlappingFence.FenceTag, CleanUp.None, new Vector3(4.4f, 1.2f, 0.4f));
    }

    private static void Bush(GameObject go)
    {
        Part(go, "Leaves", Shape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 1.2f, 1.6f), Leaves);
        Part(go, "Leaves", Shape.Sphere, new Vector3(0.7f, 0.4f, 0.3f), new Vector3(1.2f, 0.9f, 1.1f), Tone(Leaves, 1.2f));
        ContactShadow(go, new Vector2(2.4f, 1.8f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.2f, 1.1f, 1.8f), radius: 1f, randomTurn: true);
    }

    /// <summary>
    /// The bales lie on their sides with the axis along z. The top one sits over the dip between
    /// the lower two, which stand 1.6 apart, and may be missing, so the trigger's height of 1.5
    /// covers only the lower row.
    /// </summary>
    private static void HayBales(GameObject go)
    {
        var hay = new Color(0.85f, 0.72f, 0.40f);
        Part(go, "Bale", Shape.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.4f, 1.5f), hay, new Vector3(90f, 0f, 0f));
        Part(go, "Bale", Shape.Cylinder, new Vector3(1.6f, 0.75f, 0.2f), new Vector3(1.5f, 1.4f, 1.5f), Tone(hay, 0.93f), new Vector3(90f, 20f, 0f));
        var top = Part(go, "Top bale", Shape.Cylinder, new Vector3(0.8f, 2.0f, 0.1f), new Vector3(1.4f, 1.3f, 1.4f), Tone(hay, 1.05f), new Vector3(90f, 8f, 0f)).GameObject;
        RandomlyGone(top, 0.5f);
        ContactShadow(go, new Vector2(3.2f, 1.6f), new Vector3(0.8f, 0f, 0.1f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(3.2f, 1.5f, 1.6f), randomTurn: true);
    }

    // ---- ice ----

    private static readonly Color Ice = new(0.68f, 0.84f, 0.93f);

    /// <summary>
    /// Only whether count exceeds 1 matters: 1 gives a single block, and anything greater gives
    /// three, however large it is.
    /// </summary>
    private static void IceBlocks(GameObject go, int count)
    {
        Part(go, "Ice block", Shape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.4f), Ice, new Vector3(0f, 12f, 4f));
        if (count > 1)
        {
            Part(go, "Ice block", Shape.Box, new Vector3(1.5f, 0.5f, 0.3f), new Vector3(1.2f, 1.0f, 1.1f), Tone(Ice, 1.08f), new Vector3(0f, -20f, -6f));
            Part(go, "Ice block", Shape.Box, new Vector3(0.5f, 1.6f, 0.1f), new Vector3(1.0f, 0.8f, 0.9f), Tone(Ice, 0.94f), new Vector3(8f, 35f, 10f));
        }
        // Has the same turn as the first block, 12 degrees about y and 4 about z, so it lies flat
        // on that block's tilted top; change the two together.
        Part(go, "Snow", Shape.Box, new Vector3(0f, 1.42f, 0f), new Vector3(1.5f, 0.07f, 1.3f), SnowCap, new Vector3(0f, 12f, 4f));
        var width = count > 1 ? 3.0f : 1.7f;
        ContactShadow(go, new Vector2(width, 1.5f), new Vector3(count > 1 ? 0.7f : 0f, 0f, 0.1f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(width, 1.6f, 1.5f), randomTurn: true);
    }

    /// <summary>
    /// The spheres are centred close to the ground, so little more than their upper halves show, as
    /// mounds. This is the one obstacle here without a contact shadow.
    /// </summary>
    private static void SnowDrift(GameObject go)
    {
        Part(go, "Drift", Shape.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(4.2f, 1.3f, 2.2f), SnowCap);
        Part(go, "Drift", Shape.Sphere, new Vector3(1.4f, 0.05f, 0.5f), new Vector3(2.4f, 0.9f, 1.6f), new Color(0.88f, 0.92f, 0.98f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(4.2f, 0.8f, 2.2f), randomTurn: true);
    }

    /// <summary>
    /// The tall cone stands with its base at ground level, while the three smaller ones are sunk
    /// about 0.05 so that their leaning bases do not lift clear of it.
    /// </summary>
    private static void IceSpikes(GameObject go)
    {
        Part(go, "Spike", Shape.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(1.1f, 3.2f, 1.1f), Ice, new Vector3(0f, 0f, 6f));
        Part(go, "Spike", Shape.Cone, new Vector3(0.8f, 1.0f, 0.3f), new Vector3(0.8f, 2.1f, 0.8f), Tone(Ice, 1.1f), new Vector3(10f, 0f, -18f));
        Part(go, "Spike", Shape.Cone, new Vector3(-0.6f, 0.8f, -0.2f), new Vector3(0.7f, 1.7f, 0.7f), Tone(Ice, 0.92f), new Vector3(-12f, 0f, 22f));
        Part(go, "Spike", Shape.Cone, new Vector3(0.2f, 0.6f, 0.7f), new Vector3(0.6f, 1.3f, 0.6f), Tone(Ice, 1.05f), new Vector3(25f, 0f, 5f));
        ContactShadow(go, new Vector2(2.4f, 2.0f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.2f, 3f, 1.8f), radius: 1.1f, randomTurn: true);
    }

    // ---- alien ----

    private static readonly Color PodShell = new(0.55f, 0.85f, 0.45f);
    private static readonly Color PodGlow = new(0.75f, 1.0f, 0.55f);
    /// <summary>
    /// Also colours the light strip of the hull plate, as the pink below colours the lamp of the
    /// beacon.
    /// </summary>
    private static readonly Color Crystal = new(0.45f, 0.95f, 0.95f);
    private static readonly Color CrystalPink = new(0.95f, 0.55f, 0.95f);
    private static readonly Color Hull = new(0.52f, 0.54f, 0.60f);

    /// <summary>
    /// Pods stand 1 apart around the root: three are at x = −1, 0 and 1, a single one at 0. Slime,
    /// shadow and trigger widen with count. The count has to stay below 8, because the scale falls
    /// by 0.15 per pod and would be negative for the eighth.
    /// </summary>
    private static void AlienPods(GameObject go, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(1.0f * i - (count - 1) * 0.5f, 0f, 0.35f * (i % 2));
            // For three pods the scale runs 1, 0.85, 0.7; since heights and offsets use it too, a
            // smaller pod still stands on the ground.
            float s = 1f - 0.15f * i;
            Part(go, "Pod", Shape.Sphere, at + new Vector3(0f, 0.75f * s, 0f), new Vector3(1.0f, 1.6f, 1.0f) * s, PodShell);
            // The core is pushed towards lesser z until it reaches 0.55 × s, past the shell's 0.5
            // × s, so it bulges out on that side instead of being hidden inside the pod.
            var core = Part(go, "Glow", Shape.Sphere, at + new Vector3(0f, 0.9f * s, -0.3f * s), new Vector3(0.55f, 0.9f, 0.5f) * s, PodGlow);
            core.Unlit = true;
        }
        Part(go, "Slime", Shape.Cylinder, new Vector3(0f, 0.02f, 0.15f), new Vector3(1.2f + count, 0.04f, 1.8f), new Color(0.35f, 0.55f, 0.30f));
        ContactShadow(go, new Vector2(1.2f + count, 1.6f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(0.4f + count, 1.6f, 1.4f), randomTurn: true);
    }

    private static void Crystals(GameObject go)
    {
        var a = Part(go, "Crystal", Shape.Cone, new Vector3(0f, 1.3f, 0f), new Vector3(0.9f, 2.8f, 0.9f), Crystal, new Vector3(0f, 0f, 8f));
        var b = Part(go, "Crystal", Shape.Cone, new Vector3(0.7f, 0.8f, 0.2f), new Vector3(0.6f, 1.8f, 0.6f), CrystalPink, new Vector3(12f, 0f, -25f));
        var c = Part(go, "Crystal", Shape.Cone, new Vector3(-0.5f, 0.6f, 0.3f), new Vector3(0.5f, 1.4f, 0.5f), Tone(Crystal, 0.85f), new Vector3(-10f, 0f, 30f));
        // Unlit parts keep their full colour whatever the light, so the crystals seem to glow; the
        // rock below them stays lit.
        a.Unlit = b.Unlit = c.Unlit = true;
        Part(go, "Rock", Shape.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(1.8f, 0.6f, 1.4f), new Color(0.30f, 0.22f, 0.38f));
        ContactShadow(go, new Vector2(2f, 1.6f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(1.8f, 2.6f, 1.4f), radius: 0.9f, randomTurn: true);
    }

    private static void HullPlate(GameObject go)
    {
        Part(go, "Plate", Shape.Box, new Vector3(0f, 1.0f, 0f), new Vector3(4.5f, 2.2f, 0.3f), Hull, new Vector3(-18f, 0f, 6f));
        // The rib and the light strip repeat the plate's turn, so they stay parallel to it; a new
        // lean has to be given to all three.
        Part(go, "Rib", Shape.Box, new Vector3(0f, 1.1f, -0.3f), new Vector3(4.6f, 0.25f, 0.25f), Tone(Hull, 0.7f), new Vector3(-18f, 0f, 6f));
        var light = Part(go, "Light strip", Shape.Box, new Vector3(0f, 1.7f, -0.55f), new Vector3(3.4f, 0.12f, 0.1f), Crystal, new Vector3(-18f, 0f, 6f));
        light.Unlit = true;
        ContactShadow(go, new Vector2(4.6f, 1.4f));
        Working(go, DestroyOverlapping.WallTag, CleanUp.Barrier, new Vector3(4.6f, 2.2f, 1.2f));
    }

    /// <summary>
    /// The only removable item that gets no random turn; its parts are all round about the vertical
    /// axis, so a turn would not be seen.
    /// </summary>
    private static void Beacon(GameObject go)
    {
        Part(go, "Mast", Shape.Cylinder, new Vector3(0f, 1.3f, 0f), new Vector3(0.25f, 2.6f, 0.25f), Hull);
        Part(go, "Foot", Shape.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 1.2f), Tone(Hull, 0.75f));
        var lamp = Part(go, "Lamp", Shape.Sphere, new Vector3(0f, 2.75f, 0f), new Vector3(0.5f, 0.5f, 0.5f), CrystalPink);
        lamp.Unlit = true;
        ContactShadow(go, new Vector2(1.2f, 1.2f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(1.2f, 3f, 1.2f), radius: 0.6f);
    }

    // ---- rock ----

    private static void Boulder(GameObject go, Color stone, Color second, float size)
    {
        Part(go, "Boulder", Shape.Sphere, new Vector3(0f, 0.45f * size, 0f), new Vector3(1.6f, 1.1f, 1.3f) * size, stone, new Vector3(0f, 20f, 8f));
        Part(go, "Boulder", Shape.Sphere, new Vector3(0.8f * size, 0.3f * size, 0.3f * size), new Vector3(0.9f, 0.7f, 0.8f) * size, second, new Vector3(0f, -30f, -10f));
        ContactShadow(go, new Vector2(2.2f, 1.6f) * size);
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.0f, 1.1f, 1.4f) * size, radius: 0.9f * size, randomTurn: true);
    }

    /// <summary>
    /// Three stones sunk by 0.05 form the base and the fourth lies on top of them, pressed into the
    /// middle one.
    /// </summary>
    private static void RockPile(GameObject go)
    {
        var stone = new Color(0.52f, 0.49f, 0.45f);
        Part(go, "Rock", Shape.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.8f, 1.1f), stone);
        Part(go, "Rock", Shape.Sphere, new Vector3(0.9f, 0.25f, 0.3f), new Vector3(0.9f, 0.6f, 0.8f), Tone(stone, 1.1f));
        Part(go, "Rock", Shape.Sphere, new Vector3(-0.8f, 0.2f, 0.4f), new Vector3(0.8f, 0.5f, 0.7f), Tone(stone, 0.88f));
        Part(go, "Rock", Shape.Sphere, new Vector3(0.3f, 0.75f, 0.1f), new Vector3(0.7f, 0.5f, 0.6f), Tone(stone, 1.05f));
        ContactShadow(go, new Vector2(2.6f, 1.6f));
        Working(go, RoadItemTag, CleanUp.Forward, new Vector3(2.6f, 1f, 1.5f), randomTurn: true);
    }

    /// <summary>
    /// The blocker is one box across the whole width, so the opening between the posts cannot be
    /// walked through.
    /// </summary>
    private static void TimberFrame(GameObject go)
    {
        var timber = new Color(0.46f, 0.34f, 0.22f);
        Part(go, "Post", Shape.Box, new Vector3(-1.3f, 1.2f, 0f), new Vector3(0.32f, 2.4f, 0.32f), timber, new Vector3(0f, 0f, -4f));
        Part(go, "Post", Shape.Box, new Vector3(1.3f, 1.2f, 0f), new Vector3(0.32f, 2.4f, 0.32f), Tone(timber, 1.1f), new Vector3(0f, 0f, 3f));
        // Its underside at 2.28 lies below the tops of the posts at about 2.4, so the joints stay
        // closed although the posts lean by different angles.
        Part(go, "Beam", Shape.Box, new Vector3(0f, 2.45f, 0f), new Vector3(3.3f, 0.34f, 0.36f), Tone(timber, 0.9f));
        ContactShadow(go, new Vector2(3.2f, 0.6f));
        Working(go, DestroyOverlapping.WallTag, CleanUp.Barrier, new Vector3(3.2f, 2.6f, 0.5f));
    }
}
