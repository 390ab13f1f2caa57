using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// A mineable gold deposit on the battlefield. Deposits are listed in
/// <see cref="GameModel.GoldResources"/>, where gold miners look for the nearest one.
/// </summary>
public class GoldResource : Component
{
}
