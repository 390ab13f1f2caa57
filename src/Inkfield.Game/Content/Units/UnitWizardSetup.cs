namespace Inkfield.Game.Content.Units;

/// <summary>A wizard's raising of the dead: how many skeletons per raising and the pause between raisings.</summary>
public sealed record UnitWizardSetup(int SkeletonsPerRaising, float SecondsBetweenRaisings);
