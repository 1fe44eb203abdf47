using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

/// <summary>
/// Writes what the input device reports, frame by frame, as an <see cref="InputScript"/> that plays
/// the same game back (<c>--record FILE</c>, then <c>--script FILE</c>): every frame's measured
/// length (<c>frame</c>), the keys and mouse buttons (<c>press</c>/<c>release</c>), mouse motion, the
/// cursor, the wheel, the gamepad's buttons and axes and the touches, each stamped with the time of
/// the frame that saw it. Times and values are written as round-trip numbers, so the replay steps
/// the same frame lengths and fires each command on the frame it was recorded in.
/// </summary>
/// <remarks>
/// Only the device is recorded: a script played at the same time is not. The writer is flushed
/// about once a second and at shutdown, when a last <c>quit</c> line ends the replay on the frame
/// the recording ended with.
/// </remarks>
public sealed class InputRecorder : IEngineSubsystem
{
    /// <summary>Frames between flushes of the writer (a crash loses at most this much).</summary>
    private const int FlushEveryFrames = 60;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly TextWriter _writer;
    private readonly InputSystem _input;
    private readonly double _origin;
    private readonly char[] _line = new char[256];
    private readonly float[] _padAxes = new float[PadAxisCount];
    private readonly List<PointerState> _touches = new(10);
    private readonly List<PointerState> _scratch = new(10);
    private int _length;
    private double _frameStart;
    private double _now;
    private float _frameSeconds = float.NaN;
    private KeySet _keys;
    private uint _padButtons;
    private bool _hasCursor;
    private Vector2 _cursor;
    private int _frames;
    private bool _closed;

    private InputRecorder(GameEngine engine, InputSystem input, TextWriter writer)
    {
        _writer = writer;
        _input = input;
        _origin = engine.Clock.UnscaledTime;
    }

    /// <summary>
    /// Records the device of <paramref name="engine"/>'s input system into <paramref name="writer"/>
    /// from the next frame on; <paramref name="header"/> lines are written first, as comments. The
    /// recorder owns the writer and closes it at shutdown.
    /// </summary>
    public static InputRecorder Attach(GameEngine engine, TextWriter writer, IEnumerable<string>? header = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(writer);
        var input = engine.GetSubsystem<InputSystem>()
            ?? throw new InvalidOperationException("Attach the input system before the recorder.");
        var recorder = new InputRecorder(engine, input, writer);
        foreach (var line in header ?? [])
            writer.WriteLine("# " + line.ReplaceLineEndings(" "));
        input.SetRecorder(recorder);
        return engine.AddSubsystem(recorder);
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frames;

    /// <summary>Called by the input system with each poll of the device and its mouse motion as the frame uses it.</summary>
    internal void RecordFrame(GameEngine engine, InputDeviceState state, Vector2 mouseDelta)
    {
        if (_closed)
            return;
        var clock = engine.Clock;
        _now = clock.UnscaledTime - _origin;
        float seconds = clock.RealDeltaTime;
        if (!seconds.Equals(_frameSeconds))
        {
            // Stamped with the frame's start: the replay asks for a frame's length before stepping it.
            Begin(_frameStart).Word("frame").Number(seconds).End();
            _frameSeconds = seconds;
        }

        RecordKeys(state);
        RecordPad(state);
        RecordCursor(state);
        if (mouseDelta != Vector2.Zero)
            Begin(_now).Word("mousemove").Number(mouseDelta.X).Number(mouseDelta.Y).End();
        var wheel = state.MouseWheel;
        if (wheel != Vector2.Zero)
        {
            Begin(_now).Word("wheel").Number(wheel.Y);
            if (wheel.X != 0f)
                Number(wheel.X);
            End();
        }
        RecordTouches(state);

        _frameStart = _now;
        if (++_frames % FlushEveryFrames == 0)
            _writer.Flush();
    }

    private void RecordKeys(InputDeviceState state)
    {
        var keys = state.Keys;
        if (keys.Equals(_keys))
            return;
        foreach (var key in AllKeys)
        {
            bool down = keys.Contains(key);
            if (down != _keys.Contains(key))
                Begin(_now).Word(down ? "press" : "release").Word(KeyName(key)).End();
        }
        _keys = keys;
    }

    private void RecordPad(InputDeviceState state)
    {
        uint buttons = state.GamepadButtonBits;
        if (buttons != _padButtons)
        {
            for (int b = 0; b < PadButtonCount; b++)
            {
                uint bit = 1u << b;
                if ((buttons & bit) != (_padButtons & bit))
                    Begin(_now).Word("padbutton").Word(PadButtonName((GamepadButton)b)).Word((buttons & bit) != 0 ? "down" : "up").End();
            }
            _padButtons = buttons;
        }
        for (int a = 0; a < PadAxisCount; a++)
        {
            float v = state.GetGamepadAxis((GamepadAxis)a);
            if (!v.Equals(_padAxes[a]))
            {
                Begin(_now).Word("padaxis").Word(PadAxisName((GamepadAxis)a)).Number(v).End();
                _padAxes[a] = v;
            }
        }
    }

    private void RecordCursor(InputDeviceState state)
    {
        // A device without a mouse never had one; once there, the cursor stays where it was last seen.
        if (!state.HasMouse || (_hasCursor && state.MousePosition == _cursor))
            return;
        _hasCursor = true;
        _cursor = state.MousePosition;
        var reference = ToReference(_cursor);
        Begin(_now).Word("mouse").Number(reference.X).Number(reference.Y).End();
    }

    private void RecordTouches(InputDeviceState state)
    {
        var now = state.Touches;
        _scratch.Clear();
        for (int i = 0; i < _touches.Count; i++)
        {
            if (IndexOf(now, _touches[i].Id) < 0)
                Begin(_now).Word("touch").Integer(_touches[i].Id).Word("up").End();
        }
        for (int i = 0; i < now.Count; i++)
        {
            var t = now[i];
            int before = IndexOf(_touches, t.Id);
            if (before < 0 || _touches[before].Position != t.Position)
            {
                var reference = ToReference(t.Position);
                Begin(_now).Word("touch").Integer(t.Id).Number(reference.X).Number(reference.Y).End();
            }
            _scratch.Add(t);
        }
        _touches.Clear();
        _touches.AddRange(_scratch);
    }

    private static int IndexOf(IReadOnlyList<PointerState> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id)
                return i;
        return -1;
    }

    /// <summary>Render-target pixels as the script's 960 × 540 reference pixels (exact when the target has that size).</summary>
    private Vector2 ToReference(Vector2 renderTarget) => renderTarget * (ScriptRunner.ReferenceSize / _input.RenderTargetSize);

    void IEngineSubsystem.OnShutdown(GameEngine engine) => Close();

    /// <summary>Ends the recording with a quit on the last recorded frame and closes the writer.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (_frames > 0)
            Begin(_now).Word("quit").End();
        _writer.Flush();
        _writer.Dispose();
    }

    // ---- one line, formatted into a buffer (no allocation per frame) ----

    private InputRecorder Begin(double time)
    {
        _length = 0;
        time.TryFormat(_line, out _length, "R", CultureInfo.InvariantCulture);
        return this;
    }

    private InputRecorder Word(string word)
    {
        _line[_length++] = ' ';
        word.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += word.Length;
        return this;
    }

    private InputRecorder Number(float value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out int written, "R", CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private InputRecorder Integer(int value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private void End()
    {
        _line[_length++] = '\n';
        _writer.Write(_line.AsSpan(0, _length));
    }

    private static readonly string[] KeyNamesByCode = BuildKeyNames();
    private static readonly string[] PadButtonNames = Enum.GetNames<GamepadButton>();
    private static readonly string[] PadAxisNames = Enum.GetNames<GamepadAxis>();

    private static string[] BuildKeyNames()
    {
        var names = new string[KeySet.Capacity];
        foreach (var k in AllKeys)
            if ((int)k < names.Length)
                names[(int)k] = k.ToString();
        return names;
    }

    private static string KeyName(KeyCode key) => KeyNamesByCode[(int)key];

    private static string PadButtonName(GamepadButton b) => PadButtonNames[(int)b];

    private static string PadAxisName(GamepadAxis a) => PadAxisNames[(int)a];
}
