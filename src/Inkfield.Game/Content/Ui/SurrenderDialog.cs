using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The castle battle's "surrender?" question: the battle waits while it shows; surrendering
/// loses the battle, fighting on lets the battle run again as it ran before.
/// </summary>
public sealed class SurrenderDialog : Component
{
    public Manager? _manager;

    private float _scaleBefore = 1f;

    /// <summary>Shows the question (not once the battle is decided).</summary>
    public void Ask()
    {
        if (GameObject.ActiveSelf || Manager.gameOver || Manager.victory) return;
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
    }

    public void Surrender()
    {
        GameObject.SetActive(false);
        if (_manager) _manager!.surrender();
    }

    public void FightOn()
    {
        GameObject.SetActive(false);
        Time.TimeScale = _scaleBefore;
    }
}
