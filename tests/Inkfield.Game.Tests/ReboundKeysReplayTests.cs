/*
 * Plays one battle with a gamepad cursor and with pause moved from P to K, then verifies the saved
 * replay against the recorded final hash. The order of the set-up matters: the binding goes into
 * the preferences, Install reads them, and Boot starts the scene after that. The replay carries
 * the binding among its preferences, which lets a fresh runtime understand the recorded K.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Controls;
using Inkfield.Game.Replays;

namespace Inkfield.Game.Tests;

/// <summary>A battle played on the player's own keys replays on those keys.</summary>
public sealed class ReboundKeysReplayTests
{
    [Fact]
    public void A_battle_paused_with_a_rebound_key_replays_to_the_same_verdict()
    {
        var folder = Directory.CreateTempSubdirectory("inkfield-keys-replays-").FullName;
        try
        {
            var scene = new BattleScene(level: 3, seed: 616, realArmies: true, boot: false);
            // The value lists the keys that pause, separated by commas; P is absent and therefore
            // stops working.
            scene.Prefs.SetString(ControlBindingsStore.KeyOf(ControlAction.Pause), "K,GamepadStart");
            ReplayLibrary.Folder = folder;
            // As the game does: the stored settings and keys are read at every scene start.
            Settings.SettingsStartup.Install(scene.Runtime);
            scene.Boot();
            PlayerArmyDriver.WaitForScreen(scene);
            var pad = scene.Input;
            void Step() => scene.Step();

            var camera = Camera.Main(scene.Runtime)!;
            // Takes the four spots nearest the middle line, larger x first among equals. ToList
            // fixes the choice before the clicks, which may change the buttons that are active.
            var spots = FormationButtonsVisuals.Instance!.Buttons.Where(s => s && s.ActiveSelf)
                .OrderBy(s => MathF.Abs(s.Transform.Position.Z)).ThenByDescending(s => s.Transform.Position.X).Take(4).ToList();
            foreach (var spot in spots)
            {
                var at = camera.WorldToScreenPoint(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
                GamepadDriver.CursorTo(pad, scene.Runtime, new Vector2(at.X, at.Y), Step);
                GamepadDriver.Press(pad, Key.GamepadA, Step);
            }
            GamepadDriver.CursorTo(pad, scene.Runtime, scene.ShownButton("PlayButton")!, Step);
            GamepadDriver.Press(pad, Key.GamepadA, Step);
            Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);

            // K pauses (P no longer does); a while later K goes on.
            scene.Step(30);
            pad.TapKey(Key.P);
            scene.Step(2);
            Assert.False(BattleSpeed.Of(scene.Runtime).Paused);
            pad.TapKey(Key.K);
            scene.Step(2);
            Assert.True(BattleSpeed.Of(scene.Runtime).Paused);
            // The ninety paused steps belong to the recording, so the replay has to reproduce the
            // pause as well as its end.
            scene.Step(90);
            pad.TapKey(Key.K);
            scene.Step(2);
            Assert.False(BattleSpeed.Of(scene.Runtime).Paused);

            var recorder = scene.Runtime.FindObjectsOfType<ReplayRecorder>().Single();
            // SavedPath stays null until the file is written; the frame limit turns a battle
            // without a verdict into a failed assert instead of an endless loop.
            for (int i = 0; i < DeterminismBattle.MaxFrames && recorder.SavedPath == null; i++) scene.Step();
            Assert.NotNull(recorder.SavedPath);
            var replay = ReplayFile.Read(recorder.SavedPath!);
            Assert.Contains(replay.Preferences, e => e.Key == ControlBindingsStore.KeyOf(ControlAction.Pause));
            Runtime.ClearCurrent();

            ReplayCheck check = default;
            var thread = new Thread(() =>
            {
                check = new ReplayRun(ReplayFile.Read(recorder.SavedPath!)).Verify();
                Runtime.ClearCurrent();
            }, maxStackSize: 16 << 20);
            thread.Start();
            thread.Join();
            Assert.True(check.Matches, check.ToString());
            Assert.Equal(replay.FinalHash, check.Hash);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
