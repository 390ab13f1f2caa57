using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content;

/// <summary>
/// What a battlefield is dressed with beyond its background type: the formation battle's two
/// camps with their marker points, or open land for castles brought in from elsewhere; and
/// grounds and looks that replace the type's own (the lava fields' basalt and smoky sky).
/// </summary>
internal sealed record FieldDressing(bool WithCamps)
{
    /// <summary>The formation battle's: both camps, their marker points, the type's own grounds and looks.</summary>
    public static FieldDressing Camps { get; } = new(true);

    /// <summary>Open land, without camps or marker points.</summary>
    public static FieldDressing OpenLand { get; } = new(false);

    /// <summary>Grounds replacing the type's, by ground index, with their fog colour.</summary>
    public IReadOnlyList<(int Index, GroundMaterial Ground, Color Fog)> Grounds { get; init; } = [];

    /// <summary>Sky, light and fog replacing the type's.</summary>
    public IReadOnlyList<(BackgroundTypes Type, BackgroundLook Look)> Looks { get; init; } = [];
}
