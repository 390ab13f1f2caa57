using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Interventions;

/// <summary>
/// An intervention button of the battle screen: it carries its mode and asks the battle flow to
/// enter it when pressed. Its label reads "Use".
/// </summary>
public sealed class PremiumModeButton : Component
{
    public const string Label = "Use";

    public PremiumModes _mode;

    /// <summary>The text that shows the button's label.</summary>
    public Text? _label;

    public PremiumModes Mode => _mode;

    protected override void Start()
    {
        if (_label) _label!.Content = Label;
    }

    public void OnPress() => GameController.Instance?.OnButtonPremiumMode(_mode);
}
