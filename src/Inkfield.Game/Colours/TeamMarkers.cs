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
        Unmark(colors.GameObject, ref carrier);
        if (on && carrier != null) carrier.Marker = For(unit!);
    }

    // Takes the marker off the figures on this object and below it (leaving out those under
    // another unit's colours) and finds the one to carry it: a biped (a rider) before a beast.
    // Walked by index: units are tinted as they come, nothing is allocated.
    private static void Unmark(GameObject go, ref Skeleton? carrier)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Skeleton figure || !figure) continue;
            figure.Marker = FigureMarker.None;
            if (carrier == null || carrier.Rig == Rig.Quadruped && figure.Rig != Rig.Quadruped) carrier = figure;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<UnitColors>() is { } other && other) continue;
            Unmark(child, ref carrier);
        }
    }

    /// <summary>Takes the marker off a unit's figures (it is dying).</summary>
    public static void Clear(GameObject unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var components = unit.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Skeleton figure && figure) figure.Marker = FigureMarker.None;
        var children = unit.Transform.Children;
        for (int i = 0; i < children.Count; i++) Clear(children[i].GameObject);
    }
}
