/*
 * Plays the way from the splash to the main menu, the loading screens between scenes, and the
 * small helpers beside them: spinner, sharing and network alert. A FrontEndRig loads a scene, runs
 * it for a number of seconds or until another scene is active, and the tests read the labels,
 * panels, opened links and ad counts left behind. Stored consent decides which way the splash
 * goes, so it is written before the startup scene loads.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.Tests.Menu;

public class StartupAndLoadingTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(2)] // anything but 1 is not an acceptance
    public void Before_the_consent_is_accepted_the_splash_shows_it_and_loads_nothing(int? stored)
    {
        // With null the key is never written, which is the state of a first launch.
        using var rig = new FrontEndRig();
        if (stored is { } v)
            PlayerPrefs.SetInt(Splash.ConsentKey, v);
        rig.Load(StartupScene.Name);
        // More than twice the nine seconds the timed bar takes, so a splash that had started
        // loading would have left the scene by now.
        rig.Seconds(20f);
        Assert.Equal(StartupScene.Name, rig.Active);
        var splash = rig.Find<Splash>();
        Assert.True(splash.PrivacyP!.ActiveSelf);
        Assert.False(splash.LoadingScreen!.ActiveSelf);

        splash.PrivacyPP();
        splash.PrivacyTT();
        Assert.Equal([FrontEndLinks.PrivacyPolicyUrl, FrontEndLinks.TermsOfUseUrl], rig.Opened.Started);
    }

    [Fact]
    public void Accepting_stores_the_consent_and_the_timed_bar_reads_20_40_60_then_the_real_load_into_the_menu()
    {
        using var rig = new FrontEndRig();
        // Added before the scene loads, so that a request made at any point of the startup would
        // be counted; the count must still be zero at the end.
        var ads = rig.AddAds();
        rig.Load(StartupScene.Name);
        var splash = rig.Find<Splash>();
        splash.Accept();
        Assert.Equal(1, PlayerPrefs.GetInt(Splash.ConsentKey));
        Assert.False(splash.PrivacyP!.ActiveSelf);
        Assert.Equal("0%", splash.loadingText!.Value);

        // The label frame by frame: the timed 20 % and 40 %; the third step (60 %) hands over in
        // its own frame to the real progress, which starts from 0 % and only rises.
        var seen = new List<string>();
        for (float t = 0f; t < 9.5f && rig.Active == StartupScene.Name; t += FrontEndRig.Frame)
        {
            rig.Engine.Step(FrontEndRig.Frame);
            // Notes the label only when it changes, so a text that stands for many frames gives
            // one entry. Once the menu is active the splash's label is no longer read.
            if (rig.Active == StartupScene.Name && (seen.Count == 0 || seen[^1] != splash.loadingText.Value))
                seen.Add(splash.loadingText.Value);
        }
        Assert.Equal(["0%", "20%", "40%", "0%"], seen.Take(4));
        // Skips the three timed readings and starts at the second "0%". Comparing with the sorted
        // list accepts 0, 40, 100 and rejects 0, 50, 40.
        var real = seen.Skip(3).Select(v => int.Parse(v.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(real.OrderBy(v => v), real);
        Assert.True(splash.LoadingScreen!.ActiveSelf || rig.Active == MainMenuScene.Name);
        // The loop may stop while the load is still running, so the menu gets a few more seconds.
        rig.Until(MainMenuScene.Name, limit: 5f);
        Assert.Equal(0, ads.Interstitials + ads.Applovin);
    }

    [Fact]
    public void A_later_launch_skips_the_consent_and_reaches_the_menu_after_the_same_nine_seconds()
    {
        using var rig = new FrontEndRig();
        PlayerPrefs.SetInt(Splash.ConsentKey, 1);
        rig.Load(StartupScene.Name);
        Assert.False(rig.Find<Splash>().PrivacyP!.ActiveSelf);
        // Just short of nine seconds, which shows that a stored consent removes the question but
        // not the wait.
        rig.Seconds(8.9f);
        Assert.Equal(StartupScene.Name, rig.Active);
        rig.Until(MainMenuScene.Name, limit: 5f);
    }

    [Theory]
    [InlineData("MissionLoading", "City", 1, 0)]
    [InlineData("ModeLoading", "LevelSelection", 0, 1)]
    public void A_loading_screen_asks_for_exactly_one_interstitial_as_the_next_scene_starts_loading(string screen, string next, int interstitials, int applovin)
    {
        using var rig = new FrontEndRig();
        var ads = rig.AddAds();
        rig.Load(screen);
        // Still inside the timed part, where no ad may be asked for yet.
        rig.Seconds(7.4f);
        Assert.Equal(0, ads.Interstitials + ads.Applovin);
        rig.Until(next, limit: 10f);
        // The extra second in the next scene would expose a second request. Comparing both
        // counters also catches a request of the wrong kind.
        rig.Seconds(1f);
        Assert.Equal((interstitials, applovin), (ads.Interstitials, ads.Applovin));
    }

    [Fact]
    public void Without_an_ad_manager_the_loading_screen_still_loads_its_scene()
    {
        using var rig = new FrontEndRig();
        // No ads object is added to this rig, so the step that asks for an ad must pass over its
        // absence and go on to the load.
        rig.Load(LoadingScenes.MissionLoadingName);
        rig.Until(CityScene.Name, limit: 10f);
    }

    [Fact]
    public void The_spinner_turns_at_its_speed_and_does_nothing_without_a_target()
    {
        using var rig = new FrontEndRig();
        rig.Load(LoadingScenes.MissionLoadingName);
        // Left without a target: it must neither fail nor turn its own object.
        var idle = new GameObject("Idle").AddComponent<RotateCircle>();
        var target = new GameObject("Target").Transform;
        // The target is a separate object, so the turn must land there. Two seconds giving 4
        // degrees means 2 degrees a second.
        new GameObject("Spinner").AddComponent<RotateCircle>(r => r._Target = target);
        rig.Seconds(2f);
        Assert.Equal(4f, target.LocalEulerAngles.Z, 1);
        Assert.Equal(Vector3.Zero, idle.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Sharing_copies_the_recommendation_and_says_so_for_two_seconds()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        var share = rig.Find<SocialSharing>();
        share.ShareAapp();
        Assert.Equal("Check out Skyhook? \n" + FrontEndLinks.StorePagePrefix + Application.Identifier, Application.ClipboardText);
        Assert.True(share.sharedLabel!.GameObject.ActiveSelf);
        Assert.Equal(SocialSharing.CopiedMessage, share.sharedLabel.Value);
        // Checked on both sides of the two seconds: still shown at 1.9, gone at 2.1.
        rig.Seconds(1.9f);
        Assert.True(share.sharedLabel.GameObject.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(share.sharedLabel.GameObject.ActiveSelf);

        share.RateUS();
        // Single also proves that sharing opened no link of its own.
        Assert.Equal(FrontEndLinks.StorePage, rig.Opened.Started.Single());
    }

    [Fact]
    public void The_network_alert_shows_only_while_there_is_no_network_and_blocks_nothing()
    {
        using var rig = new FrontEndRig();
        var app = rig.Engine.GetSubsystem<ApplicationService>()!;
        // Zero removes the wait between probes, so a changed answer shows within the 0.1 seconds
        // run below.
        app.ReachabilityRefreshSeconds = 0;
        var reachability = NetworkReachability.NotReachable;
        // The lambda captures the variable, not its value, so assigning it later in the test
        // brings the network back.
        app.ReachabilityProbe = () => reachability;
        PlayerPrefs.SetInt(Splash.ConsentKey, 1);
        rig.Load(StartupScene.Name);
        var alert = rig.Find<internetChecker>().AlertCanvas!;
        rig.Seconds(0.1f);
        Assert.True(alert.ActiveSelf);
        // The timed bar goes on under it.
        rig.Until(MainMenuScene.Name, limit: 12f);
        // Looked up again after the scene change, so that the alert checked is the one the menu
        // has.
        alert = rig.Find<internetChecker>().AlertCanvas!;
        rig.Seconds(0.1f);
        Assert.True(alert.ActiveSelf);
        reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        rig.Seconds(0.1f);
        Assert.False(alert.ActiveSelf);
    }
}
