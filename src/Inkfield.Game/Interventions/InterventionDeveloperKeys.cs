using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Interventions;

/// <summary>
/// Developer keys for looking at the interventions: F1 the sniper scope, F2 the rocket
/// launcher, F3 healing, F4 back to the spectator view. They go through the same doors as the
/// buttons. Off unless the host turns the developer keys on (<see cref="GameController.DeveloperKeys"/>).
/// </summary>
public sealed class InterventionDeveloperKeys : Component
{
    protected override void Update()
    {
        if (!GameController.DeveloperKeys) return;
        var controller = GameController.Instance;
        if (!controller) return;
        if (Input.GetKeyDown(Key.F1)) controller!.OnButtonPremiumMode(PremiumModes.SniperMode);
        else if (Input.GetKeyDown(Key.F2)) controller!.OnButtonPremiumMode(PremiumModes.RPGMode);
        else if (Input.GetKeyDown(Key.F3)) controller!.OnButtonPremiumMode(PremiumModes.HealingMode);
        else if (Input.GetKeyDown(Key.F4) && controller!.ActiveIntervention is not null) controller.OnButtonBackToSpectatorMode();
    }
}
