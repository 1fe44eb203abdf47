using System.Globalization;
using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>
/// A timed input script (tests, demos, <c>--script FILE</c>). One command per line; <c>#</c> starts
/// a comment; blank lines are ignored; times are seconds of unscaled game time since the script
/// started and need not be in order (commands are sorted stably by time):
/// <code>
/// T press KEY | T release KEY | T tap KEY [SECONDS]      KEY: a KeyCode name, any case (Space, W, Mouse0)
/// T button NAME down|up                                  virtual-layer button ("quote names with spaces")
/// T axis NAME VALUE | T joystick NAME VALUE              virtual layer / second joystick layer
/// T engineaxis NAME VALUE|off                            override an engine axis (Horizontal, …)
/// T click X Y                                            pointer 0 down, up 0.1 s later (960 × 540 pixels)
/// T pointer down ID X Y | T pointer move ID X Y | T pointer up ID
/// T mousemove DX DY                                      mouse motion for one frame (window pixels)
/// T mouse X Y                                            the cursor stands at X Y (960 × 540 pixels) until moved
/// T wheel NOTCHES [TILT]                                 mouse wheel for one frame (+ away from the user)
/// T padbutton NAME down|up                               gamepad button (A, B, X, Y, LeftBumper, Start, DPadLeft, …)
/// T padaxis NAME VALUE                                   gamepad stick -1..1 (+Y up) or trigger 0..1 held at VALUE
///                                                        (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)
/// T touch ID X Y | T touch ID up                         a finger on the touch screen (960 × 540 pixels), lifted
/// T frame SECONDS                                        frames from T on last SECONDS of game time each
/// T screenshot PATH | T log TEXT | T quit
/// </code>
/// The gamepad, cursor, wheel and touch commands act as a second device beside the real one (what a
/// recording from <c>--record</c> holds): a pad button is down when either holds it, pad axes add
/// up, the script's cursor replaces the mouse's. Before the first <c>frame</c> line a frame lasts
/// the host's fixed step (a window running a script steps it too, whatever its real frame rate).
/// A <c>frame</c> line at T sets the length of the frame that starts at T: a recording writes its
/// frame times and the frame start times exactly (round-trip numbers), so every command fires on
/// the frame it was recorded in.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a <c>tap</c> holds its key and a <c>click</c> its pointer, in seconds.</summary>
    public const double DefaultTapSeconds = 0.1;

    /// <summary>
    /// Shortest frame a <c>frame</c> line may give, in seconds: commands fire on the first frame whose
    /// time reaches theirs within a millionth of a second, so frames must be longer than that.
    /// </summary>
    public const float MinimumFrameSeconds = 1e-5f;

    /// <summary>
    /// Private, so that an instance comes out of Parse, which passes commands already sorted by
    /// time.
    /// </summary>
    private InputScript(string fileName, IReadOnlyList<ScriptCommand> commands)
    {
        FileName = fileName;
        Commands = commands;
    }

    /// <summary>
    /// The path given to Load or the name given to Parse; "script" when Parse was given null or an
    /// empty name.
    /// </summary>
    public string FileName { get; }

    /// <summary>The commands in the order they run.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or has a bad line.</exception>
    public static InputScript Load(string path)
    {
        // Stays outside the try, so a null or empty path surfaces as an argument exception and not
        // as an InputScriptException.
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException(path, 0, $"cannot read the script ({e.Message})", e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; <paramref name="fileName"/> names it in error messages.</summary>
    /// <exception cref="InputScriptException">A bad line: the message is <c>FILE:LINE: what is wrong</c>.</exception>
    public static InputScript Parse(string text, string fileName = "script")
    {
        ArgumentNullException.ThrowIfNull(text);
        fileName = string.IsNullOrEmpty(fileName) ? "script" : fileName;
        var commands = new List<ScriptCommand>();
        // Shared by all lines: Tokenize empties and refills it, which saves a new list per line.
        var tokens = new List<string>();
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            // Counted before the empty-line check, so blank and comment lines count too and the
            // number matches what an editor shows.
            lineNumber++;
            // Splitting at the line feed leaves the carriage return of a Windows line ending,
            // which is trimmed here.
            Tokenize(rawLine.TrimEnd('\r'), tokens, fileName, lineNumber);
            if (tokens.Count == 0)
                continue;
            // A line can append two commands, because tap and click add their release at a later
            // time; the sort therefore has to wait until all lines are read. With "1 tap W 2"
            // followed by "2 press A", the release of W at 3 ends up behind the press of A.
            new LineParser(tokens, fileName, lineNumber).Parse(commands);
        }
        // Stable: commands of one time keep their order in the file.
        var sorted = commands.Select((c, i) => (c, i)).OrderBy(x => x.c.Time).ThenBy(x => x.i).Select(x => x.c).ToArray();
        return new InputScript(fileName, sorted);
    }

    /// <summary>
    /// Splits a line at whitespace and drops everything from a # on. A double-quoted run is one
    /// token without its quotes; it may hold spaces and #, may be empty, and has no escape for a
    /// quote inside it. For example, 0.5 button "Fire 1" down # go gives the four tokens 0.5,
    /// button, Fire 1 and down.
    /// </summary>
    private static void Tokenize(string line, List<string> tokens, string file, int lineNumber)
    {
        tokens.Clear();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#')
                break;
            if (c == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0)
                    throw new InputScriptException(file, lineNumber, "a quote is not closed");
                tokens.Add(line.Substring(i + 1, end - i - 1));
                i = end + 1;
                // Rejects "a"b, which would otherwise be read as two tokens. A # may follow the
                // quote directly, as it starts a comment.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
                    throw new InputScriptException(file, lineNumber, "a closing quote must be followed by a space");
                continue;
            }
            int start = i;
            // A # ends a word even in its middle, so shots/a#1.png yields shots/a; such a path has
            // to be quoted.
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
            {
                if (line[i] == '"')
                    throw new InputScriptException(file, lineNumber, "a quote may only start a word");
                i++;
            }
            tokens.Add(line.Substring(start, i - start));
        }
    }

    private readonly struct LineParser(List<string> tokens, string file, int line)
    {
        private const string Commands =
            "press, release, tap, button, axis, joystick, engineaxis, click, pointer, mousemove, mouse, wheel, " +
            "padbutton, padaxis, touch, frame, screenshot, log, quit";

        public void Parse(List<ScriptCommand> into)
        {
            double time = Time(tokens[0]);
            if (tokens.Count < 2)
                throw Fail("a time must be followed by a command (" + Commands + ")");
            string verb = tokens[1].ToLowerInvariant();
            switch (verb)
            {
                case "press":
                case "release":
                    Count(3, $"{verb} KEY");
                    into.Add(new ScriptCommand(time, verb == "press" ? ScriptCommandKind.Press : ScriptCommandKind.Release, line) { Key = Key(tokens[2]) });
                    break;
                case "tap":
                {
                    if (tokens.Count is < 3 or > 4)
                        throw Fail("expected: tap KEY [SECONDS]");
                    var key = Key(tokens[2]);
                    double hold = tokens.Count == 4 ? Seconds(tokens[3], "a tap length") : DefaultTapSeconds;
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Press, line) { Key = key });
                    into.Add(new ScriptCommand(time + hold, ScriptCommandKind.Release, line) { Key = key });
                    break;
                }
                case "button":
                {
                    Count(4, "button NAME down|up");
                    string state = tokens[3].ToLowerInvariant();
                    if (state is not ("down" or "up"))
                        throw Fail($"expected down or up after the button name, got '{tokens[3]}'");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Button, line) { Name = Name(tokens[2]), Down = state == "down" });
                    break;
                }
                case "axis":
                case "joystick":
                    Count(4, $"{verb} NAME VALUE");
                    into.Add(new ScriptCommand(time, verb == "axis" ? ScriptCommandKind.Axis : ScriptCommandKind.Joystick, line)
                    {
                        Name = Name(tokens[2]),
                        Value = Number(tokens[3], "an axis value"),
                    });
                    break;
                case "engineaxis":
                {
                    Count(4, "engineaxis NAME VALUE|off");
                    string name = tokens[2];
                    if (!ScriptedInputSource.IsEngineAxis(name))
                        throw Fail($"'{name}' is not an engine axis (the engine's axes are {ScriptedInputSource.EngineAxisNames})");
                    float? value = tokens[3].Equals("off", StringComparison.OrdinalIgnoreCase) ? null : Number(tokens[3], "an axis value or off");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.EngineAxis, line) { Name = name, Value = value });
                    break;
                }
                case "click":
                {
                    Count(4, "click X Y");
                    var at = new Vector2(Number(tokens[2], "an X position"), Number(tokens[3], "a Y position"));
                    into.Add(new ScriptCommand(time, ScriptCommandKind.PointerDown, line) { PointerId = 0, Position = at });
                    into.Add(new ScriptCommand(time + DefaultTapSeconds, ScriptCommandKind.PointerUp, line) { PointerId = 0, Position = at });
                    break;
                }
                case "pointer":
                    ParsePointer(time, into);
                    break;
                case "mousemove":
                    Count(4, "mousemove DX DY");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.MouseMove, line)
                    {
                        Position = new Vector2(Number(tokens[2], "an X motion"), Number(tokens[3], "a Y motion")),
                    });
                    break;
                case "mouse":
                    Count(4, "mouse X Y");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.MousePosition, line)
                    {
                        Position = new Vector2(Number(tokens[2], "an X position"), Number(tokens[3], "a Y position")),
                    });
                    break;
                case "wheel":
                    if (tokens.Count is < 3 or > 4)
                        throw Fail("expected: wheel NOTCHES [TILT]");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Wheel, line)
                    {
                        Position = new Vector2(tokens.Count == 4 ? Number(tokens[3], "a wheel tilt") : 0f, Number(tokens[2], "wheel notches")),
                    });
                    break;
                case "padbutton":
                {
                    Count(4, "padbutton NAME down|up");
                    if (!Enum.TryParse(tokens[2], ignoreCase: true, out GamepadButton button) || !Enum.IsDefined(button) || IsNumber(tokens[2]))
                        throw Fail($"unknown gamepad button '{tokens[2]}' (buttons: {string.Join(", ", Enum.GetNames<GamepadButton>())})");
                    string state = tokens[3].ToLowerInvariant();
                    if (state is not ("down" or "up"))
                        throw Fail($"expected down or up after the gamepad button, got '{tokens[3]}'");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.PadButton, line) { PadButton = button, Down = state == "down" });
                    break;
                }
                case "padaxis":
                {
                    Count(4, "padaxis NAME VALUE");
                    if (!Enum.TryParse(tokens[2], ignoreCase: true, out GamepadAxis axis) || !Enum.IsDefined(axis) || IsNumber(tokens[2]))
                        throw Fail($"unknown gamepad axis '{tokens[2]}' (axes: {string.Join(", ", Enum.GetNames<GamepadAxis>())})");
                    float value = Number(tokens[3], "an axis value");
                    float lo = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
                    if (value < lo || value > 1f)
                        throw Fail($"{axis} takes values from {lo.ToString(CultureInfo.InvariantCulture)} to 1, got '{tokens[3]}'");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.PadAxis, line) { PadAxis = axis, Value = value });
                    break;
                }
                case "touch":
                    if (tokens.Count == 4 && tokens[3].Equals("up", StringComparison.OrdinalIgnoreCase))
                    {
                        into.Add(new ScriptCommand(time, ScriptCommandKind.TouchUp, line) { PointerId = PointerId(tokens[2]) });
                        break;
                    }
                    Count(5, "touch ID X Y or touch ID up");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.TouchAt, line)
                    {
                        PointerId = PointerId(tokens[2]),
                        Position = new Vector2(Number(tokens[3], "an X position"), Number(tokens[4], "a Y position")),
                    });
                    break;
                case "frame":
                {
                    Count(3, "frame SECONDS");
                    float seconds = Number(tokens[2], "a frame length in seconds");
                    if (!(seconds >= MinimumFrameSeconds))
                        throw Fail($"a frame lasts at least {MinimumFrameSeconds.ToString(CultureInfo.InvariantCulture)} s, got '{tokens[2]}'");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.FrameTime, line) { Value = seconds });
                    break;
                }
                case "screenshot":
                    Count(3, "screenshot PATH");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Screenshot, line) { Text = ScreenshotPath(tokens[2]) });
                    break;
                case "log":
                    if (tokens.Count < 3)
                        throw Fail("expected: log TEXT");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Log, line) { Text = string.Join(' ', tokens.Skip(2)) });
                    break;
                case "quit":
                    Count(2, "quit");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.Quit, line));
                    break;
                default:
                    throw Fail($"unknown command '{tokens[1]}' (commands: {Commands})");
            }
        }

        private void ParsePointer(double time, List<ScriptCommand> into)
        {
            if (tokens.Count < 3)
                throw Fail("expected: pointer down|move ID X Y or pointer up ID");
            string what = tokens[2].ToLowerInvariant();
            switch (what)
            {
                case "down":
                case "move":
                    Count(6, $"pointer {what} ID X Y");
                    into.Add(new ScriptCommand(time, what == "down" ? ScriptCommandKind.PointerDown : ScriptCommandKind.PointerMove, line)
                    {
                        PointerId = PointerId(tokens[3]),
                        Position = new Vector2(Number(tokens[4], "an X position"), Number(tokens[5], "a Y position")),
                    });
                    break;
                case "up":
                    Count(4, "pointer up ID");
                    into.Add(new ScriptCommand(time, ScriptCommandKind.PointerUp, line) { PointerId = PointerId(tokens[3]) });
                    break;
                default:
                    throw Fail($"expected down, move or up after pointer, got '{tokens[2]}'");
            }
        }

        private void Count(int expected, string usage)
        {
            if (tokens.Count != expected)
                throw Fail($"expected: {usage}" + (tokens.Count > expected ? $" (unexpected '{tokens[expected]}')" : ""));
        }

        private double Time(string s)
        {
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t))
                throw Fail($"a line must start with a time in seconds, got '{s}'");
            if (t < 0)
                throw Fail($"the time {s} is negative");
            return t;
        }

        private double Seconds(string s, string what)
        {
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
                throw Fail($"{what} must be a number of seconds of at least 0, got '{s}'");
            return t;
        }

        private float Number(string s, string what)
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail($"expected {what}, got '{s}'");
            return v;
        }

        private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] is '-' or '+');

        private int PointerId(string s)
        {
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                throw Fail($"a pointer id is a whole number of at least 0, got '{s}'");
            return id;
        }

        private KeyCode Key(string s)
        {
            if (KeyNames.TryParse(s, out var key))
                return key;
            throw Fail($"unknown key '{s}' (keys are KeyCode names such as Space, W, LeftShift, Alpha1, Mouse0)");
        }

        private string Name(string s)
        {
            if (s.Length == 0)
                throw Fail("a name must not be empty");
            return s;
        }

        private string ScreenshotPath(string s)
        {
            if (s.Length == 0 || s.IndexOf('\0') >= 0)
                throw Fail("a screenshot needs a file path");
            try
            {
                Path.GetFullPath(s);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw Fail($"'{s}' is not a usable file path ({e.Message})");
            }
            return s;
        }

        private InputScriptException Fail(string reason) => new(file, line, reason);
    }
}
