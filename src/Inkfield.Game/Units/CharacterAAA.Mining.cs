namespace Inkfield.Game.Units;

public sealed partial class CharacterAAA
{
    private void CreateMiningStates() { }
    private void StartMining() { }
}
