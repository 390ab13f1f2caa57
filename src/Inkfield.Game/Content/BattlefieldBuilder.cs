using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content;

/// <summary>
/// Builds the battlefield of the battle scene: the walkable field, the painted ground with its
/// road, the terrain that picks the background and hands the road obstacles to their generator,
/// the sun and the light settings, the backdrop (sky, distant scenery, both camps) and the two
/// sides' marker points. Call it before the battle controller is created, so the terrain
/// publishes the background type before anyone reads it.
/// </summary>
public static class BattlefieldBuilder
{
    public const string GroundName = "Battle ground";
    public const string GroundTag = "Battle ground";
    public const string TerrainName = "Terrain";
    public const string DecorHolderName = "Ground decor";

    /// <summary>The background every formation battle gets.</summary>
    public const BackgroundTypes FormationBackground = BackgroundTypes.Desert;

    /// <summary>
    /// Builds the battlefield into the scene being built. <paramref name="background"/> is the
    /// background every battle gets (the desert for the formation battle); null lets the level
    /// schedule decide.
    /// </summary>
    public static TerrainVisuals Build(Runtime runtime, BackgroundTypes? background = FormationBackground) =>
        Build(runtime, background, FieldDressing.Camps);

    /// <summary>
    /// Builds the battlefield with <paramref name="dressing"/>: the formation battle's camps and
    /// marker points, or the open land of a castle battle, whose castles bring their own, with
    /// the land's own look and grounds where it has them.
    /// </summary>
    internal static TerrainVisuals Build(Runtime runtime, BackgroundTypes? background, FieldDressing dressing)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(dressing);
        SceneryTemplates.Register(runtime);
        NavField.Of(runtime).Configure(BattlefieldLayout.NavMinX, BattlefieldLayout.NavMaxX, BattlefieldLayout.NavMinZ, BattlefieldLayout.NavMaxZ,
            BattlefieldLayout.GroundY);

        new GameObject(runtime, "Scene Visuals").AddComponent<SceneVisuals>();
        var sun = BuildSun(runtime);
        var surfaces = BuildGround(runtime);

        // The terrain's frame stands z-up (its own z is the world's vertical): its random turn spins the ground's shading in place.
        var terrainObject = new GameObject(runtime, TerrainName);
        terrainObject.Transform.Position = BattlefieldLayout.TerrainPivot;
        terrainObject.Transform.Rotation = MathEx.Euler(-90f, 0f, 0f);
        var shading = Flat(runtime, "Ground shading", BattlefieldLayout.TerrainPivot with { Y = BattlefieldLayout.GroundY + BattlefieldLayout.ShadingLift },
            new Vector2(BattlefieldLayout.ShadingSize), BattlefieldLayout.ShadingOrder, TerrainSurfaceRole.Shading);
        shading.Transform.SetParent(terrainObject.Transform, true);
        surfaces.Add(shading.GetComponent<TerrainSurface>()!);

        var decorHolder = new GameObject(runtime, DecorHolderName);
        decorHolder.Transform.Position = BattlefieldLayout.TerrainPivot;
        decorHolder.Transform.Rotation = MathEx.Euler(-90f, 0f, 0f);

        var backdropObject = new GameObject(runtime, "Backdrop");
        var backdrop = backdropObject.AddComponent<BattlefieldBackdrop>();

        var terrain = terrainObject.AddComponent<TerrainVisuals>();
        terrain._groundMaterials = GroundMaterials.All.ToArray();
        terrain._fogColors = GroundMaterials.FogColors.ToArray();
        foreach (var (index, ground, fog) in dressing.Grounds)
        {
            terrain._groundMaterials[index] = ground;
            terrain._fogColors[index] = fog;
        }
        terrain._terrainRenderers = surfaces.ToArray();
        terrain._additionalTerrains = [decorHolder];
        terrain._backdrop = backdrop;
        terrain._fixedBackground = background;

        // Created after the terrain, so its start comes later and switches the fog back on.
        var light = new GameObject(runtime, "Ambient Light Settings").AddComponent<AmbientLightSettings>();
        light.BackgroundType = ClearMode.Sky;
        light.useFog = true;
        backdrop._light = light;
        backdrop._sun = sun.Transform;
        backdrop._decorHolder = decorHolder.Transform;
        foreach (var (type, look) in SceneryLooks.All) backdrop._looks[type] = look;
        foreach (var (type, look) in dressing.Looks) backdrop._looks[type] = look;
        if (!dressing.WithCamps)
        {
            backdrop._sceneryStem = BattlefieldBackdrop.LandscapeStem;
            return terrain;
        }

        BuildSides(runtime);
        return terrain;
    }

    private static Light BuildSun(Runtime runtime)
    {
        var sun = new GameObject(runtime, AmbientLightSettings.SunObjectName);
        var look = SceneryLooks.All[BackgroundTypes.Desert];
        sun.Transform.Rotation = MathEx.Euler(look.SunEuler);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        return light;
    }

    /// <summary>The ground the taps and shots hit, its plain base reaching the horizon, and the painted field and road on it.</summary>
    private static List<TerrainSurface> BuildGround(Runtime runtime)
    {
        const float y = BattlefieldLayout.GroundY;
        var ground = new GameObject(runtime, GroundName) { Tag = GroundTag };
        ground.Transform.Position = new Vector3(0f, y, 0f);
        ground.AddComponent<GroundCollider>().Height = y;
        var slab = ground.AddComponent<ShapeRenderer>();
        slab.Shape = Shape.Box;
        const float width = BattlefieldLayout.BaseMaxX - BattlefieldLayout.BaseMinX, depth = BattlefieldLayout.BaseMaxZ - BattlefieldLayout.BaseMinZ;
        slab.Size = new Vector3(width, 2f, depth);
        slab.Offset = new Vector3((BattlefieldLayout.BaseMinX + BattlefieldLayout.BaseMaxX) * 0.5f, -1f, (BattlefieldLayout.BaseMinZ + BattlefieldLayout.BaseMaxZ) * 0.5f);
        // Unlit like the painted ground over it, so the two meet without a seam.
        slab.Unlit = true;
        var surfaces = new List<TerrainSurface>();
        var baseSurface = ground.AddComponent<TerrainSurface>();
        baseSurface.Role = TerrainSurfaceRole.Base;
        surfaces.Add(baseSurface);

        const float minX = BattlefieldLayout.PaintMinX, maxX = BattlefieldLayout.PaintMaxX;
        const float midX = (minX + maxX) * 0.5f, spanX = maxX - minX;
        var near = Flat(runtime, "Ground near", new Vector3(midX, y + BattlefieldLayout.NearGroundLift, (BattlefieldLayout.PaintMinZ + BattlefieldLayout.PaintSplitZ) * 0.5f),
            new Vector2(spanX, BattlefieldLayout.PaintSplitZ - BattlefieldLayout.PaintMinZ), BattlefieldLayout.GroundOrder, TerrainSurfaceRole.NearGround);
        var far = Flat(runtime, "Ground far", new Vector3(midX, y + BattlefieldLayout.NearGroundLift, (BattlefieldLayout.PaintSplitZ + BattlefieldLayout.PaintMaxZ) * 0.5f),
            new Vector2(spanX, BattlefieldLayout.PaintMaxZ - BattlefieldLayout.PaintSplitZ), BattlefieldLayout.GroundOrder, TerrainSurfaceRole.FarGround);
        var road = Flat(runtime, "Road", new Vector3(midX, y + BattlefieldLayout.RoadLift, BattlefieldLayout.RoadCenterZ),
            new Vector2(spanX, BattlefieldLayout.RoadMaxZ - BattlefieldLayout.RoadMinZ), BattlefieldLayout.RoadOrder, TerrainSurfaceRole.Road);
        foreach (var piece in new[] { near, far, road })
        {
            piece.Transform.SetParent(ground.Transform, true);
            surfaces.Add(piece.GetComponent<TerrainSurface>()!);
        }
        return surfaces;
    }

    private static GameObject Flat(Runtime runtime, string name, Vector3 center, Vector2 size, int order, TerrainSurfaceRole role)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = center;
        go.Transform.Rotation = SceneryKit.FlatRotation;
        SceneryKit.FlatSprite(go, null, size, order);
        go.AddComponent<TerrainSurface>().Role = role;
        return go;
    }

    /// <summary>The two sides' marker points: where each army defends, its gate, and its end of the camera's travel.</summary>
    private static void BuildSides(Runtime runtime)
    {
        var player = new GameObject(runtime, "PlayerCastle");
        player.Transform.Position = BattlefieldLayout.GatePosPlayer;
        var playerSide = player.AddComponent<PlayerCastleVisuals>();
        playerSide.DefensePosPlayer = Marker(player, "DefensePosPlayer", BattlefieldLayout.DefensePosPlayer);
        playerSide.GatePosPlayer = Marker(player, "GatePosPlayer", BattlefieldLayout.GatePosPlayer);
        playerSide.CameraMinX = Marker(player, "CameraMinX", BattlefieldLayout.CameraMinX);

        var enemy = new GameObject(runtime, "EnemyCastle");
        enemy.Transform.Position = BattlefieldLayout.GatePosEnemy;
        var enemySide = enemy.AddComponent<EnemyCastleVisuals>();
        enemySide.DefensePosOpponent = Marker(enemy, "DefensePosOpponent", BattlefieldLayout.DefensePosOpponent);
        enemySide.GatePosEnemy = Marker(enemy, "GatePosEnemy", BattlefieldLayout.GatePosEnemy);
        enemySide.CameraMaxX = Marker(enemy, "CameraMaxX", BattlefieldLayout.CameraMaxX);
    }

    private static Transform Marker(GameObject parent, string name, Vector3 world)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = world;
        return go.Transform;
    }
}
