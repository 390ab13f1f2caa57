/*
 * Calls the touch panel's arrow handlers directly on a bare runtime, with no scene or network: a
 * press may raise only the flag of its own direction, and the release must leave all four down.
 */
using Inkfield.Engine;
using Inkfield.Game.Network;

namespace Inkfield.Game.Tests;

/// <summary>The touch panel's camera arrows: only the four directions it names hold.</summary>
public sealed class MobileMultiplayerTests
{
    /// <summary>
    /// The last two rows show that the match is exact: "Right" with a capital and an empty string
    /// raise no flag and do not throw.
    /// </summary>
    [Theory]
    [InlineData("right", true, false, false, false)]
    [InlineData("left", false, true, false, false)]
    [InlineData("up", false, false, true, false)]
    [InlineData("down", false, false, false, true)]
    [InlineData("Right", false, false, false, false)]
    [InlineData("", false, false, false, false)]
    public void An_arrow_holds_its_own_direction_until_let_go(string direction, bool right, bool left, bool up, bool down)
    {
        var rt = new Runtime();
        try
        {
            var panel = new GameObject(rt, "Mobile multiplayer").AddComponent<MobileMultiplayer>();
            panel.moveCameraButtonDown(direction);
            Assert.Equal((right, left, up, down), (panel.moveRight, panel.moveLeft, panel.moveUp, panel.moveDown));
            panel.moveCameraButtonUp(direction);
            Assert.False(panel.moveRight || panel.moveLeft || panel.moveUp || panel.moveDown);
        }
        finally
        {
            // Runs even when an assertion fails, so the current runtime does not outlast the test.
            Runtime.ClearCurrent();
        }
    }
}
