using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Quits the game when the back key (Escape) goes down, for as long as it exists.</summary>
public sealed class GameQuitDialog : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Runtime.Quit();
    }
}
