using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// One headless launch of the whole game for soak and replay runs: every scene of the game in a
/// new seeded 1280×720 runtime (which starts with a clean game state) over an in-memory store, a
/// scripted input and a fixed frame time. Links the game would open go to a recorder instead of
/// a browser.
/// </summary>
internal sealed class SoakGame
{
    public const float Frame = 1f / 60f;
    public const int Width = 1280, Height = 720;

    public SoakGame(int seed, IPreferences? preferences = null)
    {
        Preferences = preferences ?? new MemoryPreferences();
        Runtime = new Runtime(seed, Preferences) { InputSource = Input };
        SafeUrlLauncher.Shared = new SafeUrlLauncher(_ => true, "opener");
        Runtime.Screen.Width = Width;
        Runtime.Screen.Height = Height;
        GameScenes.Register(Runtime);
    }

    public Runtime Runtime { get; }
    public IPreferences Preferences { get; }
    public ScriptedInput Input { get; } = new();
    public string? Scene => Runtime.Scenes.ActiveScene?.Name;

    public void Boot(string scene)
    {
        Runtime.Boot(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Buttons shown on the screen now, in creation order.</summary>
    public List<Button> ShownButtons() => Runtime.FindObjectsOfType<Button>().Where(b => b.IsShown).ToList();

    /// <summary>A press at the button's centre would reach it (nothing lies over it).</summary>
    public bool Reachable(Button button)
    {
        for (var t = Runtime.Widgets.TopmostAt(button.ScreenRect.Center)?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, button.GameObject)) return true;
        return false;
    }

    /// <summary>
    /// Places player units of the given kinds from their templates in rows in front of the
    /// player's side, registered with the game state as placed units are; the ones whose
    /// template the game does not have yet are skipped.
    /// </summary>
    public List<Character> PlacePlayerUnits(params UnitTypes[] kinds)
    {
        // The scene may register them itself; a second registration changes nothing.
        UnitTemplates.Register(Runtime);
        var placed = new List<Character>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var at = PlayerArmyBuilder.GridCentre + new Vector3(-6f + (i / 4) * 4f, 0f, -6f + (i % 4) * 4f);
            var go = Runtime.Templates.Create("Units/" + kinds[i], at);
            var unit = go?.GetComponent<Character>();
            if (unit == null) continue;
            GameModel.AddPlayerTroop(unit);
            placed.Add(unit);
        }
        return placed;
    }

}
