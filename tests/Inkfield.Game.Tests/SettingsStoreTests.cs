/*
 * Checks how player settings travel between the preference store and a running game. Most tests
 * write raw values into one in-memory store, start the settings over it or call the reset, store
 * or apply step directly, then look at the store or at the runtime's audio, rendering, camera,
 * widget and display state. A restart is played by building another runtime over the same store,
 * so whatever carries over must have been stored. The startup has to run once before a test
 * damages or edits single keys, because a store without a camera move speed gets the full reset
 * instead.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Tests;

/// <summary>The settings' stored forms, the reset, the fall-back for damaged values and what each value changes in the runtime.</summary>
public sealed class SettingsStoreTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with an
    /// empty store, and within a case the runtimes share this one.
    /// </summary>
    private readonly MemoryPreferences _store = new();

    /// <summary>
    /// The first argument is the random seed, fixed so that runs repeat; the store outlives the
    /// runtime it is handed to.
    /// </summary>
    private Runtime NewRuntime() => new(3, _store);

    [Fact]
    public void A_first_start_stores_the_defaults_and_a_later_start_keeps_what_the_player_chose()
    {
        var runtime = NewRuntime();
        // Building a runtime must not write the settings by itself, otherwise the start below
        // would not count as a first one.
        Assert.False(_store.HasKey(SettingsKeys.CamMoveSpeed));
        var first = SettingsStartup.Run(runtime);
        foreach (var key in SettingsKeys.ResetOrder) Assert.True(_store.HasKey(key), key);
        Assert.Equal(GameSettings.CamMoveSpeedRange.Default, _store.GetFloat(SettingsKeys.CamMoveSpeed));
        Assert.Equal(first.Volume, _store.GetFloat(SettingsKeys.Volume));

        // Written straight to the store, as if saved by an earlier session. The move speed stays
        // above 0, so the next start has to load both values instead of resetting them.
        _store.SetFloat(SettingsKeys.Volume, 0.25f);
        _store.SetFloat(SettingsKeys.CamMoveSpeed, 7f);
        var second = SettingsStartup.Run(NewRuntime());
        Assert.Equal(0.25f, second.Volume);
        Assert.Equal(7f, second.CamMoveSpeed);

        // A move speed of 0 is the sign of a store never set up: the reset runs again.
        _store.SetFloat(SettingsKeys.CamMoveSpeed, 0f);
        // The volume was still 0.25 in the store, so its return to the default shows that the
        // reset covers the other settings too, not just the move speed.
        var third = SettingsStartup.Run(NewRuntime());
        Assert.Equal(GameSettings.VolumeRange.Default, third.Volume);
        Assert.Equal(GameSettings.CamMoveSpeedRange.Default, third.CamMoveSpeed);
    }

    [Fact]
    public void The_reset_touches_the_menu_keys_only()
    {
        _store.SetInt(GameModel.LevelKey, 17);
        _store.SetInt(GameModel.PlayerColorKey, 2);
        _store.SetString("LAST_FORMATION", "kept");
        // The frame rate cap is a setting as well, yet the reset leaves it at 30. The volume below
        // is the counterpart: it must change, which proves the reset really ran.
        _store.SetInt(SettingsKeys.FrameRateCap, 30);
        _store.SetFloat(SettingsKeys.Volume, 0.1f);
        new GameSettings().Reset(_store, bonesPerVertex: 1, anisotropicMode: 1, projectionMode: 1);
        Assert.Equal(17, _store.GetInt(GameModel.LevelKey));
        Assert.Equal(2, _store.GetInt(GameModel.PlayerColorKey));
        Assert.Equal("kept", _store.GetString("LAST_FORMATION"));
        Assert.Equal(30, _store.GetInt(SettingsKeys.FrameRateCap));
        Assert.Equal(GameSettings.VolumeRange.Default, _store.GetFloat(SettingsKeys.Volume));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(3, null)]
    [InlineData(0, null)]
    public void The_reset_stores_the_blend_weights_from_the_bone_count(int bones, int? stored)
    {
        // An old value is put in first, so an unknown bone count has to remove the key, not merely
        // skip writing it: 4 bones turn the 9 into 2, while 3 bones leave no key at all.
        _store.SetInt(SettingsKeys.BlendWeights, 9);
        new GameSettings().Reset(_store, bones, anisotropicMode: 0, projectionMode: 0);
        Assert.Equal(stored.HasValue, _store.HasKey(SettingsKeys.BlendWeights));
        if (stored is { } s) Assert.Equal(s, _store.GetInt(SettingsKeys.BlendWeights));
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(2, 1, true, true)]
    [InlineData(3, 1, false, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(-1, -1, false, false)]
    public void The_reset_stores_only_the_anisotropic_and_projection_modes_it_knows(int anisotropic, int projection, bool anisotropicStored, bool projectionStored)
    {
        // The two modes are judged separately: with 3 and 1 the anisotropic key stays absent while
        // the projection is still stored.
        new GameSettings().Reset(_store, 1, anisotropic, projection);
        Assert.Equal(anisotropicStored, _store.HasKey(SettingsKeys.AnisotropicFiltering));
        Assert.Equal(projectionStored, _store.HasKey(SettingsKeys.ShadowProjection));
    }

    /// <summary>
    /// Pairs a key with a bad value, either out of range or of the wrong kind. The boxed type picks
    /// the setter in the test, so only int, float and string work here; a double such as 5.0 would
    /// match no case and leave the store undamaged.
    /// </summary>
    public static TheoryData<string, object> DamagedValues => new()
    {
        { SettingsKeys.Volume, 5f },
        { SettingsKeys.Volume, "loud" },
        { SettingsKeys.AmbientLight, float.NaN },
        { SettingsKeys.ShadowCascades, 7 },
        { SettingsKeys.ShadowDistance, -3 },
        { SettingsKeys.AntiAliasing, 3 },
        { SettingsKeys.CamClampAngle, 400f },
        { SettingsKeys.WindowMode, 9 },
        { SettingsKeys.Resolution, "huge" },
        { SettingsKeys.Resolution, "0x0" },
        { SettingsKeys.Resolution, 1920 },
        { SettingsKeys.FrameRateCap, 45 },
        { SettingsKeys.InterfaceScale, 3f },
        { SettingsKeys.Mute, 2 },
        { SettingsKeys.CameraDragSpeed, -1f },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_falls_back_to_the_default_with_a_log_line(string key, object bad)
    {
        // A complete first start fills the store, so the single key overwritten below is the only
        // damage and the second start loads instead of resetting.
        var runtime = NewRuntime();
        SettingsStartup.Run(runtime);
        var defaults = SettingsStartup.Defaults(runtime);
        // The default is written through the same StoreOne as the loaded value later, so both are
        // compared in their stored form, whatever the kind of the key.
        var expected = new MemoryPreferences();
        defaults.StoreOne(expected, key);
        switch (bad)
        {
            case int i: _store.SetInt(key, i); break;
            case float f: _store.SetFloat(key, f); break;
            case string s: _store.SetString(key, s); break;
        }

        // Capturing starts after the damage is done, so the line naming the key has to come from
        // the start that reads it.
        using var log = DiagnosticLog.Capture();
        var loaded = SettingsStartup.Run(NewRuntime());
        Assert.Contains(log.Lines, l => l.Contains($"'{key}'", StringComparison.Ordinal));
        var stored = new MemoryPreferences();
        loaded.StoreOne(stored, key);
        Assert.Equal(Dump(expected, key), Dump(stored, key));
        // The default took the damaged value's place: the next start reads it quietly.
        Assert.Equal(Dump(expected, key), Dump(_store, key));
        using var quiet = DiagnosticLog.Capture();
        SettingsStartup.Run(NewRuntime());
        Assert.DoesNotContain(quiet.Lines, l => l.Contains($"'{key}'", StringComparison.Ordinal));
    }

    private static string Dump(IPreferences p, string key) =>
        $"{p.GetInt(key, int.MinValue)}|{p.GetFloat(key, float.NaN)}|{p.GetString(key, "<none>")}";

    [Fact]
    public void Every_key_is_stored_in_its_own_kind()
    {
        new GameSettings { ShadowDistance = 123, Resolution = new DisplayMode(1600, 900), Mute = true }.Store(_store);
        Assert.Equal(123, _store.GetInt(SettingsKeys.ShadowDistance, -1));
        Assert.Equal("1600x900", _store.GetString(SettingsKeys.Resolution));
        Assert.Equal(1, _store.GetInt(SettingsKeys.Mute));
        // NaN is the fallback, so getting it back means no float was found under the key; a stored
        // 0 still passes. The int keys below use int.MinValue in the same way.
        foreach (var key in new[] { SettingsKeys.AmbientLight, SettingsKeys.Volume, SettingsKeys.CamMoveSpeed, SettingsKeys.CamZoomSpeed,
                     SettingsKeys.CamMouseSensitivity, SettingsKeys.CamClampAngle, SettingsKeys.InterfaceScale })
            Assert.False(float.IsNaN(_store.GetFloat(key, float.NaN)), key);
        foreach (var key in new[] { SettingsKeys.QualityLevel, SettingsKeys.AntiAliasing, SettingsKeys.Vsync, SettingsKeys.TextureQuality,
                     SettingsKeys.BlendWeights, SettingsKeys.AnisotropicFiltering, SettingsKeys.ShadowCascades, SettingsKeys.ShadowProjection,
                     SettingsKeys.WindowMode, SettingsKeys.FrameRateCap })
            Assert.NotEqual(int.MinValue, _store.GetInt(key, int.MinValue));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void The_stored_cascades_are_half_the_cascades_applied(int stored, int applied)
    {
        // Stored 1 gives 2 cascades and stored 2 gives 4; 0 stays 0.
        var runtime = NewRuntime();
        new GameSettings { ShadowCascades = stored }.Apply(runtime);
        Assert.Equal(applied, runtime.RenderSettings.ShadowCascades);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void Only_projection_modes_0_and_1_are_applied(int mode, int applied)
    {
        var runtime = NewRuntime();
        // Starting from 0 makes the outcomes distinct: mode 1 has to change it, while 2 and -1
        // must leave 0 in place.
        runtime.RenderSettings.ShadowProjection = 0;
        new GameSettings { ShadowProjection = mode }.Apply(runtime);
        Assert.Equal(applied, runtime.RenderSettings.ShadowProjection);
    }

    [Fact]
    public void Applying_hands_every_value_to_what_it_changes()
    {
        var runtime = NewRuntime();
        // The modes must be set before Apply, which fits the wanted resolution to them: 2560x1440
        // is not in the list, so 1920x1080 is expected.
        runtime.Display.MonitorModes = [new(1280, 720), new(1920, 1080)];
        var values = new GameSettings
        {
            AmbientLight = 0.6f, Volume = 0.5f, MusicVolume = 0.4f, EffectsVolume = 0.3f, Mute = true, ShadowDistance = 80,
            CamMoveSpeed = 11f, CamZoomSpeed = 222f, CamMouseSensitivity = 9f, CamClampAngle = 45f, CameraDragSpeed = 2f,
            InterfaceScale = 1.5f, Vsync = 1, FrameRateCap = 0, WindowMode = WindowMode.Fullscreen, Resolution = new DisplayMode(2560, 1440),
        };
        values.Apply(runtime);

        var audio = AudioSystem.Of(runtime);
        Assert.Equal((0.5f, 0.4f, 0.3f, true), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume, audio.Muted));
        Assert.Equal(0.6f, runtime.RenderSettings.Brightness);
        Assert.Equal(80f, runtime.RenderSettings.ShadowDistance);
        var camera = FreeCameraSpeeds.Of(runtime);
        Assert.Equal((11f, 222f, 9f, 45f, 2f), (camera.MoveSpeed, camera.ZoomSpeed, camera.MouseSensitivity, camera.ClampAngle, camera.DragSpeed));
        Assert.Equal(1.5f, runtime.Widgets.InterfaceScale);
        Assert.True(runtime.Display.Vsync);
        Assert.Equal(0, runtime.Display.FrameRateCap);
        Assert.Equal(WindowMode.Fullscreen, runtime.Display.WindowMode);
        // A resolution the monitor does not offer becomes the largest one it does within it.
        Assert.Equal(new DisplayMode(1920, 1080), runtime.Display.Resolution);
    }

    [Fact]
    public void The_settings_survive_a_restart_of_the_game()
    {
        // The first start puts a usable move speed in the store, so the later start keeps the
        // menu's changes instead of resetting them.
        var before = NewRuntime();
        SettingsStartup.Run(before);
        var menu = SettingsWindow.Build(before, SettingsMenuOptions.MainMenu);
        menu.Change(SettingsKeys.CamClampAngle, s => s.CamClampAngle = 33f);
        menu.Change(SettingsKeys.InterfaceScale, s => s.InterfaceScale = 1.25f);
        menu.Change(SettingsKeys.Vsync, s => s.Vsync = 1);

        // Only the store links this runtime to the first, so each value found below was saved by
        // the menu's Change and applied again at startup.
        var after = NewRuntime();
        SettingsStartup.Run(after);
        Assert.Equal(33f, FreeCameraSpeeds.Of(after).ClampAngle);
        Assert.Equal(1.25f, after.Widgets.InterfaceScale);
        Assert.True(after.Display.Vsync);
    }
}
