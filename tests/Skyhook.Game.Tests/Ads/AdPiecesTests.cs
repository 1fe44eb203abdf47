/*
 * Checks the ad countdown and its text format, the native ad panel and the settings parser. The
 * countdown tests step an engine in 0.05 s frames and read the timer's label. The panel tests get
 * a wired but inactive handler from NativePanel and switch it on themselves, once with no manager
 * built and once over an AdYard. The parser test needs no engine, since it works on plain lines
 * and collects the warnings in a list.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.Ads;
using Skyhook.Game.Content;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Ads;

public class AdPiecesTests
{
    [Fact]
    public void The_countdown_shows_its_last_five_seconds_then_rests_ten_and_starts_over()
    {
        using var engine = GameEngines.LikeTheExecutable();
        var canvas = UIFactory.Canvas("HUD");
        var timer = AdsSetup.Countdown(canvas);
        var shown = new List<(float At, string Text)>();
        float t = 0f;
        // 490 s at 20 frames a second: a full cycle, the ten seconds of rest and a second cycle.
        for (int i = 0; i < (240 + 10 + 240) * 20; i++)
        {
            engine.Step(0.05f);
            t += 0.05f;
            // An entry is added when the text changes, and again when the same text is still up
            // 1.2 s after the last entry. Without the second rule, a label stuck on "00:01"
            // through the rest would add nothing and the check for a hidden timer would pass.
            if (timer.Timer!.ActiveSelf && (shown.Count == 0 || shown[^1].Text != timer.timeText!.Value || t - shown[^1].At > 1.2f))
                shown.Add((t, timer.timeText!.Value));
        }
        Assert.InRange(shown[0].At, 234.95f, 235.2f); // 3:55 into the four-minute cycle
        Assert.Equal("00:05", shown[0].Text);
        var firstCycle = shown.TakeWhile(s => s.At < 241f).Select(s => s.Text).Distinct().ToArray();
        Assert.Equal(["00:05", "00:04", "00:03", "00:02", "00:01"], firstCycle);
        Assert.DoesNotContain(shown, s => s.At > 241f && s.At < 480f); // hidden while resting and counting
        // The second cycle starts near 250 s and shows its first text 235 s later, at about 485 s,
        // just before the loop ends.
        Assert.Contains(shown, s => s.At > 241f + 10f + 234f && s.Text == "00:05"); // the next cycle
    }

    [Theory]
    [InlineData(235f)]
    [InlineData(30f)]
    public void A_cycle_of_235_seconds_or_less_shows_the_countdown_all_the_time(float total)
    {
        using var engine = GameEngines.LikeTheExecutable();
        var timer = AdsSetup.Countdown(UIFactory.Canvas("HUD"));
        timer.totaltime = total;
        engine.Step(0.05f);
        // The exact frame count hardly matters to the text: from 30 s, both 29.95 and 29.9 read
        // "00:30".
        engine.Step(0.05f);
        Assert.True(timer.Timer!.ActiveSelf);
        Assert.Equal(TimerAds.Format(total - 0.05f), timer.timeText!.Value);
    }

    /// <summary>
    /// The cases expect the whole seconds plus one, not a rounding up: exactly 4 gives "00:05",
    /// 59.5 becomes 60 and carries into "01:00", and 125 becomes 126, which is "02:06".
    /// </summary>
    [Theory]
    [InlineData(4f, "00:05")]
    [InlineData(0.2f, "00:01")]
    [InlineData(59.5f, "01:00")]
    [InlineData(125f, "02:06")]
    public void Countdown_text(float left, string text) => Assert.Equal(text, TimerAds.Format(left));

    /// <summary>
    /// Needs a running engine, which both callers create first. The panel is returned beside the
    /// handler so that a test can check whether it is visible.
    /// </summary>
    private static (NativeAdHandler Handler, GameObject Panel) NativePanel(bool onButton)
    {
        var canvas = UIFactory.Canvas("Menu");
        var panel = UIFactory.Image(canvas, "Native", AnchorPreset.Center, System.Numerics.Vector2.Zero, new(300f, 200f), Engine.Rendering.Color.White);
        var go = new GameObject("NativeAd");
        // Inactive before the handler is added, so the handler first becomes active with its panel
        // and labels in place, at a moment the test picks.
        go.SetActive(false);
        var handler = go.AddComponent<NativeAdHandler>(h =>
        {
            h.adNativePanel = panel.GameObject;
            h.onButton = onButton;
            h.adHeadline = UIFactory.Text(panel, "Headline", AnchorPreset.TopCenter, System.Numerics.Vector2.Zero, new(300f, 30f), "", 18f, Engine.Rendering.Color.White);
            h.adBodyImage = UIFactory.RawImage(panel, "Image", AnchorPreset.Center, System.Numerics.Vector2.Zero, new(200f, 100f), null);
        });
        return (handler, panel.GameObject);
    }

    [Fact]
    public void The_native_panel_hides_without_an_ad_or_a_manager()
    {
        using var engine = GameEngines.LikeTheExecutable();
        var (handler, panel) = NativePanel(onButton: false);
        handler.GameObject.SetActive(true);
        Assert.False(panel.ActiveSelf);
        handler.ShowNativeAd();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_native_panel_fills_from_the_ad_and_keeps_the_last_image_when_an_ad_has_none()
    {
        // The yard's constructor steps 3 s, longer than the half second a full fill takes to load,
        // so the native ad is already there.
        using var yard = new AdYard(p => p.Set(AdNetwork.AdMob, AdKind.Native, AdYard.Full));
        Assert.True(yard.Manager.isNativeLoaded);
        var (handler, panel) = NativePanel(onButton: true);
        handler.GameObject.SetActive(true);
        Assert.False(panel.ActiveSelf); // opened by a control

        // A hand-made ad replaces the loaded one, so the headline and the texture to expect are
        // known.
        var withImage = new Skyhook.Game.Ads.Simulation.SimulatedNativeAd(new HouseAd("Crimson", "b", "c", "d", default, default), withImage: true);
        yard.Manager.admobNativeAd = withImage;
        handler.ShowNativeAd();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Crimson", handler.adHeadline!.Value);
        var image = handler.adBodyImage!.Texture;
        Assert.Same(withImage.GetImageTextures()[0], image);
        Assert.Same(handler.adHeadline.GameObject, withImage.Registered[NativeAdRole.Headline]);

        var without = new Skyhook.Game.Ads.Simulation.SimulatedNativeAd(new HouseAd("Verdant", "b", "c", "d", default, default), withImage: false);
        yard.Manager.admobNativeAd = without;
        handler.ShowNativeAd();
        Assert.Equal("Verdant", handler.adHeadline.Value);
        // Same instance as before: the second ad changed the headline but left the picture alone.
        Assert.Same(image, handler.adBodyImage.Texture);
        handler.HideNativeAd();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Settings_take_what_they_can_warn_by_key_and_never_print_a_value()
    {
        var warnings = new List<string>();
        var s = AdSettings.Parse(
        [
            "# a comment",
            "simulation.Max.Rewarded.fill = 0.25", // before the preset it refines
            "simulation = maxonly",
            "adsType = LiveAds",
            "AdmobBannerPosition = Sideways",
            "MaxSdkKey = SECRET-KEY-123",
            "ChartboostSig = SECRET-SIG-456",
            "NoSuchThing = SECRET-789",
            "this line has no equals sign",
            "simulation.Max.Banner.loud = 3",
        ], warnings.Add);

        Assert.Equal(AdsType.LiveAds, s.adsType);
        Assert.Equal(AdPosition.Top, s.AdmobBannerPosition); // the bad value leaves the default
        Assert.Equal("SECRET-KEY-123", s.MaxSdkKey);
        Assert.Equal("SECRET-SIG-456", s.Ids["ChartboostSig"]);
        Assert.Equal("maxonly", s.Simulation.Name);
        // The single fill survives although the preset line comes after it, so the order of lines
        // does not decide. AdMob keeps the preset's zero.
        Assert.Equal(0.25f, s.Simulation.Get(AdNetwork.Max, AdKind.Rewarded).FillRate);
        Assert.Equal(0f, s.Simulation.Get(AdNetwork.AdMob, AdKind.Rewarded).FillRate);
        // One each for the bad banner position, the unknown key, the line without an equals sign
        // and the unknown simulation field "loud".
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("AdmobBannerPosition"));
        Assert.Contains(warnings, w => w.Contains("NoSuchThing"));
        Assert.DoesNotContain(warnings, w => w.Contains("SECRET"));
        Assert.DoesNotContain("SECRET", s.ToString());
    }
}
