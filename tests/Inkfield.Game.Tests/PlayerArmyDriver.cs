using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// Plays the player's side of the battle scene as a user would: choosing tabs and unit
/// buttons, tapping formation spots through the camera, reading what the command panel shows.
/// Units are a plain stick-figure fighter unless the game's own unit templates are present.
/// </summary>
internal static class PlayerArmyDriver
{
    public static CharacterManager ArmyManager => CharacterManager.Instance ?? throw new InvalidOperationException("no army manager");

    public static FormationButtonsVisuals Grid => FormationButtonsVisuals.Instance ?? throw new InvalidOperationException("no formation grid");

    /// <summary>Gives every kind of the player's list a small test unit (keeps the scene's own where it has one, unless <paramref name="replace"/>).</summary>
    public static void UseTestUnits(BattleScene scene, bool replace = true)
    {
        foreach (var troop in PlayerTroops.All)
            if (replace || !scene.Runtime.Templates.Exists(troop.TemplatePath))
                scene.Runtime.Templates.Register(troop.TemplatePath, go => UnitsTestField.Build(go, null));
    }

    /// <summary>The free spot nearest to the middle of the screen.</summary>
    public static GameObject MiddleSpot(BattleScene scene)
    {
        var camera = Camera.Main(scene.Runtime)!;
        var middle = new Vector2(scene.Runtime.Screen.Width * 0.5f, scene.Runtime.Screen.Height * 0.45f);
        return Grid.Buttons.Where(s => s && s.ActiveSelf)
            .OrderBy(s => Vector2.Distance(Screen(camera, s.Transform.Position), middle)).First();
    }

    public static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the spot where the camera shows it.</summary>
    public static void TapSpot(BattleScene scene, GameObject spot)
    {
        var camera = Camera.Main(scene.Runtime)!;
        scene.Input.Click(Screen(camera, spot.Transform.Position + new Vector3(0f, 0.05f, 0f)));
        scene.Step(2);
    }

    /// <summary>Waits out the start screen's black fade, which takes the pointer while it lasts.</summary>
    public static void WaitForScreen(BattleScene scene)
    {
        for (int i = 0; i < 120 && scene.Runtime.Widgets.IsOverWidget(new Vector2(scene.Runtime.Screen.Width * 0.5f, scene.Runtime.Screen.Height * 0.45f)); i++)
            scene.Step();
    }

    public static ButtonSelectCharacter UnitButton(BattleScene scene, int index) =>
        scene.Runtime.FindObjectsOfType<ButtonSelectCharacter>(includeInactive: true).Single(b => b.index == index);

    /// <summary>Clicks a kind's button (its tab first).</summary>
    public static void Choose(BattleScene scene, int index)
    {
        var tab = PlayerTroops.All[index].Tab;
        scene.Click("Tab" + tab);
        var button = UnitButton(scene, index).GetComponent<Button>()!;
        scene.Input.Click(button.ScreenRect.Center);
        scene.Step(2);
    }
}
