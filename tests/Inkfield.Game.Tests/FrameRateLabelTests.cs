/*
 * Boots the whole game scene with each mix of developer flag and stored preference, and checks
 * that the frame rate meter exists in it and is active only when one of them asks for it.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class FrameRateLabelTests
{
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]      // --dev
    [InlineData(false, 1, true)]     // the preference
    [InlineData(false, 2, false)]
    public void The_battle_carries_the_meter_shown_only_with_the_developer_flag_or_the_preference(bool dev, int stored, bool shown)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(FrameRateLabel.ShowKey, stored);
        var rt = new Runtime(1, preferences);
        GameController.DeveloperKeys = dev;
        GameScenes.Register(rt);
        rt.Boot(GameScene.Name);
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60f);

        // The search includes inactive objects, since a hidden meter must still be found.
        var meter = rt.FindObjectOfType<HUDFPS>(includeInactive: true);
        Assert.NotNull(meter);
        Assert.Equal(shown, meter!.GameObject.ActiveInHierarchy);
    }
}
