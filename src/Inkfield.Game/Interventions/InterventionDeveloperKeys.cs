using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Developer keys for looking at the interventions: Ctrl+F1 the sniper scope, Ctrl+F2 the rocket
/// launcher, Ctrl+F3 healing, Ctrl+F4 back to the spectator view (plain F1 is the controls legend). They go through the same doors as the
/// buttons. Off unless the host turns the developer keys on (<see cref="GameController.DeveloperKeys"/>).
/// </summary>
public sealed class InterventionDeveloperKeys : Component
{
    protected override void Update()
    {
        if (!GameController.DeveloperKeys) return;
        var controller = GameController.Instance;
        if (!controller || !Input.ControlHeld()) return;
        if (Input.GetKeyDown(Key.F1)) controller!.OnButtonPremiumMode(PremiumModes.SniperMode);
        else if (Input.GetKeyDown(Key.F2)) controller!.OnButtonPremiumMode(PremiumModes.RPGMode);
        else if (Input.GetKeyDown(Key.F3)) controller!.OnButtonPremiumMode(PremiumModes.HealingMode);
        else if (Input.GetKeyDown(Key.F4) && controller!.ActiveIntervention is not null) controller.OnButtonBackToSpectatorMode();
    }
}
