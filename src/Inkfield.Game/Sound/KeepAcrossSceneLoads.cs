using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Marks its own object to survive scene loads as soon as it is created (the battle music carries it).</summary>
public sealed class KeepAcrossSceneLoads : Component
{
    protected override void Awake() => Runtime.KeepAcrossLoads(GameObject);
}
