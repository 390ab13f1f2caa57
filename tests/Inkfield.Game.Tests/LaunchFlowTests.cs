using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// Launches the game headless the way a player does, clicking through its screens with the
/// mouse, over a preferences file on disk: the first launch from the start policy to the battle,
/// and the launches after it.
/// </summary>
public sealed class LaunchFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"inkfield-flow-{Guid.NewGuid():N}");
    private readonly string _prefsPath;

    public LaunchFlowTests()
    {
        Directory.CreateDirectory(_dir);
        _prefsPath = Path.Combine(_dir, "prefs.json");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }

    /// <summary>A new launch: a new runtime over the same file, with the game state a new runtime has.</summary>
    private ScreenDriver Launch()
    {
        var store = new JsonFilePreferences(_prefsPath);
        var game = new ScreenDriver(store);
        game.Start();
        return game;
    }

    [Fact]
    public void ANewPlayerWalksFromTheStartPolicyToTheBattleAndLaterLaunchesGoStraightToTheMenu()
    {
        using var log = DiagnosticLog.Capture();

        // First launch: the start policy, with the accept button dimmed until the toggle is on.
        var game = Launch();
        Assert.Equal("Privacy", game.Scene);
        var policy = game.Single<PrivacyPolicy>();
        Assert.True(policy.StartPolicy!.ActiveInHierarchy);
        game.Click("Accept Button");
        Assert.Equal("Privacy", game.Scene);
        Assert.Equal(PrivacyPolicy.DimmedAcceptAlpha, policy.AcceptStartPolicyButtonCanvasGroup!.Alpha);

        game.Click("Agree Toggle");
        Assert.True(policy.StartPolicyToggle!.IsOn);
        Assert.Equal(1f, policy.AcceptStartPolicyButtonCanvasGroup.Alpha);
        game.Click("Accept Button");
        Assert.Equal("MainMenu", game.Scene);
        game.Start();

        // The main menu: every mode is open; Battle leaves the campaign.
        foreach (var name in new[] { MainMenuScene.BattleButtonName, MainMenuScene.SandboxButtonName, MainMenuScene.CampaignButtonName,
                     MainMenuScene.TwoPlayersButtonName, MainMenuScene.SettingsButtonName, MainMenuScene.ReplaysButtonName })
            Assert.True(game.Get<Button>(name).IsInteractable, name);
        GameModel.LocationInfo = LocationMissionRegistry.GetLocationInfo(0, 0);
        game.Click(MainMenuScene.BattleButtonName);
        Assert.Null(GameModel.LocationInfo);
        Assert.Equal("ColorSelect", game.Scene);
        game.Start();

        // The colour screen: the samples re-tint on every pick.
        var sample = game.Object(ColorSelectScene.SampleFigureName).GetComponent<Skeleton>()!;
        Assert.Equal(MaterialsSettings.UnitColor(0), sample.BodyColor);
        game.Click(ColorSelectScene.ColorButtonName(2));
        Assert.Equal(MaterialsSettings.UnitColor(2), sample.BodyColor);
        game.Click(ColorSelectScene.ColorButtonName(1));
        Assert.Equal(MaterialsSettings.UnitColor(1), sample.BodyColor);
        game.Click(ColorSelectScene.ConfirmButtonName);
        Assert.Equal("Game", game.Scene);
        game.Start();
        Assert.Equal(0, game.Runtime.FaultCount);

        // The battle's change-team button leads back to the colour screen, which then asks again.
        game.Single<GameController>().OnButtonChangeTeam();
        game.Step();
        Assert.Equal("ColorSelect", game.Scene);
        game.Start();
        Assert.Equal("ColorSelect", game.Scene);
        game.Click(ColorSelectScene.ConfirmButtonName);
        Assert.Equal("Game", game.Scene);
        game.Start();

        // Second launch: straight to the main menu; the confirmed colour passes the colour screen.
        game = Launch();
        Assert.Equal("MainMenu", game.Scene);
        Assert.False(game.Single<PrivacyPolicy>().IsPolicyActive());
        Assert.Equal(1, GameModel.PlayerColor);
        game.Click(MainMenuScene.BattleButtonName);
        game.Step();
        Assert.Equal("Game", game.Scene);
        game.Start();

        // However often the battle starts, each launch (a runtime of its own) is reported once.
        Assert.Equal(2, log.Lines.Count(l => l == AnalyticsIntegration.Prefix + "Started App"));
    }
}
