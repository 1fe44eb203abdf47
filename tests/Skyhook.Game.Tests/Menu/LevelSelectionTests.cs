/*
 * Runs the mission-selection and mode-selection screens headless and checks them against stored
 * preferences, ad requests and scene changes. A test creates its FrontEndRig first, because
 * PlayerPrefs, the time scale and the log belong to a running engine, then sets the preferences or
 * static flags a screen reads on opening, and only then loads the scene. Screen methods are called
 * directly or through a button's OnClick, and the results are read from PlayerPrefs, the
 * RecordingAds counters and the active scene's name.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Menu;

public class LevelSelectionTests
{
    /// <summary>
    /// The second value is the count of open missions: stored + 1, capped at the roster size. A
    /// stored 2 opens missions 0, 1 and 2, while 50 opens no more than MissionsPerMode.
    /// </summary>
    [Theory]
    [InlineData(null, 1)] // fresh install: mission 0 only
    [InlineData(2, 3)]
    [InlineData(MissionRoster.MissionsPerMode - 1, MissionRoster.MissionsPerMode)]
    [InlineData(MissionRoster.MissionsPerMode, MissionRoster.MissionsPerMode)]
    [InlineData(50, MissionRoster.MissionsPerMode)]
    public void The_stored_count_plus_one_missions_are_open_and_the_rest_stay_locked(int? stored, int open)
    {
        using var rig = new FrontEndRig();
        if (stored is { } v)
            PlayerPrefs.SetInt(Level_Selection.UnlockLevelsKey, v);
        rig.Load(LevelSelectionScene.Name);
        var screen = rig.Find<Level_Selection>();
        Assert.Equal(MissionRoster.MissionsPerMode, screen.Buttons.Length);
        for (int i = 0; i < screen.Buttons.Length; i++)
        {
            Assert.Equal(i < open, screen.Buttons[i].Interactable);
            Assert.Equal(i >= open, screen.Lockimages[i].ActiveSelf);
        }
        // The screen logs a line for each mission it opens, so a stored 2 must give "number = 0",
        // "number = 1", "number = 2". Comparing whole lists also catches a wrong order or a
        // repeated line.
        var lines = rig.Engine.Log.Captured.Select(e => e.Message).Where(m => m.StartsWith("number = ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, open).Select(i => "number = " + i), lines);
    }

    [Fact]
    public void Police_mode_then_mission_3_stores_the_mode_and_the_mission_and_loads_the_mission_loading_screen()
    {
        using var rig = new FrontEndRig();
        var ads = rig.AddAds();
        PlayerPrefs.SetInt(Level_Selection.UnlockLevelsKey, 5);
        rig.Load(LevelSelectionScene.Name);
        var screen = rig.Find<Level_Selection>();
        screen.PoliceMode();
        Assert.True(screen.PowerPanel!.ActiveSelf);
        Assert.False(screen.GameMode!.ActiveSelf);
        screen.offPowerPanel();
        Assert.Equal(1, ads.Applovin);
        // Button names count from 1 and stored missions from 0, so "Mission 4" stores 3. The
        // stored 5 keeps missions 0 to 5 open, which covers it.
        rig.Button("Mission 4").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);

        Assert.Equal(1, PlayerPrefs.GetInt(Level_Selection.CrimeKey));
        Assert.Equal(3, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.Equal(LoadingScenes.MissionLoadingName, rig.Active);
        // The rig registers the mission loading scene sixth, hence index 5; a scene added ahead of
        // it in FrontEndRig shifts this number.
        Assert.Equal(5, rig.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Crime_mode_stores_0_over_an_earlier_police_choice()
    {
        using var rig = new FrontEndRig();
        // Starting from 1 proves that CrimeMode writes the 0, since a missing key could also read
        // as 0.
        PlayerPrefs.SetInt(Level_Selection.CrimeKey, 1);
        rig.Load(LevelSelectionScene.Name);
        rig.Find<Level_Selection>().CrimeMode();
        Assert.Equal(0, PlayerPrefs.GetInt(Level_Selection.CrimeKey));
    }

    [Fact]
    public void Coming_back_from_a_completed_mission_shows_the_overlay_then_an_interstitial_then_the_mode_panel_at_normal_speed()
    {
        using var rig = new FrontEndRig();
        var ads = rig.AddAds();
        LevelReturn.adoncomplete = true;
        Time.TimeScale = 0f; // the city's end panel froze the game
        rig.Load(LevelSelectionScene.Name);
        var screen = rig.Find<Level_Selection>();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(screen.Loading_pnel!.ActiveSelf);
        Assert.False(screen.GameMode!.ActiveSelf);

        // With the one frame spent in Load, these checks fall at about 2.45, 2.65, 4.45 and 4.65
        // seconds. They pin the ad to the first gap and the end of the overlay to the second.
        rig.Seconds(2.4f);
        Assert.Equal(0, ads.Applovin);
        rig.Seconds(0.2f);
        Assert.Equal(1, ads.Applovin);
        rig.Seconds(1.8f);
        Assert.True(screen.Loading_pnel.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(screen.Loading_pnel.ActiveSelf);
        Assert.True(screen.GameMode.ActiveSelf);
    }

    [Fact]
    public void The_mode_selection_asks_for_an_interstitial_on_every_environment_choice_and_goes_on_to_mode_loading()
    {
        using var rig = new FrontEndRig();
        var ads = rig.AddAds();
        rig.Load(ModeSelectionScene.Name);
        var mode = rig.Find<Diffcultmode>();
        // Two choices with a step back between them must total 2, so a screen that asked on the
        // first choice alone would fail here.
        mode.offenvselection();
        mode.onEnvSelection();
        mode.offenvselection();
        Assert.Equal(2, ads.Interstitials);
        Assert.True(mode.DiffSelection!.ActiveSelf);
        mode.ModeSelection();
        rig.Engine.Step(FrontEndRig.Frame);
        Assert.Equal(LoadingScenes.ModeLoadingName, rig.Active);
    }
}
