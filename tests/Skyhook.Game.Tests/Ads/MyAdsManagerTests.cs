/*
 * Drives the ad manager through AdYard and checks which network shows, when rewards are paid and
 * when ads are requested again. Each test fills only the networks it needs, calls the manager,
 * then steps frames and closes the ad itself where the ad waits for the player. Results are read
 * from the ad screen, the simulator's request log and the global sound and time scale. Those
 * globals change while an ad is up, so the order of show, play, close and step matters.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Game.Ads;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Ads;

public class MyAdsManagerTests
{
    /// <summary>
    /// Sets one fill and leaves the rest alone; the others are empty because the yard starts from
    /// the "nofill" preset. Repeated calls add up, as in the loop over the networks below.
    /// </summary>
    private static void Only(AdSimulationProfile p, AdNetwork network, AdKind kind, AdFill fill) => p.Set(network, kind, fill);

    [Fact]
    public void A_rewarded_video_with_AdMob_ready_shows_AdMob_only_and_pays_half_a_second_after_the_reward()
    {
        // With each network holding a video, only the manager's own order of preference can decide
        // which one shows.
        using var yard = new AdYard(p =>
        {
            foreach (var n in Enum.GetValues<AdNetwork>())
                Only(p, n, AdKind.Rewarded, AdYard.Full);
        });
        int paid = 0;
        yard.Manager.ShowRewardedVideos(() => paid++);

        Assert.True(yard.Screen.IsShowingFullScreen);
        Assert.Equal(AdNetwork.AdMob, yard.Screen.ShowingNetwork);
        Assert.True(yard.SoundPaused);
        Assert.Equal(0f, yard.Volume);
        Assert.Equal(0f, Time.TimeScale); // the game waits under the ad

        yard.PlayToEnd();
        Assert.Equal(0, paid); // earned, but paid in game time, which stood still
        yard.Screen.Close();
        Assert.False(yard.SoundPaused); // the close gives the sound back
        Assert.Equal(1f, yard.Volume);
        Assert.Equal(1f, Time.TimeScale);

        AudioListener.Volume = 0.3f; // so that the reward's own restore shows
        // 0.4 s and then 0.2 s bracket the half-second delay: unpaid at 0.4 s, paid by 0.6 s.
        yard.Step(0.4f);
        Assert.Equal(0, paid);
        yard.Step(0.2f);
        Assert.Equal(1, paid);
        Assert.Equal(1f, yard.Volume);
        Assert.Single(yard.Screen.Shown);
        // Time for a second payment to turn up, if the reward were handed out twice.
        yard.Step(3f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void With_AdMob_and_the_vendor_empty_MAX_shows_and_both_others_are_asked_again()
    {
        using var yard = new AdYard(p => Only(p, AdNetwork.Max, AdKind.Rewarded, AdYard.Full));
        // Counted after the yard's first loads, so the later differences hold only what the show
        // itself asked for.
        int vendorBefore = yard.Sim.RequestCount(AdNetwork.Vendor, AdKind.Rewarded);
        int admobBefore = yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Rewarded);
        Assert.True(yard.Manager.IsRewardedAvailable());

        int paid = 0;
        yard.Manager.ShowRewardedVideos(() => paid++);

        Assert.Equal(AdNetwork.Max, yard.Screen.ShowingNetwork);
        // No frame has been stepped since the show, so both requests must have been made inside
        // that call.
        Assert.Equal(vendorBefore + 1, yard.Sim.RequestCount(AdNetwork.Vendor, AdKind.Rewarded));
        Assert.Equal(admobBefore + 1, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Rewarded));
        yard.PlayToEnd();
        yard.Screen.Close();
        yard.Step(1f);
        Assert.Equal(1, paid);
        Assert.False(yard.SoundPaused);
    }

    [Fact]
    public void A_vendor_video_closed_early_pays_nothing_but_gives_the_sound_back()
    {
        // A rate of 1 makes the early close certain. The test never calls Close; the simulated ad
        // leaves the screen by itself.
        using var yard = new AdYard(p => Only(p, AdNetwork.Vendor, AdKind.Rewarded, AdYard.Full with { CloseEarlyRate = 1f }));
        int paid = 0, events = 0;
        yard.Manager.onRewardedVideoAdCompletedEvent += () => events++;
        yard.Manager.ShowRewardedVideos(() => paid++);
        Assert.Equal(AdNetwork.Vendor, yard.Screen.ShowingNetwork);

        yard.Step(yard.Sim.Profile.RewardedSeconds + 2f);

        Assert.False(yard.Screen.IsShowingFullScreen);
        Assert.Equal(0, paid);
        Assert.Equal(0, events);
        Assert.False(yard.SoundPaused);
        Assert.Equal(1f, yard.Volume);
    }

    [Fact]
    public void The_player_skipping_a_rewarded_video_gets_nothing_and_the_stored_reward_waits_for_the_next_one()
    {
        using var yard = new AdYard(p => Only(p, AdNetwork.Max, AdKind.Rewarded, AdYard.Full));
        int paid = 0;
        yard.Manager.ShowRewardedVideos(() => paid++);
        yard.Step(2f);
        Assert.True(yard.Screen.CanClose); // "Skip" is offered at once
        yard.Screen.Close();
        // Well past the half-second payment delay, so a reward still on its way would have
        // arrived. It also gives MAX time to load the next video.
        yard.Step(3f);
        Assert.Equal(0, paid);
        Assert.False(yard.SoundPaused);

        // Called without an action, so the count can only rise through the one stored by the first
        // show.
        yard.Manager.ShowRewardedVideos(); // the stored action is paid by the next reward
        yard.PlayToEnd();
        yard.Screen.Close();
        yard.Step(1f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void An_interstitial_with_nothing_ready_shows_nothing_leaves_the_sound_and_asks_AdMob_again()
    {
        using var yard = new AdYard(p => p.VendorInitializes = false);
        // Neither 0 nor 1, so both a stray mute and a stray restore to full volume would be
        // noticed.
        AudioListener.Volume = 0.6f;
        int before = yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Interstitial);

        yard.Manager.ShowInterstitialAds();

        Assert.False(yard.Screen.IsShowingFullScreen);
        Assert.False(yard.SoundPaused);
        Assert.Equal(0.6f, yard.Volume);
        Assert.Equal(before + 1, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Interstitial));
        Assert.False(yard.Manager.IsInterstitialAvailable());
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_resumes_the_game()
    {
        using var yard = new AdYard(p => Only(p, AdNetwork.AdMob, AdKind.Interstitial, AdYard.Full));
        // Set before the show, because the value to restore is the one in force when the ad opens;
        // a plain reset to 1 would fail the check at the end.
        Time.TimeScale = 0.5f; // whatever the game ran at comes back
        yard.Manager.ShowInterstitialAds();
        Assert.Equal(AdNetwork.AdMob, yard.Screen.ShowingNetwork);
        Assert.True(AdService.FullScreenAdShowing);
        yard.Step(2f);
        yard.Screen.Close();
        Assert.True(yard.Screen.IsShowingFullScreen); // no close before the countdown ends
        // 5.2 s in all since the show: the countdown must end somewhere between 2 s and here.
        yard.Step(3.2f);
        Assert.True(yard.Screen.CanClose);
        yard.Screen.Close();
        Assert.False(AdService.FullScreenAdShowing);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(yard.SoundPaused);
    }

    [Fact]
    public void Three_AdMob_banner_failures_move_the_banner_to_another_network_for_the_run()
    {
        using var yard = new AdYard(p => Only(p, AdNetwork.Max, AdKind.Banner, AdYard.Full));
        // With the constructor's 3 s this leaves room for the first AdMob request and its two
        // retries, all of which fail under the "nofill" preset.
        yard.Step(3f);

        Assert.Equal(3, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Banner)); // the first and two retries
        Assert.Contains(AdNetwork.Max, yard.Screen.BannersShown); // shown without anyone asking
        yard.Manager.HideBanner();
        Assert.Empty(yard.Screen.BannersShown);
        yard.Manager.ShowBanner();
        Assert.Contains(AdNetwork.Max, yard.Screen.BannersShown);
        // Still three: hiding and showing the banner again does not send the manager back to
        // AdMob.
        Assert.Equal(3, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.Banner));
    }

    [Fact]
    public void MAX_loads_back_off_doubling_to_a_minute()
    {
        // With no load time, the gap between two requests is the waiting time alone.
        using var yard = new AdYard(p => Only(p, AdNetwork.Max, AdKind.Interstitial, AdYard.Empty with { LoadSeconds = 0f }));
        yard.Step(260f);
        var times = yard.Sim.Requests.Where(r => r.Network == AdNetwork.Max && r.Kind == AdKind.Interstitial).Select(r => r.At).ToList();
        // Seven gaps need eight requests and add up to 190 s, which the 260 s above cover.
        // Rounding removes the frame-sized error. The wait after failure n is 2 to the power n,
        // held at 64 s from the sixth on.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).Take(7).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, gaps); // the fifth failure waits 32 s, later ones 64
    }

    [Fact]
    public void An_app_open_ad_is_stale_after_four_hours_and_a_new_one_is_asked_only_after_a_show()
    {
        var now = new DateTime(2027, 1, 2, 8, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so assigning to now moves the manager's
        // clock by hours without stepping a frame.
        using var yard = new AdYard(p => Only(p, AdNetwork.AdMob, AdKind.AppOpen, AdYard.Full), m => m.utcNow = () => now);
        yard.Manager.LoadAdmobAppOpenAd();
        yard.Step(1f);
        Assert.Equal(1, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.AppOpen));
        yard.Manager.LoadAdmobAppOpenAd(); // one is held: no request
        Assert.Equal(1, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.AppOpen));

        // Exactly four hours already counts as stale. The refused show must not ask for a new ad
        // either, so the count stays at one.
        now = now.AddHours(4);
        yard.Manager.ShowAdmobAppOpenAd();
        Assert.False(yard.Screen.IsShowingFullScreen);
        Assert.Equal(1, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.AppOpen));

        yard.Manager.LoadAdmobAppOpenAd(); // stale: a fresh one
        yard.Step(1f);
        // Just under four hours after the second load, so this ad is still fresh enough to show.
        now = now.AddHours(3.9);
        yard.Manager.ShowAdmobAppOpenAd();
        Assert.True(yard.Screen.IsShowingFullScreen);
        yard.PlayToEnd();
        yard.Screen.Close();
        // The first load, the replacement for the stale ad and the one after the show.
        Assert.Equal(3, yard.Sim.RequestCount(AdNetwork.AdMob, AdKind.AppOpen)); // asked again once the show ended
    }

    [Fact]
    public void Test_mode_uses_the_published_sample_ids_and_keyword()
    {
        using var yard = new AdYard(p => { });
        Assert.Equal(MyAdsManager.TestRewardedId, yard.Manager.AdmobRVId);
        Assert.Equal(38, yard.Manager.AdmobBannerId.Length);
        Assert.Same(yard.Manager, IAdManager.Instance);
        Assert.Same(yard.Manager, MyAdsManager.Instance);
        // Built while the first manager is alive; the check follows a short step, and the first
        // must remain the instance.
        var second = Skyhook.Game.Content.AdsSetup.Build(new AdSettings());
        yard.Step(0.1f);
        Assert.True(second.IsDestroyed); // one manager per run
        Assert.Same(yard.Manager, MyAdsManager.Instance);
    }
}
