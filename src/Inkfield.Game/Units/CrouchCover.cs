using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// A cover object riflemen may crouch behind. Covers are listed in
/// <see cref="GameModel.CrouchCoverList"/>, where ranged fighters look for the nearest one.
/// </summary>
public class CrouchCover : Component
{
}
