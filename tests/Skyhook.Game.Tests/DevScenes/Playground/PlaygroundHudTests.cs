/*
 * Plays a scripted pointer against the playground HUD on a headless engine, and checks that one
 * click is counted once, sounds once and changes the label, while a click elsewhere does nothing.
 */
using System.Globalization;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.DevScenes.Playground;

namespace Skyhook.Game.Tests.DevScenes.Playground;

public class PlaygroundHudTests
{
    [Fact]
    public void A_scripted_click_on_the_button_plays_a_click_and_changes_the_label()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var input = InputSystem.Attach(e, new NullInputDevice());
        UiSystem.Attach(e, input);
        AudioSystem.Attach(e, new NullAudioBackend());
        var c = PlaygroundHud.ButtonCentre;
        // The script is text, so a culture with a decimal comma would change how the coordinates
        // read.
        string x = c.X.ToString(CultureInfo.InvariantCulture), y = c.Y.ToString(CultureInfo.InvariantCulture);
        // A click on the button (down at 0.2 s, up at 0.3 s), then one in an empty corner.
        ScriptRunner.Attach(e, InputScript.Parse($"0.2 click {x} {y}\n0.6 click 20 20\n", "hud.script"));
        var hud = PlaygroundHud.Build();

        e.StepSeconds(0.15f, 0.02f);
        string before = hud.label!.Value;
        int framesToClick = 0;
        // Twenty steps of 0.02 s end near 0.55 s, before the second click at 0.6 s can confuse the
        // count.
        while (hud.clicks == 0 && framesToClick++ < 20)
            e.Step(0.02f);

        Assert.Equal(1, hud.clicks);
        Assert.InRange(e.Clock.Time, 0.29, 0.33); // on release, not on press
        Assert.Equal(1, hud.clickSource!.VoiceCount);
        Assert.NotEqual(before, hud.label.Value);

        // Runs past 0.6 s, so the corner click has been played too.
        e.StepSeconds(0.5f, 0.02f);
        Assert.Equal(1, hud.clicks);
    }
}
