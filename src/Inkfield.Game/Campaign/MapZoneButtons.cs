using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>The location buttons of one zone, in the order of play.</summary>
public sealed class MapZoneButtons : Component
{
    internal LocationButton[] _locationButtons = Array.Empty<LocationButton>();

    public IReadOnlyList<LocationButton> LocationButtons => _locationButtons;
}
