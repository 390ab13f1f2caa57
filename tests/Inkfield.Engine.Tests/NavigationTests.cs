/*
 * Tests path finding on the field, then single agents walking on it, then crowds of agents
 * avoiding each other. Field tests query a NavField directly; agent tests build a seeded runtime
 * through FieldRuntime, place walkers with MakeAgent and advance time with Run, whose callback
 * samples or re-aims after each step. Obstacles block whole grid cells, so expected end points lie
 * on cell edges, while obstacle shapes are checked separately through Contains. SearchCount shows
 * how often the field had to run a real search, which lets tests bound the cost as well as the
 * result.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class NavigationTests
{
    private const float Ground = NavField.DefaultGroundHeight;
    private const float Dt = 1f / 30f;

    private static Vector3 At(float x, float z) => new(x, Ground, z);

    /// <summary>
    /// Compares X and Z and ignores height, so the result is the distance along the ground.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>Every corner walkable, every leg in straight sight on the grid and clear of every obstacle's shape.</summary>
    private static void AssertWalkablePath(NavField field, List<Vector3> corners)
    {
        Assert.True(corners.Count >= 2, "a path has a start and an end");
        for (int i = 0; i < corners.Count; i++)
        {
            Assert.True(field.IsWalkable(corners[i]), $"corner {i} {corners[i]} is not walkable");
            if (i == 0) continue;
            // Checks the leg that ends at this corner, which is why the first corner is skipped
            // above.
            Assert.True(field.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} crosses a blocked cell");
            for (int s = 0; s <= 50; s++)
            {
                // 51 evenly spaced points, both ends included, are tested against the true shapes,
                // as the grid check alone works on cells.
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / 50f);
                foreach (var o in field.Obstacles) Assert.False(o.Contains(p), $"leg {i} runs through an obstacle at {p}");
            }
        }
    }

    private static float PathLength(List<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Count; i++) sum += FlatDistance(corners[i - 1], corners[i]);
        return sum;
    }

    private static NavAgent MakeAgent(Runtime rt, Vector3 position, float speed = 3.5f, float radius = 0.5f)
    {
        var go = new GameObject(rt, "walker");
        go.Transform.Position = position;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    /// <summary>
    /// The field must be configured before agents are made, since an agent's place on it depends on
    /// the bounds.
    /// </summary>
    private static Runtime FieldRuntime(float sizeX = 60f, float sizeZ = 40f)
    {
        var rt = new Runtime(seed: 3);
        NavField.Of(rt).Configure(0, sizeX, 0, sizeZ);
        return rt;
    }

    /// <summary>
    /// The callback runs after the step, so a destination set in it takes effect from the next step
    /// on, and the first step runs without it.
    /// </summary>
    private static void Run(Runtime rt, float seconds, Action? eachFrame = null)
    {
        // Dt is a rounded float, so the quotient can land just under a whole number; rounding
        // keeps the last frame, giving 60 frames for 2 seconds.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            rt.Step(Dt);
            eachFrame?.Invoke();
        }
    }

    // ---- the field -------------------------------------------------------------------------

    [Fact]
    public void An_open_field_gives_a_straight_line_without_a_search()
    {
        var field = new NavField(0, 100, 0, 50);
        var corners = new List<Vector3>();

        Assert.True(field.FindPath(At(3, 4), At(90, 41), corners));

        Assert.Equal(new[] { At(3, 4), At(90, 41) }, corners);
        // A clear line of sight is enough here, so the path is start and goal with no search
        // counted.
        Assert.Equal(0, field.SearchCount);
    }

    /// <summary>
    /// The reach of each shape includes 0.5 of clearance: half of 20 plus 0.5 is 10.5 for the box,
    /// and 8 plus 0.5 is 8.5 for the circle. The box turned by 45 degrees has grown half sides of
    /// 1.5 and 12.5, so its corner reaches (1.5 + 12.5) x 0.707 = 9.9.
    /// </summary>
    [Theory]
    [InlineData("box", 10.5f)]
    [InlineData("turned box", 9.9f)]
    [InlineData("circle", 8.5f)]
    public void A_path_goes_round_an_obstacle_in_few_straight_legs(string kind, float reach)
    {
        var field = new NavField(0, 40, 0, 40);
        _ = kind switch
        {
            "box" => field.AddBox(At(20, 20), new Vector2(2, 20)),
            "turned box" => field.AddBox(At(20, 20), new Vector2(2, 24), yawDegrees: 45),
            _ => field.AddCircle(At(20, 20), 8),
        };
        var corners = new List<Vector3>();

        Assert.True(field.FindPath(At(5, 20), At(35, 20), corners));

        AssertWalkablePath(field, corners);
        Assert.Equal(At(5, 20), corners[0]);
        Assert.Equal(At(35, 20), corners[^1]);
        // Three corners is the least that can bend round something; more than six would mean the
        // path hugs the cells instead of cutting straight.
        Assert.InRange(corners.Count, 3, 6);
        // Round the end of the obstacle (reach: how far its grown shape extends from the middle), not a detour.
        float shortest = 2 * MathF.Sqrt(15 * 15 + reach * reach);
        // The lower bound is the straight distance of 30. For the box the shortest way is 2 x
        // sqrt(225 + 110.25), about 36.6, so up to 40.6 passes; the slack covers corners that sit
        // on cell edges.
        Assert.InRange(PathLength(corners), 30f, shortest + 4f);
    }

    [Fact]
    public void A_goal_inside_an_obstacle_is_replaced_by_the_nearest_walkable_point()
    {
        var field = new NavField(0, 40, 0, 40);
        field.AddBox(At(20, 20), new Vector2(6, 6), clearance: 0.5f);   // cells 16..23 blocked both ways
        var corners = new List<Vector3>();
        var goal = At(19, 20.5f);

        Assert.False(field.IsWalkable(goal));
        Assert.True(field.FindPath(At(5, 5), goal, corners));

        AssertWalkablePath(field, corners);
        Assert.True(field.SamplePosition(goal, float.PositiveInfinity, out var nearest));
        Assert.Equal(nearest, corners[^1]);
        // The blocked cells span 16 to 24, so from x = 19 the near edge at 16 is 3 away, closer
        // than the edge at z = 24, which is 3.5 away.
        Assert.True(FlatDistance(At(16, 20.5f), corners[^1]) < 0.01f, $"ends at {corners[^1]}");
    }

    [Fact]
    public void A_walled_in_goal_gives_a_path_to_the_reachable_point_nearest_it()
    {
        var field = new NavField(0, 40, 0, 40);
        // A closed pen around (30, 20), its inside still walkable.
        field.AddBox(At(30, 14), new Vector2(10, 1), clearance: 0);
        field.AddBox(At(30, 26), new Vector2(10, 1), clearance: 0);
        // The side walls are 13 long and run from z = 13.5 to 26.5, overlapping the ends of the
        // other two walls so that no gap is left at the pen's corners.
        field.AddBox(At(25, 20), new Vector2(1, 13), clearance: 0);
        field.AddBox(At(35, 20), new Vector2(1, 13), clearance: 0);
        var corners = new List<Vector3>();
        var goal = At(27, 20);
        // The goal must itself be walkable, otherwise this would test snapping out of an obstacle
        // rather than an unreachable goal.
        Assert.True(field.IsWalkable(goal));

        Assert.True(field.FindPath(At(5, 20), goal, corners));

        AssertWalkablePath(field, corners);
        var end = corners[^1];
        Assert.True(end.X < 25, $"the path must stop outside the pen's near wall, ends at {end}");
        // The near wall covers x 24.5 to 25.5 and so blocks cells 24 and 25. The closest outside
        // point is x = 24, 3 from the goal, and the limit of 3.6 leaves a little slack.
        Assert.True(FlatDistance(end, goal) < 3.6f, $"ends at {end}, far from the goal");
    }

    [Theory]
    [InlineData(10f, 3f, 10f, 0.5f, true, 10f, 10f)]     // on the field: itself
    [InlineData(-2f, 3f, 10f, 3f, true, 0f, 10f)]        // beside the field: onto its edge
    [InlineData(-2f, 3f, 10f, 1f, false, 0f, 0f)]        // too far beside it
    [InlineData(10f, 8f, 10f, 2f, false, 0f, 0f)]        // too high above it
    [InlineData(10f, 4f, 10f, 2f, true, 10f, 10f)]       // a little above it
    [InlineData(19f, 3f, 20f, 5f, true, 17f, 20f)]       // inside the block: to its nearest free edge
    public void Sampling_snaps_points_onto_the_walkable_ground(float x, float y, float z, float maxDistance, bool found, float ex, float ez)
    {
        var field = new NavField(0, 40, 0, 40);
        // The point at x = 19 in the last row is 2 from the free edge at 17 and 4 from the one at
        // 23, so it must snap to 17, well within its limit of 5.
        field.AddBox(At(20, 20), new Vector2(4, 10), clearance: 0.5f);   // cells 17..22 across x

        bool ok = field.SamplePosition(new Vector3(x, y, z), maxDistance, out var onField);

        Assert.Equal(found, ok);
        // Rows that expect no result carry zeros as placeholders for the expected point, so
        // nothing more is compared for them.
        if (!found) return;
        Assert.True(field.IsWalkable(onField));
        // The height of the result comes from the field, not from the point passed in.
        Assert.Equal(Ground, onField.Y);
        Assert.True(FlatDistance(new Vector3(ex, 0, ez), onField) < 0.01f, $"got {onField}");
    }

    [Fact]
    public void Removing_an_obstacle_frees_only_the_ground_no_other_obstacle_covers()
    {
        var field = new NavField(0, 40, 0, 40);
        var a = field.AddBox(At(10, 10), new Vector2(4, 4));
        // The circle overlaps the right side of the box: (12, 10) lies in both, while (8.5, 10) is
        // 3.5 from the circle's centre and lies in the box alone.
        var b = field.AddCircle(At(12, 10), 2);
        int version = field.Version;

        Assert.True(field.Remove(a));

        Assert.True(field.Version > version);
        Assert.True(field.IsWalkable(At(8.5f, 10)));          // only a covered it
        Assert.False(field.IsWalkable(At(12, 10)));           // b still does
        Assert.False(field.Remove(a));                        // gone already
        Assert.Null(a.Field);
        Assert.Same(b, Assert.Single(field.Obstacles));

        // Reshaping the field keeps its obstacles.
        field.Configure(-20, 40, 0, 60, groundHeight: 5, cellSize: 0.5f);
        Assert.False(field.IsWalkable(new Vector3(12, 5, 10)));
        Assert.True(field.IsWalkable(new Vector3(-10, 5, 50)));
        Assert.False(field.IsWalkable(new Vector3(-10, 3, 50)), "the old ground height is gone");
    }

    [Fact]
    public void Each_scene_load_starts_a_fresh_field()
    {
        var rt = new Runtime(seed: 1);
        rt.Scenes.Register("Battle", _ => { });
        rt.Boot("Battle");
        var first = NavField.Of(rt);
        first.AddBox(At(0, 0), new Vector2(4, 4));
        // Within one scene, repeated lookups return the same instance, so obstacles added through
        // one are seen by the next.
        Assert.Same(first, NavField.Of(rt));

        rt.Scenes.LoadScene("Battle");
        // The new scene's field is asked for after a step, once the requested load has taken
        // place.
        rt.Step(Dt);

        var second = NavField.Of(rt);
        Assert.NotSame(first, second);
        Assert.Empty(second.Obstacles);
        Assert.True(second.IsWalkable(At(0, 0)));
    }

    [Fact]
    public void A_blocker_carves_while_enabled_and_follows_its_object_across_loads()
    {
        var rt = new Runtime(seed: 1);
        rt.Scenes.Register("Battle", _ => { });
        rt.Boot("Battle");
        var go = new GameObject(rt, "car");
        go.Transform.Position = At(10, 10);
        go.Transform.Rotation = MathEx.Euler(0, 90, 0);   // its length now lies along x
        var blocker = go.AddComponent<NavBlocker>();
        blocker.Size = new Vector2(1, 8);
        blocker.Clearance = 0;

        Assert.False(NavField.Of(rt).IsWalkable(At(13.5f, 10)));
        // Unturned, the 1 by 8 shape would cover z from 6 to 14 and block this point; turned, it
        // covers x from 6 to 14 instead. The two checks together prove that the rotation is used.
        Assert.True(NavField.Of(rt).IsWalkable(At(10, 12)));

        blocker.Enabled = false;
        Assert.True(NavField.Of(rt).IsWalkable(At(13.5f, 10)));
        blocker.Enabled = true;

        rt.KeepAcrossLoads(go);
        rt.Scenes.LoadScene("Battle");
        rt.Step(Dt);
        Assert.False(NavField.Of(rt).IsWalkable(At(13.5f, 10)));
        // The kept blocker must carve the new scene's field, and do so once, not a second time for
        // the load.
        Assert.Single(NavField.Of(rt).Obstacles);

        go.Destroy();
        // The step lets the destruction take effect before the ground is expected to be free
        // again.
        rt.Step(Dt);
        Assert.True(NavField.Of(rt).IsWalkable(At(13.5f, 10)));
    }

    // ---- single agents ---------------------------------------------------------------------

    public static TheoryData<string, float, float, float> OffField => new()
    {
        { "beside the field", -5f, Ground, 10f },
        { "deep inside an obstacle", 30f, Ground, 20f },
        { "high above the ground", 10f, Ground + 6f, 10f },
    };

    [Theory]
    [MemberData(nameof(OffField))]
    public void An_agent_off_the_field_is_not_on_it_and_does_not_move(string where, float x, float y, float z)
    {
        var rt = FieldRuntime();
        NavField.Of(rt).AddBox(At(30, 20), new Vector2(10, 10));
        var start = new Vector3(x, y, z);
        var agent = MakeAgent(rt, start);

        Assert.False(agent.IsOnNavMesh, where);
        Assert.False(agent.SetDestination(At(50, 5)));
        Run(rt, 2f);

        // Compared exactly: the agent must not be nudged towards the field, not even by a rounding
        // error.
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_disabled_agent_is_not_on_the_field_and_stays_put_until_enabled()
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 5));
        agent.Enabled = false;
        // Set while the agent is disabled, the destination must be remembered and acted on once it
        // is enabled.
        agent.Destination = At(20, 5);

        Run(rt, 1f);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(At(5, 5), agent.Transform.Position);

        agent.Enabled = true;
        // Checked before the next step, so enabling alone puts the agent back on the field.
        Assert.True(agent.IsOnNavMesh);
        // 15 units at the default 3.5 a second take about 4.3 seconds, so 6 leave time to speed up
        // and brake.
        Run(rt, 6f);
        Assert.True(FlatDistance(At(20, 5), agent.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_walks_to_its_destination_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 10));
        agent.StoppingDistance = stoppingDistance;
        var goal = At(35, 10);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        // On open ground the remaining distance is the straight 30 units, known at once without a
        // step.
        Assert.Equal(30f, agent.RemainingDistance, 3);
        float topSpeed = 0;
        Run(rt, 12f, () => topSpeed = Math.Max(topSpeed, agent.Velocity.Length()));

        float d = FlatDistance(goal, agent.Transform.Position);
        // The agent may stop up to 0.3 inside the stopping distance but at most 0.05 short of it.
        // For 4 that means 3.7 to 4.05 from the goal; for 0 just the upper bound matters.
        Assert.InRange(d, stoppingDistance - 0.3f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Ground, agent.Transform.Position.Y);
        // The walk must reach its full speed of 3.5 and not exceed it beyond rounding.
        Assert.InRange(topSpeed, 3.4f, 3.5001f);
        Assert.True(agent.Transform.Forward.X > 0.99f, "turned to face the way it walked");
    }

    [Fact]
    public void An_agent_walks_round_a_wall_without_ever_entering_it()
    {
        var rt = FieldRuntime();
        // The wall covers z from 8 to 32 on a field 40 deep, so there is room to pass at either
        // end.
        var wall = NavField.Of(rt).AddBox(At(30, 20), new Vector2(2, 24));
        var agent = MakeAgent(rt, At(10, 20));
        agent.Destination = At(50, 20);

        // The margin of 0.4 is a little under the agent's radius of 0.5, so its body may brush the
        // wall by a tenth while its centre stays clear.
        Run(rt, 25f, () => Assert.False(wall.Contains(agent.Transform.Position, 0.4f), $"inside the wall at {agent.Transform.Position}"));

        Assert.True(FlatDistance(At(50, 20), agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Pausing_and_stopping_halt_the_agent_and_releasing_it_walks_on()
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 10));
        agent.Destination = At(45, 10);
        Run(rt, 2f);

        // A paused game moves no one.
        rt.Time.TimeScale = 0;
        var paused = agent.Transform.Position;
        Run(rt, 1f);
        Assert.Equal(paused, agent.Transform.Position);
        rt.Time.TimeScale = 1;

        agent.IsStopped = true;
        // This second lets the agent brake to a halt; the position is taken afterwards and must
        // then hold for two more seconds.
        Run(rt, 1f);
        var held = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Run(rt, 2f);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, which is what lets the agent walk on below without a new
        // destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Run(rt, 12f);
        Assert.True(FlatDistance(At(45, 10), agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Warping_moves_onto_the_field_only_and_replans_from_there()
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 5));
        agent.Destination = At(10, 5);

        // A refused warp returns false and leaves the agent where it was.
        Assert.False(agent.Warp(At(-10, 5)));
        Assert.Equal(At(5, 5), agent.Transform.Position);

        Assert.True(agent.Warp(At(40, 30.2f)));
        Assert.Equal(At(40, 30.2f), agent.Transform.Position);
        // The warp replans at once: no step has run since, yet the path already starts from the
        // new place and still ends at the old destination.
        Assert.True(agent.HasPath);
        Assert.True(FlatDistance(At(10, 5), agent.PathCorners[^1]) < 0.01f);
        Assert.Equal(FlatDistance(At(40, 30.2f), At(10, 5)), agent.RemainingDistance, 3);

        // Dropping the path also brings the remaining distance to zero, not to the last value it
        // had.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void An_obstacle_dropped_on_the_way_makes_the_agent_go_round_it()
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 20));
        agent.Destination = At(55, 20);
        Run(rt, 1f);

        // After one second the agent has walked 3.5 units at most, so the block lands well ahead,
        // across its straight path from z = 12 to 28.
        var block = NavField.Of(rt).AddBox(At(30, 20), new Vector2(4, 16));
        Run(rt, 20f, () => Assert.False(block.Contains(agent.Transform.Position, 0.4f), $"inside the new block at {agent.Transform.Position}"));

        Assert.True(FlatDistance(At(55, 20), agent.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Re_aiming_every_frame_at_a_goal_inside_an_obstacle_searches_once()
    {
        var rt = FieldRuntime();
        var field = NavField.Of(rt);
        field.AddBox(At(30, 20), new Vector2(2, 20));           // a wall between
        var crate = field.AddBox(At(45, 20), new Vector2(6, 6), clearance: 0.5f);
        var agent = MakeAgent(rt, At(10, 20));

        // The same goal is set again after every step; a repeated goal must not count as a new
        // request for a path.
        Run(rt, 20f, () => agent.Destination = At(44, 20));

        Assert.Equal(1, field.SearchCount);
        var p = agent.Transform.Position;
        Assert.False(crate.Contains(p, 0.4f));
        // The crate's grown shape starts at x = 41.5 and blocks cells from 41 on. From the goal at
        // 44 that edge is 3 away and the edges in z are 4 away, so the agent waits at (41, 20).
        Assert.True(FlatDistance(At(41f, 20), p) < 0.05f, $"waits at the crate's near side, at {p}");
    }

    [Fact]
    public void Flipping_between_a_goal_in_sight_and_one_behind_a_wall_searches_at_most_once_per_interval()
    {
        var rt = FieldRuntime();
        var field = NavField.Of(rt);
        field.AddBox(At(30, 20), new Vector2(2, 36));
        var agent = MakeAgent(rt, At(20, 20));
        // At half a unit a second the agent covers 3 units at most in 6 seconds and stays on its
        // side of the wall, so one goal remains in sight and the other hidden.
        agent.Speed = 0.5f;
        float seconds = 6f;
        int frame = 0;

        // A unit torn between a foe in front and one behind the wall re-aims every frame.
        Run(rt, seconds, () => agent.Destination = ++frame % 2 == 0 ? At(10, 20) : At(40, 20));

        // Half of the 180 re-aims point behind the wall, far more than the limit allows. The upper
        // bound is one search per interval plus two for the ends of the run; the lower bound shows
        // that later re-aims still get a search.
        Assert.InRange(field.SearchCount, 2, (long)(seconds / agent.RepathInterval) + 2);
    }

    [Fact]
    public void Chasing_a_target_across_open_ground_never_searches()
    {
        var rt = FieldRuntime();
        var agent = MakeAgent(rt, At(5, 5));
        agent.StoppingDistance = 1f;
        Vector3 target = default;
        int frame = 0;

        Run(rt, 20f, () =>
        {
            frame++;
            // The target circles at 8 x 0.3 = 2.4 units a second, slower than the agent's 3.5, and
            // stays between x 32 and 48 and z 12 and 28, inside the field.
            target = At(40 + 8 * MathF.Cos(frame * Dt * 0.3f), 20 + 8 * MathF.Sin(frame * Dt * 0.3f));
            agent.Destination = target;
        });

        Assert.Equal(0, NavField.Of(rt).SearchCount);
        // It keeps up, trailing a little beyond its stopping distance as it brakes for a goal that moves on.
        Assert.InRange(FlatDistance(target, agent.Transform.Position), 0.9f, 2f);
    }

    // ---- agents together ------------------------------------------------------------------

    [Fact]
    public void Two_agents_meeting_head_on_pass_each_other_without_overlapping()
    {
        var rt = FieldRuntime();
        var a = MakeAgent(rt, At(5, 20));
        var b = MakeAgent(rt, At(55, 20), speed: 3f, radius: 0.6f);
        a.Destination = At(55, 20);
        b.Destination = At(5, 20);
        float closest = float.MaxValue;

        Run(rt, 25f, () => closest = Math.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position)));

        // The radii add up to 1.1, so the agents may press into each other by a fifth at most,
        // down to 0.88 between centres.
        Assert.True(closest >= 0.8f * 1.1f, $"came within {closest}");
        Assert.True(FlatDistance(At(55, 20), a.Transform.Position) < 0.05f);
        Assert.True(FlatDistance(At(5, 20), b.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_higher_priority_number_gives_way_more()
    {
        var rt = FieldRuntime();
        var bold = MakeAgent(rt, At(5, 20));
        var meek = MakeAgent(rt, At(55, 20));
        bold.AvoidancePriority = 10;
        meek.AvoidancePriority = 90;
        bold.Destination = At(55, 20);
        meek.Destination = At(5, 20);
        float boldSway = 0, meekSway = 0;

        Run(rt, 20f, () =>
        {
            // Both walk along z = 20, so the largest distance from that line measures how far an
            // agent stepped aside.
            boldSway = Math.Max(boldSway, MathF.Abs(bold.Transform.Position.Z - 20));
            meekSway = Math.Max(meekSway, MathF.Abs(meek.Transform.Position.Z - 20));
        });

        Assert.True(meekSway > 2 * boldSway, $"meek swayed {meekSway}, bold {boldSway}");
        Assert.True(FlatDistance(At(55, 20), bold.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_standing_agent_mostly_holds_its_place_when_another_walks_through()
    {
        var rt = FieldRuntime();
        var stander = MakeAgent(rt, At(30, 20));
        var walker = MakeAgent(rt, At(10, 20));
        walker.Destination = At(50, 20);
        float closest = float.MaxValue;

        Run(rt, 15f, () => closest = Math.Min(closest, FlatDistance(stander.Transform.Position, walker.Transform.Position)));

        // The stander has no destination to bring it back, so its final offset shows how far the
        // walker pushed it in total.
        Assert.True(FlatDistance(At(30, 20), stander.Transform.Position) < 0.3f, $"pushed to {stander.Transform.Position}");
        Assert.True(closest > 0.8f, $"came within {closest}");
        Assert.True(FlatDistance(At(50, 20), walker.Transform.Position) < 0.05f);
    }

    /// <summary>Two blocks of agents on either side of a field with a few obstacles, each block charging to the other's side in formation.</summary>
    private static (Runtime, List<NavAgent>, List<Vector3>) Charge(int perSide, float width = 80f, float depth = 40f)
    {
        var rt = FieldRuntime(width, depth);
        var field = NavField.Of(rt);
        field.AddBox(At(width / 2, depth * 0.3f), new Vector2(3, 6), yawDegrees: 30);
        field.AddCircle(At(width / 2 + 4, depth * 0.7f), 2);
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        // Rounds the row count up, so a last row that is not full still counts: 95 agents in tens
        // make 10 rows.
        int cols = 10, rows = (perSide + cols - 1) / cols;
        // The maximum guards against dividing by zero when a block has a single row.
        float rowGap = (depth - 8) / Math.Max(1, rows - 1);
        // The distance that carries a block onto the other's starting places. With a width of 80
        // it is 80 - 8 - 13.5 = 58.5: the first block starts at x 4 to 17.5 and ends at 62.5 to
        // 76, where the mirrored block began.
        float travel = width - 8 - 1.5f * (cols - 1);
        for (int side = 0; side < 2; side++)
        for (int k = 0; k < perSide; k++)
        {
            float x = 4 + 1.5f * (k % cols), z = 4 + rowGap * (k / cols);
            if (side == 1) x = width - x;
            var agent = MakeAgent(rt, At(x, z), speed: 3f + (k % 3) * 0.25f, radius: 0.4f + (k % 2) * 0.1f);
            agent.StoppingDistance = 0.2f;
            agents.Add(agent);
            goals.Add(At(side == 0 ? x + travel : x - travel, z));
        }
        // Destinations are given once both blocks stand complete, so paths are asked for with
        // every agent in place.
        for (int i = 0; i < agents.Count; i++) agents[i].Destination = goals[i];
        return (rt, agents, goals);
    }

    [Fact]
    public void A_charge_of_two_hundred_agents_flows_through_and_arrives_without_piling_up()
    {
        var (rt, agents, goals) = Charge(100);
        var field = NavField.Of(rt);
        int arrived = 0;

        // Runs for at most 60 seconds but ends early at 95 percent. The check below asks for 90
        // percent, so a run that times out can still pass.
        for (int f = 0; f < 60 / Dt && arrived < agents.Count * 0.95f; f++)
        {
            rt.Step(Dt);
            // Arrivals are counted every 30 frames, once a second, which keeps the loop cheap.
            if (f % 30 != 0) continue;
            arrived = 0;
            for (int i = 0; i < agents.Count; i++)
                if (FlatDistance(goals[i], agents[i].Transform.Position) < 1.5f) arrived++;
        }

        Assert.True(arrived >= agents.Count * 0.9f, $"{arrived} of {agents.Count} arrived");
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(field.IsWalkable(p), $"agent {i} stands off the field at {p}");
            foreach (var o in field.Obstacles) Assert.False(o.Contains(p), $"agent {i} stands inside an obstacle at {p}");
            // Starting at i + 1 checks each pair once, 19,900 pairs for 200 agents, on the final
            // positions.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float gap = FlatDistance(p, agents[j].Transform.Position);
                float bodies = agents[i].Radius + agents[j].Radius;
                Assert.True(gap >= 0.7f * bodies, $"agents {i} and {j} overlap: {gap} apart");
            }
        }
    }

    [Fact]
    public void The_same_set_up_moves_every_agent_the_same_way()
    {
        static (Vector3[] Start, Vector3[] End) Play()
        {
            var (rt, agents, _) = Charge(30, width: 60f, depth: 30f);
            var start = agents.Select(a => a.Transform.Position).ToArray();
            for (int f = 0; f < 240; f++) rt.Step(Dt);
            return (start, agents.Select(a => a.Transform.Position).ToArray());
        }

        var first = Play();
        var second = Play();

        // Exact equality, with no tolerance: any dependence on timing or on unseeded randomness
        // would show here.
        Assert.Equal(first.End, second.End);
        // Without this check two runs in which nobody moved would count as equal.
        Assert.All(first.Start.Zip(first.End), p => Assert.True(FlatDistance(p.First, p.Second) > 5f, "every agent has been on its way"));
    }

    [Fact]
    public void Agents_chasing_a_moving_target_behind_a_wall_search_for_paths_sparingly()
    {
        var rt = FieldRuntime();
        var field = NavField.Of(rt);
        field.AddBox(At(30, 20), new Vector2(2, 20));
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++) agents.Add(MakeAgent(rt, At(5 + (i % 5) * 1.5f, 10 + (i / 5) * 2.5f)));
        float seconds = 15f;
        int frames = (int)(seconds / Dt);

        for (int f = 0; f < frames; f++)
        {
            // The target walks up and down behind the wall; every agent re-aims every frame.
            var target = At(50, 20 + 10 * MathF.Sin(f * Dt));
            foreach (var a in agents) a.Destination = target;
            rt.Step(Dt);
        }

        // At most one search per agent per repath interval, plus the first.
        float bound = agents.Count * (seconds / agents[0].RepathInterval + 1);
        Assert.InRange(field.SearchCount, 1, (long)bound);
        // The wall ends at x = 31, so an agent beyond 32 has passed it; 36 of the 40 must have
        // done so.
        int round = agents.Count(a => a.Transform.Position.X > 32);
        Assert.True(round >= 36, $"only {round} of {agents.Count} made their way round the wall");
    }
}
