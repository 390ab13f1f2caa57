/*
 * Runs battle scenes to a chosen moment, projects world points through the camera in use and
 * checks where they land on the screen. MainCamera and Rig find their objects by name in the
 * scene's runtime, FighterMiddle lifts a field position to a fighter's middle, and Blocker casts a
 * ray from the eye to look for obstacles. Scenes are stepped before the camera is read, because it
 * takes its place only as the battle runs. The last test skips projection and asks
 * BattleCameraFollow for the centre of the fight directly.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// What the battle camera shows: the whole formation grid at the start, the fight line in the
/// middle of the screen once the battle runs, large enough to tell the kinds apart, and nothing
/// standing between the camera and the grid, the lane or the victory camera's winners.
/// </summary>
public class BattleViewTests
{
    /// <summary>A fighter is about this tall.</summary>
    private const float FighterHeight = 3f;

    private static Camera MainCamera(BattleScene scene) => scene.Runtime.Find(GameScene.MainCameraName)!.GetComponent<Camera>()!;

    private static Transform Rig(BattleScene scene) => scene.Runtime.Find(GameScene.CameraRigName)!.Transform;

    private static Vector3 FighterMiddle(float x, float z) => new(x, GameScene.GroundHeight + BattlefieldLayout.FighterMiddleHeight, z);

    /// <summary>The first solid thing a line of sight meets that is neither the ground nor a unit nor a formation spot, or null.</summary>
    private static Collider? Blocker(BattleScene scene, Vector3 from, Vector3 to)
    {
        // The two points must differ: the direction is divided by its length to make a unit
        // vector, and a zero length would give NaN.
        var direction = to - from;
        float length = direction.Length();
        // The ray ends 0.3 short of the target, so a surface at the point itself does not count as
        // standing in front of it.
        var hits = scene.Runtime.Physics.RaycastAll(new Ray(from, direction / length), length - 0.3f);
        // Sorting by distance makes the first hit that survives the filters the one nearest the
        // eye.
        foreach (var hit in hits.OrderBy(h => h.Distance))
        {
            var go = hit.Collider.GameObject;
            // A unit's collider may sit on a child object, so the Character is looked for among
            // the parents too; the ground is recognised on the collider's own object.
            if (go.GetComponent<GroundCollider>() != null || go.GetComponentInParent<Character>() != null) continue;
            if (go.GetComponentInParent<FormationButton>() != null) continue;
            return hit.Collider;
        }
        return null;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1152, 720)]
    public void The_formation_screen_shows_every_spot_clear_of_the_controls_and_of_anything_in_front(int width, int height)
    {
        var scene = new BattleScene(width: width, height: height);
        scene.Step(10); // the road obstacles come a moment after the scene starts
        var camera = MainCamera(scene);
        var spots = FormationButtonsVisuals.Instance!.Buttons;
        // The count is pinned first, because the loop below would pass without checking anything
        // if the list were empty.
        Assert.Equal(192, spots.Count);
        foreach (var spot in spots)
        {
            // Screen points are pixels with Y growing downwards. At 1280×720 the limits below mean
            // X from 134.4 to 1267.2 and Y from 122.4 to 540.
            var p = camera.WorldToScreenPoint(spot.Transform.Position);
            // Right of the intervention buttons, below the top badges, above the unit bar.
            Assert.InRange(p.X / width, 0.105f, 0.99f);
            Assert.InRange(p.Y / height, 0.17f, 0.75f);
            var blocker = Blocker(scene, camera.Transform.Position, spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
            Assert.True(blocker == null, $"{blocker?.GameObject.Name} hides the spot at {spot.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Once_the_battle_runs_the_fight_line_sits_in_the_middle_of_the_screen_large_enough_to_tell_the_kinds_apart(int width, int height)
    {
        var scene = new BattleScene(width: width, height: height);
        scene.AddEnemy(40f);
        scene.PlaceAndPlay(-30f);
        scene.StepSeconds(4f);
        var camera = MainCamera(scene);
        // The points below share the camera's own X, so their sideways place shows whether it
        // looks straight across the field, and their height on the screen depends on its tilt and
        // distance.
        float x = camera.Transform.Position.X;

        var middle = camera.WorldToScreenPoint(FighterMiddle(x, BattlefieldLayout.FightLineZ));
        Assert.InRange(middle.Y / height, 0.42f, 0.6f);
        Assert.Equal(0.5f, middle.X / width, 2);
        var feet = camera.WorldToScreenPoint(new Vector3(x, GameScene.GroundHeight, BattlefieldLayout.FightLineZ));
        var head = camera.WorldToScreenPoint(new Vector3(x, GameScene.GroundHeight + FighterHeight, BattlefieldLayout.FightLineZ));
        // Y grows downwards, so feet minus head is positive; at a height of 720 the fighter must
        // cover more than 64.8 pixels.
        Assert.True((feet.Y - head.Y) / height > 0.09f, $"a fighter is {feet.Y - head.Y} px tall");
        // The whole depth of the armies' ranks stays on the screen, below the strength badge.
        foreach (float dz in new[] { -10.5f, 10.5f })
            Assert.InRange(camera.WorldToViewportPoint(FighterMiddle(x, BattlefieldLayout.FightLineZ + dz)).Y, 0.18f, 0.95f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Nothing_stands_between_the_battle_camera_and_the_lane_anywhere_along_the_field(int level)
    {
        var scene = new BattleScene(level: level);
        scene.AddEnemy(40f);
        scene.PlaceAndPlay(-30f);
        scene.StepSeconds(4f);
        var inertia = Inertia.Instance!;
        var camera = MainCamera(scene);
        var rig = Rig(scene);
        // Views 15 apart, checked 20 to either side, overlap by 25, so the joins between
        // neighbouring views are covered twice.
        for (float cx = inertia.MinX; cx <= inertia.MaxX; cx += 15f)
        {
            // The rig is shifted by what the camera lacks to reach cx, which keeps the camera's
            // offset from its rig. No step runs inside the loops, so the follow logic cannot move
            // the view away again.
            rig.Position += new Vector3(cx - camera.Transform.Position.X, 0f, 0f);
            var eye = camera.Transform.Position;
            for (float dx = -20f; dx <= 20f; dx += 5f)
                for (float z = BattlefieldLayout.LaneMinZ; z <= BattlefieldLayout.LaneMaxZ; z += 2f)
                {
                    var point = new Vector3(cx + dx, GameScene.GroundHeight + 0.05f, z);
                    var blocker = Blocker(scene, eye, point);
                    Assert.True(blocker == null, $"{blocker?.GameObject.Name} hides the lane at {point} from {eye}");
                }
        }
    }

    [Fact]
    public void The_victory_camera_stands_ten_units_right_of_the_first_winner_with_nothing_in_front()
    {
        var scene = new BattleScene();
        var enemy = scene.AddEnemy(40f);
        var winner = scene.PlaceAndPlay(15f);
        // Only Z changes; the winner keeps its X, from which the expected camera place is worked
        // out below.
        winner.Transform.Position = winner.Transform.Position with { Z = BattlefieldLayout.FightLineZ };
        scene.StepSeconds(4f);
        scene.Kill(enemy);
        scene.StepSeconds(GameController.VictoryPresentationDelay + 0.5f);

        // The camera is asked for anew as the runtime's main one: MainCamera searches by the
        // battle camera's name and would miss the switch to the victory camera.
        var camera = Camera.Main(scene.Runtime)!;
        Assert.Equal(GameScene.WinCameraName, camera.GameObject.Name);
        Assert.Equal(winner.Transform.Position.X + GameController.WinCameraOffsetX, camera.Transform.Position.X, 2);
        var seen = camera.WorldToViewportPoint(FighterMiddle(winner.Transform.Position.X, winner.Transform.Position.Z));
        Assert.InRange(seen.X, 0.05f, 0.95f);
        Assert.InRange(seen.Y, 0.1f, 0.9f);
        for (float z = BattlefieldLayout.LaneMinZ; z <= BattlefieldLayout.LaneMaxZ; z += 2f)
            Assert.Null(Blocker(scene, camera.Transform.Position, new Vector3(winner.Transform.Position.X, GameScene.GroundHeight + 0.05f, z)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(20)]
    public void In_a_real_battle_the_thick_of_the_fight_stays_in_the_middle_of_the_screen(int level)
    {
        var scene = new BattleScene(level: level, realArmies: true, autoPlay: true);
        scene.StepSeconds(6f); // placed, played, charged and met
        // A battle decided early ends the loop without failing, so the limits apply only while the
        // fight lasts.
        for (int second = 0; second < 12 && scene.Controller.Phase == BattlePhase.Battle; second++)
        {
            var camera = MainCamera(scene);
            // The first test drops units already destroyed, the second those dead but still
            // present; neither belongs to the fight on the screen.
            var seen = GameModel.PlayerTroops.Concat(GameModel.EnemyTroops).Where(u => u && !u.IsDead)
                .Select(u => camera.WorldToViewportPoint(u.Transform.Position + new Vector3(0f, BattlefieldLayout.FighterMiddleHeight, 0f)))
                .ToList();
            if (seen.Count == 0) break;
            // Medians keep a few runners or stragglers from pulling the middle away as a mean
            // would. X and Y are taken separately, so the pair need not be the place of any one
            // unit.
            float y = Median(seen.Select(p => p.Y)), x = Median(seen.Select(p => p.X));
            Assert.True(y is > 0.3f and < 0.68f, $"level {level}, {6 + second} s: the fight's middle is at {y} of the height");
            Assert.True(x is > 0.2f and < 0.8f, $"level {level}, {6 + second} s: the fight's middle is at {x} of the width");
            scene.StepSeconds(1f);
        }
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // With an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3. An
        // empty list would throw, so the caller stops before that.
        return sorted[sorted.Count / 2];
    }

    [Fact]
    public void Once_the_fronts_have_met_the_camera_follows_the_melee_not_the_runners_past_it()
    {
        var scene = new BattleScene();
        foreach (float x in new[] { 10f, 12f, 30f }) scene.AddPlayer(x);
        foreach (float x in new[] { 8f, 11f, 60f }) scene.AddEnemy(x);
        // The enemy at 60 is left out, giving 71 / 5 = 14.2; counting it would drag the centre to
        // about 21.8.
        Assert.True(BattleCameraFollow.TryFightCentre(out float centre));
        // Player front 30 is past the enemy front 8: the melee is the units near or past the other front.
        Assert.Equal((10f + 12f + 30f + 8f + 11f) / 5f, centre, 3);
    }
}
