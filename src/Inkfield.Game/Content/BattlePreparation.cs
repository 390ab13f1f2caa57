using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Tutorial;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content;

/// <summary>
/// Draws the battle's pictures while the menus show, so that entering the battle does not
/// stall on them: the screen's icons, the unit bar's cards (each kind's figure from its
/// template, plain and ready-coloured), the intervention views, the painted ground, the campaign map's pictures and the first battle's lesson. Everything drawn
/// here is process-wide, pure pixel work that the battle scene would otherwise draw on demand,
/// the same way and with the same result; the game's objects, lists and random draws are never
/// touched. The work runs once per process on a thread of its own, several pictures at a time;
/// a picture the battle asks for before it is ready is drawn or waited for where it is asked.
/// </summary>
public static class BattlePreparation
{
    private static readonly object Gate = new();
    private static Thread? _thread;

    /// <summary>Starts the preparation beside the game, once per process; later calls do nothing.</summary>
    public static void Begin()
    {
        lock (Gate)
        {
            if (_thread != null) return;
            _thread = new Thread(Run) { IsBackground = true, Name = "Battle preparation", Priority = ThreadPriority.BelowNormal };
            // Unsafe start: the thread carries nothing of its starter's context (log captures included).
            _thread.UnsafeStart();
        }
    }

    /// <summary>
    /// Does the whole preparation on the calling thread and at most
    /// <paramref name="parallelism"/> threads of the pool, and returns when it is done.
    /// </summary>
    public static void PrepareNow(int parallelism)
    {
        var work = new List<Action>();
        // The slowest first (they lead their lists), so the rest fill the other threads meanwhile.
        // The campaign map's painted lands and pictures, the other way out of the main menu.
        foreach (var picture in MapPaintings.All.Concat(MapPictures.All)) work.Add(() => _ = picture.Value);
        foreach (var picture in Icons.All.Concat(ArmyIcons.All).Concat(InterventionPictures.All)) work.Add(() => _ = picture.Value);
        // The first castle battle's lesson.
        foreach (var picture in TutorialPictures.All) work.Add(() => _ = picture.Value);
        foreach (var tab in Enum.GetValues<UnitTab>()) work.Add(() => PlayerArmyBuilder.TabIcon(tab));
        // The formation battle's ground: its field, shading and road.
        var ground = GroundMaterials.All[TerrainVisuals.GroundIndex(BattlefieldBuilder.FormationBackground)];
        work.Add(() => _ = ground.Near);
        work.Add(() => _ = ground.Far);
        work.Add(() => _ = ground.Shading);
        work.Add(() => _ = ground.Road);
        // The unit bar's cards, from the battle's own unit templates; with the body in the colour
        // whose players get them ready-made too (the battle's colour table is the default one).
        if (UnitPictures.DrawsFrom(UnitTemplates.Register))
        {
            var ready = MaterialsSettings.DefaultUnitColors[PlayerArmyBuilder.ReadyColouredIndex];
            foreach (var kind in PlayerTroops.All.Select(t => t.Kind).Distinct()) work.Add(() => UnitPictures.Of(kind).Coloured(ready));
        }
        // One job at a time per thread: the jobs differ a lot in size.
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) }, job => job());
    }

    private static void Run()
    {
        try
        {
            long start = Stopwatch.GetTimestamp();
            // Half the machine: the menus and the window's drawing keep the rest.
            PrepareNow(Environment.ProcessorCount / 2);
            DiagnosticLog.Write(string.Create(CultureInfo.InvariantCulture,
                $"Battle pictures prepared in {Stopwatch.GetElapsedTime(start).TotalSeconds:0.00} s."));
        }
        catch (Exception e)
        {
            // Whatever is missing is drawn where the battle asks for it.
            DiagnosticLog.Write($"Battle preparation stopped: {e.GetType().Name}: {e.Message}");
        }
    }
}
