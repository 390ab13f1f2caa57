using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// A mineable gold deposit on the battlefield. Deposits are listed in
/// <see cref="GameModel.GoldResources"/>, where gold miners look for the nearest one.
/// </summary>
public class GoldResource : Component
{
}
