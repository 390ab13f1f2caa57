/*
 * Drives the campaign map and the ending scenes frame by frame, with in-memory preferences as the
 * player's saved progress. A map test first seeds the store with wins, a zone and flags, then
 * calls Open, and afterwards reads the controller, the scene's objects, GameModel and the store.
 * Opening a second time over the same store plays the part of another launch. Timed behaviour is
 * checked by stepping until the scene clock passes a mark just before and just after the expected
 * moment.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Map;
using MapNotificationWindow = Inkfield.Game.Campaign.NotificationWindow;

namespace Inkfield.Game.Tests;

/// <summary>
/// The campaign map headless, over a store set up for each case: its opening, the zone-opened
/// announcement, stepping between the lands, the location buttons and panels, starting a
/// mission, the back key and the first-mission arrow.
/// </summary>
public sealed class MapScreenTests
{
    /// <summary>
    /// The test runner builds a new instance of the class for each case, so this starts empty every
    /// time, yet it outlives each driver opened within one test.
    /// </summary>
    private readonly MemoryPreferences _store = new();

    public MapScreenTests() => _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);

    /// <summary>
    /// Each call builds a new driver, so windows and objects fetched from an earlier one must be
    /// looked up again afterwards.
    /// </summary>
    private ScreenDriver Open(string scene = MapScene.Name)
    {
        var game = new ScreenDriver(_store, scene);
        game.Start();
        return game;
    }

    private void Complete(int zone, int count)
    {
        // Marks the first locations of the zone as won, from index 0 up. It only ever sets flags,
        // so a later call with a smaller count takes no win back.
        for (int i = 0; i < count; i++) _store.SetInt($"{zone}_{i}{LocationInfo.COMPLETE}", 1);
    }

    private static MapScreenController Map(ScreenDriver game) => game.Single<MapScreenController>();

    /// <summary>
    /// The land on screen, which trails ActiveZoneIndex while a step between lands is still fading.
    /// </summary>
    private static string ShownZone(ScreenDriver game) => Map(game).ActiveZoneObject!.Name;

    private static GameObject? Arrow(ScreenDriver game) => game.Runtime.Find(MapZoneTemplates.ArrowName);

    // ---- opening ----

    [Fact]
    public void A_fresh_store_opens_the_first_land_with_the_arrow_at_its_first_mission()
    {
        // The capture has to begin before the map opens, because the lines checked below are
        // written during the opening.
        using var log = DiagnosticLog.Capture();
        var game = Open();

        Assert.Equal(0, Map(game).ActiveZoneIndex);
        Assert.Equal("MapZone0", ShownZone(game));
        var arrow = Arrow(game);
        Assert.NotNull(arrow);
        Assert.True(game.IsShown(MapZoneTemplates.LocationButtonName(0)));
        Assert.False(game.IsShown(MapZoneTemplates.LocationButtonName(1)));
        Assert.False(Map(game)._fadeToBlack!.GameObject.ActiveSelf);
        Assert.False(game.Single<MapNotificationWindow>().IsShown);

        Assert.Contains(AnalyticsIntegration.Prefix + "First Launch!", log.Lines);
        Assert.Contains(AnalyticsIntegration.Prefix + "Loaded Map Screen", log.Lines);
        Assert.False(GameModel.FirstLaunch);
        // A first start stores the settings' defaults, which the opening then plays by.
        Assert.Equal(_store.GetFloat(MapScreenController.VolumeKey, -1f), AudioListener.Volume);
        Assert.Equal(_store.GetInt(MapScreenController.QualityLevelKey, -1), game.Runtime.QualityLevel);
        Assert.Equal(MapScreenController.OpeningFrameRate, game.Runtime.Display.FrameRateCap);
        Assert.Equal(0, game.Runtime.FaultCount);

        // The next opening is no first launch.
        using var again = DiagnosticLog.Capture();
        Open();
        Assert.DoesNotContain(AnalyticsIntegration.Prefix + "First Launch!", again.Lines);
    }

    [Fact]
    public void The_players_own_volume_and_quality_stand_over_the_openings_defaults()
    {
        _store.SetFloat(MapScreenController.VolumeKey, 0.8f);
        _store.SetInt(MapScreenController.QualityLevelKey, 2);
        // Settings stored before (a first start stores them all, the free camera's speed with them).
        _store.SetFloat(Inkfield.Game.Settings.SettingsKeys.CamMoveSpeed, 10f);
        var game = Open();
        Assert.Equal(0.8f, AudioListener.Volume);
        Assert.Equal(2, game.Runtime.QualityLevel);
    }

    /// <summary>
    /// The lands are numbered 0 to 3, so 4 is the first value past the end.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    [InlineData(4)]
    public void A_stored_zone_outside_the_map_opens_the_first_land_and_is_logged(int stored)
    {
        _store.SetInt(GameModel.CampaignZoneKey, stored);
        using var log = DiagnosticLog.Capture();
        var game = Open();
        Assert.Equal("MapZone0", ShownZone(game));
        Assert.Contains(log.Lines, l => l.Contains($"stored campaign zone {stored}", StringComparison.Ordinal));
    }

    /// <summary>Damaged stored values the map reads itself: it opens the first land at a quality the settings offer.</summary>
    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void Damaged_stored_values_open_the_first_land_at_a_quality_the_settings_offer(int quality)
    {
        // Text stands where numbers are expected, both for the zone and for the win flag further
        // down, so the reads must cope with a wrong type as well as a wrong range.
        _store.SetString(GameModel.CampaignZoneKey, "north");
        _store.SetInt(Settings.SettingsKeys.QualityLevel, quality);
        _store.SetFloat(Settings.SettingsKeys.Volume, 40f);
        _store.SetString("0_0" + LocationInfo.COMPLETE, "yes");
        var game = Open();
        Assert.Equal("MapZone0", ShownZone(game));
        Assert.InRange(game.Runtime.QualityLevel, 0, Settings.GameSettings.QualityNames.Count - 1);
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    [Fact]
    public void The_map_reads_its_own_zone_and_leaves_the_formation_battles_level_alone()
    {
        // 14 is no land of the map, so a map that took this level for its zone would fall back to
        // MapZone0 instead of showing MapZone1.
        _store.SetInt(GameModel.LevelKey, 14);
        Complete(0, 5);
        _store.SetInt(GameModel.CampaignZoneKey, 1);
        _store.SetInt(LocationMissionRegistry.ZONE_UNLOCKED_NOTIFICATION_SHOWED + "1", 1);
        var game = Open();
        Assert.Equal("MapZone1", ShownZone(game));
        Assert.Equal(14, _store.GetInt(GameModel.LevelKey));
    }

    [Theory]
    [InlineData("DE", 2)]
    [InlineData("EN", 1)]
    public void A_map_opened_in_another_language_opens_again_in_English(string language, int openings)
    {
        using var log = DiagnosticLog.Capture();
        var game = new ScreenDriver(_store, MapScene.Name);
        // Set after the driver is built but before Start, so the first opening already runs in
        // this language.
        Localization.SetLanguage(language);
        game.Start();
        game.Step(3);

        Assert.Equal(MapScene.Name, game.Scene);
        Assert.Equal(Localization.English, Localization.CurrentLanguage);
        // In German the map loads twice, once as asked and once in English; an English start must
        // not reload at all.
        Assert.Equal(openings, log.Lines.Count(l => l == AnalyticsIntegration.Prefix + "Loaded Map Screen"));
        Assert.Equal("New land unlocked:", Localization.Get(Localization.UnlockedA));
    }

    [Fact]
    public void A_new_land_opened_while_the_map_reopens_in_English_is_announced_by_the_English_map()
    {
        // A land is announced only once. Had the French map already marked it as told, the English
        // one would open without a window.
        Complete(0, 5);
        var game = new ScreenDriver(_store, MapScene.Name);
        Localization.SetLanguage("FR");
        game.Start();
        game.Step(3);
        var window = game.Single<MapNotificationWindow>();
        Assert.True(window.IsShown);
        Assert.Equal("New land unlocked: The Levant !", window.Message);
        Assert.Equal("MapZone1", ShownZone(game));
    }

    // ---- the zone-opened announcement ----

    [Fact]
    public void Five_wins_in_the_first_land_announce_the_second_once_store_it_and_show_it()
    {
        // Five wins are what The Levant asks for. No zone is stored, so the map begins at land 0
        // and the announcement itself moves it on to land 1.
        Complete(0, 5);
        var game = Open();

        var window = game.Single<MapNotificationWindow>();
        Assert.True(window.IsShown);
        Assert.Equal("New land unlocked: The Levant !", window.Message);
        Assert.Equal(1, GameModel.CampaignZone);
        // The flag is already stored while the window is still up, so the OK click only closes it.
        Assert.True(LocationMissionRegistry.IsZoneUnlockedNotificationShowed(1));
        Assert.Equal("MapZone1", ShownZone(game));
        Assert.True(game.Object("Zone unlocked sound").GetComponent<AudioSource>()!.IsPlaying);
        game.Click(MapScene.OkButtonName);
        Assert.False(window.IsShown);

        // The next opening announces nothing and opens where the last one left.
        game = Open();
        Assert.False(game.Single<MapNotificationWindow>().IsShown);
        Assert.Equal("MapZone1", ShownZone(game));
    }

    [Theory]
    [InlineData(3, 3)]   // the last land: nothing after it to announce
    [InlineData(1, 1)]   // the land after it is still sealed
    [InlineData(2, 2)]   // the land after it was announced before
    public void No_announcement_when_the_next_land_is_none_sealed_or_told(int stored, int shown)
    {
        // Land 1 gets two wins and the others five. From land 1 the next one is therefore sealed,
        // from land 2 the next is open but flagged as told on the line below, and after land 3
        // none follows.
        for (int z = 0; z < 4; z++) Complete(z, z == 1 ? 2 : 5);
        _store.SetInt(LocationMissionRegistry.ZONE_UNLOCKED_NOTIFICATION_SHOWED + "3", 1);
        _store.SetInt(GameModel.CampaignZoneKey, stored);
        var game = Open();
        Assert.False(game.Single<MapNotificationWindow>().IsShown);
        Assert.Equal("MapZone" + shown, ShownZone(game));
        Assert.Equal(stored, GameModel.CampaignZone);
    }

    // ---- stepping between lands ----

    [Theory]
    [InlineData(3, true, 0, false)]
    [InlineData(0, false, 3, false)]
    [InlineData(1, true, 2, true)]
    [InlineData(2, false, 1, true)]
    public void Stepping_shows_the_next_land_behind_the_fade(int from, bool forward, int to, bool byKey)
    {
        // The rows step past both ends, from 3 on to 0 and from 0 back to 3, and use buttons and
        // arrow keys in turn.
        _store.SetInt(GameModel.CampaignZoneKey, from);
        var game = Open();
        Assert.Equal("MapZone" + from, ShownZone(game));

        var fade = Map(game)._fadeToBlack!.GameObject;
        if (byKey) game.Input.TapKey(forward ? Key.Right : Key.Left);
        else
        {
            var button = game.Get<Button>(forward ? MapScene.NextZoneButtonName : MapScene.PreviousZoneButtonName);
            // Sent as raw input without settling, so the loop below can stop at the very frame in
            // which the fade appears.
            game.Input.Click(button.ScreenRect.Center);
        }
        while (!fade.ActiveSelf && !game.Input.IsIdle) game.Step();
        Assert.True(fade.ActiveSelf);
        // The loop ends after the frame that switched the fade on, so the step is taken to have
        // begun one frame earlier.
        float stepped = game.Runtime.Time.TimeSinceLevelLoad - ScreenDriver.FrameTime;
        // The index changes at once, while the land on screen waits for the fade to cover it.
        Assert.Equal(to, Map(game).ActiveZoneIndex);
        Assert.True(game.Object("Zone select sound").GetComponent<AudioSource>()!.IsPlaying);

        // The land changes under the fade at 0.1 s; the fade ends at 0.4 s.
        void StepTo(float seconds) { while (game.Runtime.Time.TimeSinceLevelLoad - stepped < seconds) game.Step(); }
        // Each moment is bracketed by 0.02 s on either side: 0.08 and 0.12 around the change of
        // land, 0.38 and 0.42 around the end of the fade. Altering either duration means moving
        // its pair of marks.
        StepTo(0.08f);
        Assert.Equal("MapZone" + from, ShownZone(game));
        StepTo(0.12f);
        Assert.Equal("MapZone" + to, ShownZone(game));
        Assert.True(fade.ActiveSelf);
        StepTo(0.38f);
        Assert.True(fade.ActiveSelf);
        StepTo(0.42f);
        Assert.False(fade.ActiveSelf);
        Assert.Equal(0, game.Runtime.FaultCount);
    }

    [Fact]
    public void A_sealed_land_shows_no_location_buttons_and_says_what_opens_it()
    {
        Complete(0, 2);
        // A sealed land can still be the stored one and is shown, only without its buttons.
        _store.SetInt(GameModel.CampaignZoneKey, 1);
        var game = Open();

        var zone = Map(game).ActiveZoneObject!.GetComponent<MapZoneUI>()!;
        Assert.False(zone.Buttons!.ActiveSelf);
        Assert.False(game.IsShown(MapZoneTemplates.LocationButtonName(0)));
        Assert.True(game.IsShown(MapScene.ZoneLockedName));
        var text = game.Object(MapScene.ZoneLockedName).Transform.Find("Panel/Text")!.GameObject.GetComponent<Text>()!.Content;
        Assert.Equal("Win 5 battles in Northumbria to open The Levant.\n2 of 5 won so far.", text);

        // The open land before it hides the overlay again.
        game.Click(MapScene.PreviousZoneButtonName);
        // The overlay and the buttons belong to the land shown, so the change under the fade has
        // to happen before they are read.
        game.Step(30);
        Assert.False(game.IsShown(MapScene.ZoneLockedName));
        Assert.True(game.IsShown(MapZoneTemplates.LocationButtonName(0)));
    }

    // ---- location buttons, the route and the panels ----

    [Theory]
    [InlineData(0, 1, 1, "Win 1 more battle\nto open")]
    [InlineData(1, 3, 3, "Win 1 more battle\nto open")]
    [InlineData(2, 4, 4, "Win 1 more battle\nto open")]
    [InlineData(4, 7, -1, "")]
    [InlineData(7, 7, -1, "")]
    public void The_open_locations_have_buttons_on_the_route_and_a_seal_stands_on_the_next(int won, int shown, int sealedAt, string caption)
    {
        // Locations open by the number of wins in their land, several at a time: index 0 needs
        // none, 1 and 2 need one, 3 needs two, 4 needs three, and four wins open all seven. With
        // two wins four buttons show and the seal stands on index 4.
        Complete(0, won);
        // Without this flag the row with seven wins would announce The Levant and show that land
        // instead of this one.
        _store.SetInt(LocationMissionRegistry.ZONE_UNLOCKED_NOTIFICATION_SHOWED + "1", 1);
        var game = Open();
        for (int i = 0; i < 7; i++)
            Assert.Equal(i < shown, game.IsShown(MapZoneTemplates.LocationButtonName(i)));

        var route = game.Single<ZoneRoute>();
        // -1 means that no location is left to seal, and then the seal object must be hidden as
        // well.
        Assert.Equal(sealedAt, route.SealedLocation);
        Assert.Equal(sealedAt >= 0, game.IsShown(MapZoneTemplates.SealName));
        if (sealedAt >= 0)
        {
            Assert.Equal(caption, game.Object(MapZoneTemplates.SealName).Transform.Find("Caption Backing/Caption")!.GameObject.GetComponent<Text>()!.Content);
            Assert.True(route.TrailDots > 0);
        }
        // The route joins open locations, so it has no dots until at least two are open.
        Assert.Equal(shown > 1, route.RouteDots > 0);

        // A won location shows the full star in place of its picture.
        for (int i = 0; i < shown; i++)
        {
            var button = game.Get<LocationButton>(MapZoneTemplates.LocationButtonName(i));
            bool star = button.GameObject.Transform.Find("Mission")!.GameObject.GetComponent<Image>()!.Picture == Content.Ui.Icons.Star;
            Assert.Equal(i < won, star);
            // The star only takes the place of the picture on screen; a won button still holds a
            // MissionImage.
            Assert.NotNull(button.MissionImage);
        }
    }

    [Fact]
    public void A_press_opens_the_locations_panel_with_its_mission_objective_star_and_units()
    {
        Complete(0, 1);
        var game = Open();
        game.Click(MapZoneTemplates.LocationButtonName(1));

        var panel = game.Single<LocationObjectivesUIOnMapNew>();
        Assert.True(panel.IsOpen);
        // The map has two panels. This second one serves locked locations and the variant button,
        // so it must stay closed when an open location is pressed.
        Assert.False(game.Single<LocationObjectivesUIOnMap>().IsOpen);
        // Looks only below the location panel, so a field of the same name in the other panel
        // cannot be read by mistake.
        Text Field(string name) => game.Object(MapScene.LocationPanelName).Transform.Find("Objectives/" + name)!.GameObject.GetComponent<Text>()!;
        // The index counts from 0 and the text from 1, so location 1 reads as battle 2.
        Assert.Equal("Northumbria \u00B7 battle 2 of 7", Field("Place").Content);
        Assert.Equal("The Ukhousian Dynasty must fall", Field("Mission").Content);
        Assert.Equal(LocationObjectives.For(0, 1).MissionText, Field("Objective").Content);
        Assert.Equal("Win it for a star", Field("Star Text").Content);
        Assert.Equal("3 kinds of units to train", Field("Units").Content);
        Assert.Same(MapPictures.Mission(0, 1), GameModel.EnemyHouseSprite);
        Assert.True(game.IsShown("Select Circle"));

        // A won location says so; the close button and Escape close the panel.
        game.Click(MapZoneTemplates.LocationButtonName(0));
        Assert.Equal("Won: its star is yours", Field("Star Text").Content);
        game.Input.TapKey(Key.Escape);
        game.Settle();
        // Escape leads back to the main menu when no panel is open. The extra frames give such a
        // second effect of the same press time to show before the scene is checked.
        game.Step(20);
        Assert.False(panel.IsOpen);
        Assert.Equal(MapScene.Name, game.Scene);
    }

    /// <summary>
    /// The number shown is what is still missing. Index 3 needs two wins and has one; index 5 needs
    /// four and has none. In a sealed land the wins of the land before it count instead: five
    /// needed less two won leaves three.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1, "Win 1 more battle in Northumbria to open this one.")]
    [InlineData(0, 5, 0, "Win 4 more battles in Northumbria to open this one.")]
    [InlineData(1, 0, 2, "The Levant is still sealed. Win 3 more battles in Northumbria to open it.")]
    public void A_locked_location_opens_the_need_more_stars_panel(int zone, int index, int won, string expected)
    {
        Complete(0, won);
        var game = Open();
        // Called directly, because a locked location shows no button that could be clicked.
        Map(game).OnPressLocationButtonNewUI(zone, index, null);
        game.Step();

        var panel = game.Single<LocationObjectivesUIOnMap>();
        Assert.True(panel.ShowsNeedMoreStars);
        Assert.False(panel.ShowsObjectives);
        Assert.False(game.Single<LocationObjectivesUIOnMapNew>().IsOpen);
        var text = game.Object(MapScene.NeedMoreStarsPanelName).Transform.Find("Need More Stars/Text")!.GameObject.GetComponent<Text>()!.Content;
        Assert.Equal(expected, text);
        // Even a refused press makes the location the active one.
        Assert.Same(LocationMissionRegistry.GetLocationInfo(zone, index), Map(game).ActiveLocation);
    }

    [Fact]
    public void The_first_press_of_a_location_button_removes_the_arrow_for_good()
    {
        var game = Open();
        Assert.NotNull(Arrow(game));
        game.Click(MapZoneTemplates.LocationButtonName(0));
        game.Step();
        Assert.Null(Arrow(game));
        // The press is remembered beyond the arrow object itself, which is what keeps the arrow
        // away in the next launch below.
        Assert.True(GameModel.FirstMissionPressed);

        // Another launch over the same store, and the first land shown again: no arrow.
        game = Open();
        Assert.Null(Arrow(game));
        game.Click(MapScene.NextZoneButtonName);
        game.Click(MapScene.PreviousZoneButtonName);
        game.Step(30);
        Assert.Null(Arrow(game));
    }

    [Fact]
    public void A_won_tutorial_battle_shows_no_arrow()
    {
        // A finished tutorial counts as the first press: the opening sets FirstMissionPressed
        // although no location button was touched.
        _store.SetInt(GameModel.TutorialFinishedKey, 1);
        var game = Open();
        Assert.Null(Arrow(game));
        Assert.True(GameModel.FirstMissionPressed);
    }

    // ---- starting a mission ----

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void Start_stores_the_location_its_zone_and_index_and_loads_the_battle_after_a_second(int zone, int index)
    {
        // Five wins open the tested locations in both lands, and the flag on the next line keeps
        // the announcement from replacing land 0 in the first row.
        Complete(0, 5);
        _store.SetInt(LocationMissionRegistry.ZONE_UNLOCKED_NOTIFICATION_SHOWED + "1", 1);
        _store.SetInt(GameModel.CampaignZoneKey, zone);
        // An unrelated level that must come through unchanged; the chosen location is stored under
        // keys of its own.
        _store.SetInt(GameModel.LevelKey, 9);
        using var log = DiagnosticLog.Capture();
        var game = Open();
        game.Click(MapZoneTemplates.LocationButtonName(index));
        game.Click(MapScene.StartButtonName);
        float started = game.Runtime.Time.TimeSinceLevelLoad;

        // The choice is in GameModel straight after the click, while the map is still fading, so
        // it is complete before the battle scene loads.
        Assert.Same(LocationMissionRegistry.GetLocationInfo(zone, index), GameModel.LocationInfo);
        Assert.Equal(zone, GameModel.CampaignZone);
        Assert.Equal(index, GameModel.CurrentLocationIndex);
        Assert.Equal(9, _store.GetInt(GameModel.LevelKey));
        Assert.Contains("MapScreenController OnButtonStartMission", log.Lines);
        Assert.True(game.Object(MapScene.FadeName).ActiveSelf);

        while (game.Runtime.Time.TimeSinceLevelLoad - started < 0.85f) game.Step();
        // The clock is read only after the click has been handled, so this mark stays at 0.85 s,
        // short of the full second; the twenty frames that follow carry the test past it.
        Assert.Equal(MapScene.Name, game.Scene);
        game.Step(20);
        Assert.Equal("Game", game.Scene);
    }

    [Fact]
    public void A_panel_left_open_on_another_land_cannot_start_there()
    {
        Complete(0, 5);
        var game = Open();
        game.Click(MapScene.OkButtonName);                     // the announcement shows The Levant
        game.Click(MapZoneTemplates.LocationButtonName(0));
        Assert.True(game.Single<LocationObjectivesUIOnMapNew>().IsOpen);
        // The panel still holds a location of The Levant. If it stayed open, its start button
        // would launch that battle from a different land.
        game.Click(MapScene.NextZoneButtonName);
        game.Step(30);
        Assert.False(game.Single<LocationObjectivesUIOnMapNew>().IsOpen);
        Assert.False(game.IsShown(MapScene.StartButtonName));
    }

    // ---- the way back ----

    [Fact]
    public void The_main_menus_Campaign_opens_the_map_and_the_back_key_and_button_return()
    {
        var game = Open(MainMenuScene.Name);
        Assert.True(game.Get<Button>(MainMenuScene.CampaignButtonName).IsInteractable);
        game.Click(MainMenuScene.CampaignButtonName);
        Assert.Equal(MapScene.Name, game.Scene);
        // The click swaps the scene inside the same driver, so each newly loaded scene is started
        // before it gets any input.
        game.Start();

        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.Equal(MainMenuScene.Name, game.Scene);
        // On the map the back key means one screen back, never a request to quit.
        Assert.False(game.Runtime.QuitRequested);
        game.Start();

        game.Click(MainMenuScene.CampaignButtonName);
        game.Start();
        game.Click(MapScene.BackButtonName);
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    // ---- the variant button ----

    [Fact]
    public void The_variant_button_opens_the_first_panel_and_leaves_the_arrow()
    {
        // With one win location 1 is open and location 3, which needs two, is locked, so both
        // outcomes show at once.
        Complete(0, 1);
        var game = Open();
        // Builds the button by hand and fills in its zone, index and stars before the first step;
        // in that step it judges whether its location is open and hides itself if not.
        LocationButtonNew Variant(int index)
        {
            var go = new GameObject(game.Runtime, "Variant " + index);
            var stars = new GameObject(game.Runtime, "Stars");
            stars.Transform.SetParent(go.Transform, false);
            var b = go.AddComponent<LocationButtonNew>();
            b._zoneIndex = 0;
            b._locationIndex = index;
            b._stars = stars;
            return b;
        }
        var open = Variant(1);
        var locked = Variant(3);
        game.Step();
        Assert.True(open.GameObject.ActiveSelf);
        Assert.True(open._stars!.ActiveSelf);
        Assert.False(locked.GameObject.ActiveSelf);

        open.OnPress();
        game.Step();
        var panel = game.Single<LocationObjectivesUIOnMap>();
        Assert.True(panel.ShowsObjectives);
        // Unlike a press on an ordinary location button, this one leaves the arrow in place and
        // the first press unrecorded.
        Assert.NotNull(Arrow(game));
        Assert.False(GameModel.FirstMissionPressed);
    }
}

/// <summary>The ending scenes: the fade at 2.5 s, the next scene at 7 s, back to the main menu after the second.</summary>
public sealed class OutroSceneTests
{
    [Theory]
    [InlineData(OutroScenes.FirstName, OutroScenes.SecondName)]
    [InlineData(OutroScenes.SecondName, MainMenuScene.Name)]
    public void The_fade_shows_at_two_and_a_half_seconds_and_the_next_scene_follows_at_seven(string scene, string next)
    {
        var store = new MemoryPreferences();
        // The second row ends on the main menu, which would otherwise open with its consent
        // question.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, scene);
        game.Step();
        var outro = game.Single<OutroScene>();
        var fade = outro.Fade!;
        // Runs to an absolute time since the scene loaded, so the marks below are not added to one
        // another.
        void StepTo(float seconds) { while (game.Runtime.Time.TimeSinceLevelLoad < seconds) game.Step(); }

        Assert.False(fade.ActiveSelf);
        // Marks 0.05 s before and after 2.5 s pin the moment the fade appears.
        StepTo(2.45f);
        Assert.False(fade.ActiveSelf);
        StepTo(2.55f);
        Assert.True(fade.ActiveSelf);
        StepTo(6.95f);
        Assert.Equal(scene, game.Scene);
        // Six frames from 6.95 s are enough to cross the seven-second mark and load the next
        // scene.
        game.Step(6);
        Assert.Equal(next, game.Scene);
    }

    [Fact]
    public void A_click_goes_on_at_once()
    {
        var game = new ScreenDriver(new MemoryPreferences(), OutroScenes.FirstName);
        game.Start();
        // A bare point on the screen and not a named button: the scene itself takes the click.
        game.Input.Click(new System.Numerics.Vector2(640f, 300f));
        game.Settle();
        Assert.Equal(OutroScenes.SecondName, game.Scene);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadB)]
    public void A_skip_key_goes_on_at_once(Key key)
    {
        var game = new ScreenDriver(new MemoryPreferences(), OutroScenes.FirstName);
        game.Start();
        game.Input.TapKey(key);
        game.Settle();
        // No time is waited out as in the timed test above, so the change of scene has to come
        // from the key.
        game.Step(2);
        Assert.Equal(OutroScenes.SecondName, game.Scene);
    }
}
