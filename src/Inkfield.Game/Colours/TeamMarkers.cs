using Inkfield.Engine;
using Inkfield.Game.Settings;
using Inkfield.Game.Units;

namespace Inkfield.Game.Colours;

/// <summary>
/// The side marker over each unit while the option is on: a circle over the player's units, a
/// triangle over the enemy's and a square over the allies'. One figure a unit carries it — the
/// rider rather than the mount — and a fallen or dying unit carries none.
/// </summary>
public static class TeamMarkers
{
    /// <summary>The marker of a unit's side.</summary>
    public static FigureMarker For(Character unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        return unit.IsEnemy() ? FigureMarker.Triangle : unit.IsArmy() ? FigureMarker.Square : FigureMarker.Circle;
    }

    /// <summary>Puts the marker on (or takes it off) the figures that <paramref name="colors"/> tints.</summary>
    public static void Mark(UnitColors colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var unit = colors.GetComponentInParent<Character>();
        bool on = AccessibilityOptions.Of(colors.Runtime).TeamMarkers && unit != null && unit && !unit.IsDead;
        Skeleton? carrier = null;
        foreach (var figure in FiguresOf(colors.GameObject))
        {
            figure.Marker = FigureMarker.None;
            // The highest figure of the unit: a biped (a rider) before a beast.
            if (carrier == null || carrier.Rig == Rig.Quadruped && figure.Rig != Rig.Quadruped) carrier = figure;
        }
        if (on && carrier != null) carrier.Marker = For(unit!);
    }

    /// <summary>Takes the marker off a unit's figures (it is dying).</summary>
    public static void Clear(GameObject unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        foreach (var figure in unit.GetComponentsInChildren<Skeleton>(includeInactive: true)) figure.Marker = FigureMarker.None;
    }

    // The figures on this object and below it, leaving out those under another unit's colours.
    private static IEnumerable<Skeleton> FiguresOf(GameObject go)
    {
        foreach (var figure in go.GetComponents<Skeleton>()) yield return figure;
        foreach (var child in go.Transform.Children)
        {
            if (child.GameObject.GetComponent<UnitColors>() is { } other && other) continue;
            foreach (var figure in FiguresOf(child.GameObject)) yield return figure;
        }
    }
}
