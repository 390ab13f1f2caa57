using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Dresses the battlefield when the battle scene starts: picks the background type and
/// publishes it as <see cref="GameModel.BackgroundType"/>, gives the ground renderers the
/// ground material and the scene the fog colour of that type, turns the terrain by a random
/// angle from level 5 on, and hands the road obstacles over to the generator set of the type,
/// which outlives scene loads.
/// <para>
/// The terrain's object is a z-up frame: its own z axis is the world's vertical, so the random
/// turn about that axis spins the ground's shading and loose decoration in place.
/// </para>
/// </summary>
public sealed class TerrainVisuals : Component
{
    public const string GeneratorObjectName = "ObstaclesGenerator";
    public const string GeneratorTemplateStem = "Game/ObstaclesGenerator";
    public const string LevelLogPrefix = "GameModel.Level = ";

    /// <summary>Levels up to this one keep the terrain as it was built.</summary>
    public const int LastUnturnedLevel = 4;

    /// <summary>The colour the overlay material is cleared to at the start: see-through black.</summary>
    private static readonly Color _color = Color.Clear;

    /// <summary>An overlay whose colour the start clears; optional.</summary>
    internal ShapeRenderer? _material;

    /// <summary>Ground materials by ground index (0 to 4).</summary>
    internal GroundMaterial[] _groundMaterials = [];

    /// <summary>Fog colour by ground index.</summary>
    internal Color[] _fogColors = [];

    /// <summary>Further pieces turned together with the terrain.</summary>
    internal GameObject[] _additionalTerrains = [];

    /// <summary>The renderers that take the ground material.</summary>
    internal TerrainSurface[] _terrainRenderers = [];

    /// <summary>Distant scenery, camps, sky and light of the type; optional.</summary>
    internal BattlefieldBackdrop? _backdrop;

    /// <summary>
    /// The background every battle of this scene gets; null lets the level schedule decide.
    /// The formation battle is fought in the desert.
    /// </summary>
    internal BackgroundTypes? _fixedBackground = BackgroundTypes.Desert;

    /// <summary>Degrees of the last random terrain turn (0 to 359).</summary>
    public static int Rotation => GameState.Current.TerrainRotation;

    /// <summary>The ground index a background type shows (its ground material and fog colour).</summary>
    public static int GroundIndex(BackgroundTypes type) => type switch
    {
        BackgroundTypes.Forest => 0,
        BackgroundTypes.Ice => 1,
        BackgroundTypes.IceSpikes => 1,
        BackgroundTypes.Desert => 2,
        BackgroundTypes.Grass => 0,
        BackgroundTypes.Alien => 3,
        BackgroundTypes.Rocky => 4,
        _ => 0,
    };

    /// <summary>The ground index applied last; -1 before the first.</summary>
    public int AppliedGroundIndex { get; private set; } = -1;

    /// <summary>Draws a new random turn: a whole number of degrees from 0 to 359.</summary>
    public void NewValues() => GameState.Of(Runtime).TerrainRotation = Random.Range(0, 360);

    protected override void Start()
    {
        NewValues();
        Runtime.RenderSettings.FogEnabled = false;
        if (_material) _material!.Color = _color;

        int level = GameModel.Level;
        if (level > LastUnturnedLevel)
        {
            int rotation = GameState.Of(Runtime).TerrainRotation;
            Transform.Rotate(0f, 0f, rotation);
            foreach (var piece in _additionalTerrains)
                if (piece) piece.Transform.Rotate(0f, 0f, rotation);
        }
        DiagnosticLog.Write(LevelLogPrefix + level.ToString(CultureInfo.InvariantCulture));

        var type = _fixedBackground ?? ScheduledBackground(level, GameModel.AddedFeatures, Random);
        SetBackground(type);
        HandOverObstacles();
    }

    // ---- the seven backgrounds ----

    public void SetBackgroundForest() => SetBackground(BackgroundTypes.Forest);
    public void SetBackgroundIce() => SetBackground(BackgroundTypes.Ice);
    public void SetBackgroundIceSpikes() => SetBackground(BackgroundTypes.IceSpikes);
    public void SetBackgroundDesert() => SetBackground(BackgroundTypes.Desert);
    public void SetBackgroundGrass() => SetBackground(BackgroundTypes.Grass);
    public void SetBackgroundAlien() => SetBackground(BackgroundTypes.Alien);
    public void SetBackgroundRocky() => SetBackground(BackgroundTypes.Rocky);

    /// <summary>Publishes the type, applies its ground index and shows its backdrop.</summary>
    public void SetBackground(BackgroundTypes type)
    {
        GameModel.BackgroundType = type;
        SetTerrainRendererMaterials(GroundIndex(type));
        if (_backdrop) _backdrop!.Show(type);
    }

    /// <summary>Gives every terrain renderer the ground material of the index and the scene its fog colour.</summary>
    public void SetTerrainRendererMaterials(int index)
    {
        AppliedGroundIndex = index;
        if ((uint)index < (uint)_groundMaterials.Length && _groundMaterials[index] is { } material)
            foreach (var surface in _terrainRenderers)
                if (surface) surface.Apply(material);
        if ((uint)index < (uint)_fogColors.Length) Runtime.RenderSettings.FogColor = _fogColors[index];
    }

    /// <summary>
    /// Keeps the generator set of the current background type, or replaces one made for another
    /// type, then asks it to generate (it only does when the level changed).
    /// </summary>
    private void HandOverObstacles()
    {
        var type = GameModel.BackgroundType;
        var existing = Runtime.Find(GeneratorObjectName);
        var root = existing ? existing!.GetComponent<ObstacleGeneratorRoot>() : null;
        if (!existing || root == null || root.BackgroundType != type)
        {
            if (existing) Runtime.Destroy(existing!);
            root = null;
            var created = Runtime.Templates.Create(GeneratorTemplateStem + type, Vector3.Zero);
            if (created)
            {
                created!.Name = GeneratorObjectName;
                root = created.GetComponent<ObstacleGeneratorRoot>() ?? created.AddComponent<ObstacleGeneratorRoot>();
                root.BackgroundType = type;
                root.Init();
            }
        }
        if (root) root!.Init();
    }

    // ---- the level schedule ----

    /// <summary>
    /// The background a level would get by the level schedule: the forest without the added
    /// features or up to level 14, then ice, desert, rocks, alien, ice spikes and grass by level
    /// band, and from level 100 on a random choice that is kept for as long as the level stays.
    /// </summary>
    public static BackgroundTypes ScheduledBackground(int level, bool addedFeatures, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (!addedFeatures || level <= 14) return BackgroundTypes.Forest;
        if (level < 25) return BackgroundTypes.Ice;
        if (level < 32) return BackgroundTypes.Desert;
        if (level < 45) return BackgroundTypes.Rocky;
        if (level < 65) return BackgroundTypes.Alien;
        if (level < 85) return BackgroundTypes.IceSpikes;
        if (level < 100) return BackgroundTypes.Grass;
        var state = GameState.Current;
        if (level != state.TerrainLastLevel)
        {
            state.TerrainLastBackground = random.Range(0, 6) switch
            {
                0 => BackgroundTypes.Forest,
                1 => BackgroundTypes.Ice,
                2 => BackgroundTypes.Desert,
                3 => BackgroundTypes.IceSpikes,
                4 => BackgroundTypes.Alien,
                _ => BackgroundTypes.Grass,
            };
            // Remember the level too, so retrying a level keeps its background (and its obstacles).
            state.TerrainLastLevel = level;
        }
        return state.TerrainLastBackground;
    }
}
