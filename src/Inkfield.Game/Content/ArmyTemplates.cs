using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The army templates the battle flow creates on Play: the computer side's armies
/// "EnemyArmies/EnemyArmyLevel1" … "25" and the allied armies "AllyArmies/AllyArmy0" … "3".
/// Each is a root object named after its template that carries the army's wave spawners.
/// </summary>
public static class ArmyTemplates
{
    /// <summary>
    /// Registers every army template the runtime does not know yet, so calling it again (every
    /// battle scene start) changes nothing and a fuller army registered elsewhere is kept.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int n = 1; n <= GameController.HighestEnemyArmy; n++) RegisterIfMissing(runtime, GameController.EnemyArmyPath(n));
        for (int n = 0; n <= GameController.HighestAllyArmy; n++) RegisterIfMissing(runtime, GameController.AllyArmyPath(n));
    }

    /// <summary>Every army template path, enemies first.</summary>
    public static IEnumerable<string> Paths()
    {
        for (int n = 1; n <= GameController.HighestEnemyArmy; n++) yield return GameController.EnemyArmyPath(n);
        for (int n = 0; n <= GameController.HighestAllyArmy; n++) yield return GameController.AllyArmyPath(n);
    }

    private static void RegisterIfMissing(Runtime runtime, string path)
    {
        if (runtime.Templates.Exists(path)) return;
        // The root alone: it is named after the template; the army's spawners are added to it.
        runtime.Templates.Register(path, static _ => { });
    }
}
