/*
 * Checks that a button wired by ButtonEventsAssign fires its event once per assignment, then hides
 * itself and drops its listener. Each test builds its own Scene, a headless engine with scripted
 * input, UI and a hidden button, and disposes it at the end. The tests call AssignEvents or
 * RemoveEvents, step frames, and click through the input script, so a click passes through the
 * UI's own pointer handling. Results are read from the click counter, the button's active flag and
 * its listener count.
 */
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Player;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>An on-screen button turned into a one-shot trigger, clicked through real pointers.</summary>
public class ButtonEventsAssignTests
{
    /// <summary>
    /// Pointer position for the clicks; it has to fall within the 160 by 60 button anchored at the
    /// canvas centre.
    /// </summary>
    private static readonly Vector2 At = new(480f, 270f);

    private sealed class Scene : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly InputSystem Input;
        public readonly UiSystem Ui;
        public readonly Button Button;
        public readonly ButtonEventsAssign Assign;
        /// <summary>
        /// Raised only by the listener on the scene event, so it stays 0 when the scene is built
        /// without one.
        /// </summary>
        public int clicks;

        public Scene(bool withEvent = true)
        {
            Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
            Input = InputSystem.Attach(Engine, new NullInputDevice());
            Ui = UiSystem.Attach(Engine, Input);
            AudioSystem.Attach(Engine, new NullAudioBackend());
            var canvas = UIFactory.Canvas("Canvas");
            Button = UIFactory.Button(canvas, "Skip", AnchorPreset.Center, Vector2.Zero, new Vector2(160f, 60f), Color.Gray, "Skip");
            // Starts hidden, so a test that finds it active knows the assignment showed it.
            Button.GameObject.SetActive(false);
            SceneEvent? onClick = null;
            if (withEvent)
            {
                onClick = new SceneEvent();
                onClick.Add(this, s => s.clicks++);
            }
            Assign = new GameObject("Skip Events").AddComponent<ButtonEventsAssign>(b =>
            {
                b.Button = Button;
                b.OnButtonClick = onClick;
            });
            Step();
        }

        public void Step(int frames = 1) => Engine.StepFrames(frames, 0.05f);

        /// <summary>
        /// Press and release fall in separate frames; with the two frames after the release, a
        /// click takes three frames, 0.15 s.
        /// </summary>
        public void Click()
        {
            Input.Script.PointerDown(0, At);
            Step();
            Input.Script.PointerUp(0);
            Step(2);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Each_assignment_gives_exactly_one_click()
    {
        using var s = new Scene();
        s.Assign.AssignEvents();
        s.Assign.AssignEvents();   // wiring twice still leaves one listener
        s.Step();
        Assert.True(s.Button.GameObject.ActiveSelf);
        Assert.Equal(1, s.Button.OnClick.ListenerCount);

        s.Click();
        Assert.Equal(1, s.clicks);
        Assert.False(s.Button.GameObject.ActiveSelf);
        Assert.Equal(0, s.Button.OnClick.ListenerCount);

        s.Click();   // hidden: nothing there to click
        Assert.Equal(1, s.clicks);

        // Wiring again after a spent click shows the button once more; the total goes from 1 to 2.
        s.Assign.AssignEvents();
        s.Step();
        s.Click();
        Assert.Equal(2, s.clicks);
    }

    [Fact]
    public void Removed_events_leave_the_button_shown_but_dead()
    {
        using var s = new Scene();
        s.Assign.AssignEvents();
        s.Assign.RemoveEvents();
        s.Step();
        s.Click();
        Assert.Equal(0, s.clicks);
        // Hiding comes with a handled click, so removing the listener leaves the button visible.
        Assert.True(s.Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_event_the_click_still_unwires_and_hides_the_button()
    {
        using var s = new Scene(withEvent: false);
        s.Assign.AssignEvents();
        s.Step();
        s.Click();
        Assert.False(s.Button.GameObject.ActiveSelf);
        Assert.Equal(0, s.Button.OnClick.ListenerCount);
    }
}
