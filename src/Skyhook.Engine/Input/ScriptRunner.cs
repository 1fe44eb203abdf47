using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/>: at the start of each frame, every command whose time has
/// come fires, in script order. Times count unscaled game time from the moment the runner was
/// attached (the start of the run when the host attaches it before the first frame), so a command
/// at 0.5 s fires in the first frame whose time reaches 0.5 s. The host steps every frame by
/// <see cref="NextFrameSeconds"/>, so a script plays the same game headless and in a window.
/// </summary>
/// <remarks>
/// The runner plays into an <see cref="InputSystem"/>, which fires it before it merges the frame's
/// input; so the runner may be added before or after the input system.
/// </remarks>
public sealed class ScriptRunner : IEngineSubsystem
{
    // Frame times are sums of float deltas; allow their rounding so that 25 frames of 0.02 s reach 0.5 s.
    private const double TimeTolerance = 1e-6;

    /// <summary>The pixel size script pointer positions are written in.</summary>
    public static readonly Vector2 ReferenceSize = new(960f, 540f);

    private readonly InputSystem _input;
    private readonly GameClock _clock;
    private readonly double _origin;
    private readonly ScriptCommand[] _frameTimes;
    private int _next;
    private int _lastFrame = -1;
    private int _frameTime = -1;

    private ScriptRunner(GameEngine engine, InputScript script, InputSystem input)
    {
        Script = script;
        _input = input;
        _clock = engine.Clock;
        _origin = engine.Clock.UnscaledTime;
        _frameTimes = script.Commands.Where(c => c.Kind == ScriptCommandKind.FrameTime).ToArray();
    }

    /// <summary>
    /// Starts playing <paramref name="script"/> on <paramref name="engine"/>; adds an input system
    /// with no devices when the engine has none yet.
    /// </summary>
    public static ScriptRunner Attach(GameEngine engine, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(script);
        var input = engine.GetSubsystem<InputSystem>() ?? InputSystem.Attach(engine, NullInputDevice.Instance);
        var runner = new ScriptRunner(engine, script, input);
        input.AddRunner(runner);
        return engine.AddSubsystem(runner);
    }

    public InputScript Script { get; }

    /// <summary>Commands fired so far.</summary>
    public int FiredCount => _next;

    /// <summary>Every command has fired.</summary>
    public bool Finished => _next >= Script.Commands.Count;

    /// <summary>Whether the script gives its own frame times (<c>frame</c> lines, as a recording does).</summary>
    public bool HasFrameTimes => _frameTimes.Length > 0;

    /// <summary>
    /// Seconds the next frame lasts: the script's last <c>frame</c> line at or before the time the
    /// frame starts, else <paramref name="fallback"/> (the host's fixed step). The host asks before each step.
    /// </summary>
    public float NextFrameSeconds(float fallback)
    {
        double now = _clock.UnscaledTime - _origin;
        while (_frameTime + 1 < _frameTimes.Length && _frameTimes[_frameTime + 1].Time <= now + TimeTolerance)
            _frameTime++;
        return _frameTime >= 0 ? _frameTimes[_frameTime].Value!.Value : fallback;
    }

    public void OnFrameStart(GameEngine engine) => FireDue(engine);

    internal void FireDue(GameEngine engine)
    {
        int frame = engine.Clock.FrameCount;
        if (frame == _lastFrame)
            return;
        _lastFrame = frame;
        double now = engine.Clock.UnscaledTime - _origin;
        var commands = Script.Commands;
        while (_next < commands.Count && commands[_next].Time <= now + TimeTolerance)
            Fire(engine, commands[_next++]);
    }

    private void Fire(GameEngine engine, ScriptCommand c)
    {
        var source = _input.Script;
        switch (c.Kind)
        {
            case ScriptCommandKind.Press:
                source.Press(c.Key);
                break;
            case ScriptCommandKind.Release:
                source.Release(c.Key);
                break;
            case ScriptCommandKind.Button:
                source.SetButton(c.Name, c.Down);
                break;
            case ScriptCommandKind.Axis:
                source.SetAxis(c.Name, c.Value ?? 0f);
                break;
            case ScriptCommandKind.Joystick:
                source.SetJoystickAxis(c.Name, c.Value ?? 0f);
                break;
            case ScriptCommandKind.EngineAxis:
                source.OverrideEngineAxis(c.Name, c.Value);
                break;
            case ScriptCommandKind.PointerDown:
                source.PointerDown(c.PointerId, ToRenderTarget(c.Position));
                break;
            case ScriptCommandKind.PointerMove:
                source.PointerMove(c.PointerId, ToRenderTarget(c.Position));
                break;
            case ScriptCommandKind.PointerUp:
                source.PointerUp(c.PointerId);
                break;
            case ScriptCommandKind.MouseMove:
                source.MoveMouse(c.Position);
                break;
            case ScriptCommandKind.MousePosition:
                source.SetCursor(ToRenderTarget(c.Position));
                break;
            case ScriptCommandKind.Wheel:
                source.Scroll(c.Position.Y, c.Position.X);
                break;
            case ScriptCommandKind.PadButton:
                source.SetPadButton(c.PadButton, c.Down);
                break;
            case ScriptCommandKind.PadAxis:
                source.SetPadAxis(c.PadAxis, c.Value ?? 0f);
                break;
            case ScriptCommandKind.TouchAt:
                source.Touch(c.PointerId, ToRenderTarget(c.Position));
                break;
            case ScriptCommandKind.TouchUp:
                source.LiftTouch(c.PointerId);
                break;
            case ScriptCommandKind.FrameTime:
                break; // read by the host through NextFrameSeconds

            case ScriptCommandKind.Screenshot:
                engine.RequestScreenshot(c.Text);
                break;
            case ScriptCommandKind.Log:
                engine.Log.Info(c.Text);
                break;
            case ScriptCommandKind.Quit:
                engine.Quit();
                break;
        }
    }

    private Vector2 ToRenderTarget(Vector2 reference) => reference * (_input.RenderTargetSize / ReferenceSize);
}
