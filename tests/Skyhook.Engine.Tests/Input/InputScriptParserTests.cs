/*
 * Pins down the text format of input scripts: which lines parse and into what commands, how bad
 * lines are reported, and how commands are ordered. Good lines go through InputScript.Parse and
 * are rendered back to short text by Show, so a row is just a line and its expected text. Bad
 * lines must raise an InputScriptException that carries file, line number and reason. The last two
 * tests go through Load, which reports read failures and puts the path in front of parse errors.
 */
using System.Globalization;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class InputScriptParserTests
{
    /// <summary>
    /// Picks the fields to print by Kind, so a wrong kind or a value in the wrong field shows up as
    /// different text. Kinds that fall to the last arm, such as Quit, print time and kind alone.
    /// </summary>
    private static string Show(ScriptCommand c)
    {
        // Three decimals hide rounding noise from sums such as 2 + 0.1, and the invariant culture
        // keeps the point as decimal separator on any machine.
        string t = c.Time.ToString("0.###", CultureInfo.InvariantCulture);
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        // FrameTime prints its seconds with "R" instead of F, because the exact float matters
        // there: 0.016666668 would otherwise shrink to 0.017. An axis command without a value
        // prints as off, which is how the end of an override looks.
        return c.Kind switch
        {
            ScriptCommandKind.Press or ScriptCommandKind.Release => $"{t} {c.Kind} {c.Key}",
            ScriptCommandKind.Button => $"{t} Button {c.Name} {(c.Down ? "down" : "up")}",
            ScriptCommandKind.Axis or ScriptCommandKind.Joystick or ScriptCommandKind.EngineAxis =>
                $"{t} {c.Kind} {c.Name} {(c.Value is { } v ? F(v) : "off")}",
            ScriptCommandKind.PointerDown or ScriptCommandKind.PointerMove => $"{t} {c.Kind} {c.PointerId} {F(c.Position.X)},{F(c.Position.Y)}",
            ScriptCommandKind.PointerUp => $"{t} PointerUp {c.PointerId}",
            ScriptCommandKind.MouseMove or ScriptCommandKind.MousePosition or ScriptCommandKind.Wheel => $"{t} {c.Kind} {F(c.Position.X)},{F(c.Position.Y)}",
            ScriptCommandKind.PadButton => $"{t} PadButton {c.PadButton} {(c.Down ? "down" : "up")}",
            ScriptCommandKind.PadAxis => $"{t} PadAxis {c.PadAxis} {F(c.Value!.Value)}",
            ScriptCommandKind.TouchAt => $"{t} TouchAt {c.PointerId} {F(c.Position.X)},{F(c.Position.Y)}",
            ScriptCommandKind.TouchUp => $"{t} TouchUp {c.PointerId}",
            ScriptCommandKind.FrameTime => $"{t} FrameTime {c.Value!.Value.ToString("R", CultureInfo.InvariantCulture)}",
            ScriptCommandKind.Screenshot or ScriptCommandKind.Log => $"{t} {c.Kind} {c.Text}",
            _ => $"{t} {c.Kind}",
        };
    }

    /// <summary>
    /// One line can give no command, one or two: a comment gives an empty string, and a tap or
    /// click gives a press and a release joined by a bar.
    /// </summary>
    private static string ParseOne(string text) => string.Join(" | ", InputScript.Parse(text, "t.txt").Commands.Select(Show));

    /// <summary>
    /// Keywords, key names and pad names match in any case, while virtual button and axis names
    /// keep their spelling. A tap or click holds for 0.1 s unless a tap names its own length, so "2
    /// tap W" releases at 2.1. The wheel line gives notches first, yet they are stored in Y and the
    /// tilt in X: "wheel 1 0.5" becomes 0.5,1.
    /// </summary>
    [Theory]
    [InlineData("0.5 press space", "0.5 Press Space")]
    [InlineData("1 release MOUSE0", "1 Release Mouse0")]
    [InlineData("1 press alpha1", "1 Press Alpha1")]
    [InlineData("2 tap W", "2 Press W | 2.1 Release W")]
    [InlineData("2 tap W 0.5", "2 Press W | 2.5 Release W")]
    [InlineData("2 tap Mouse1 0", "2 Press Mouse1 | 2 Release Mouse1")]
    [InlineData("0 button Fire1 down", "0 Button Fire1 down")]
    [InlineData("0 button \"VehicleInteraction\" UP", "0 Button VehicleInteraction up")]
    [InlineData("1.5 axis \"Mouse X\" -0.25", "1.5 Axis Mouse X -0.25")]
    [InlineData("1 joystick \"Camera Y\" 1e-1", "1 Joystick Camera Y 0.1")]
    [InlineData("1 engineaxis Horizontal 0.5", "1 EngineAxis Horizontal 0.5")]
    [InlineData("1 engineaxis \"Mouse Y\" OFF", "1 EngineAxis Mouse Y off")]
    [InlineData("3 click 480 270", "3 PointerDown 0 480,270 | 3.1 PointerUp 0")]
    [InlineData("3 pointer down 2 10 20.5", "3 PointerDown 2 10,20.5")]
    [InlineData("3 pointer move 2 30 40", "3 PointerMove 2 30,40")]
    [InlineData("3 pointer up 2", "3 PointerUp 2")]
    [InlineData("4 mousemove 12 -3", "4 MouseMove 12,-3")]
    [InlineData("4 mouse 480.5 12", "4 MousePosition 480.5,12")]
    [InlineData("4 wheel -1", "4 Wheel 0,-1")]
    [InlineData("4 wheel 1 0.5", "4 Wheel 0.5,1")]
    [InlineData("4 padbutton a down", "4 PadButton A down")]
    [InlineData("4 padbutton DPadLeft UP", "4 PadButton DPadLeft up")]
    [InlineData("4 padaxis lefty -1", "4 PadAxis LeftY -1")]
    [InlineData("4 padaxis RightTrigger 0.25", "4 PadAxis RightTrigger 0.25")]
    [InlineData("4 touch 3 100 200", "4 TouchAt 3 100,200")]
    [InlineData("4 touch 3 up", "4 TouchUp 3")]
    [InlineData("0.01666666753590107 frame 0.016666668", "0.017 FrameTime 0.016666668")]
    [InlineData("5 screenshot out/shot.png", "5 Screenshot out/shot.png")]
    [InlineData("5 screenshot \"my shots/a b.png\"", "5 Screenshot my shots/a b.png")]
    [InlineData("6 log hello   world", "6 Log hello world")]
    [InlineData("7 quit # the end", "7 Quit")]
    [InlineData("  8\tQUIT  ", "8 Quit")]
    [InlineData("# only a comment", "")]
    [InlineData("   ", "")]
    public void Good_lines(string line, string expected) => Assert.Equal(expected, ParseOne(line));

    /// <summary>
    /// Each reason is looked for inside the message, so a row may quote just the telling part.
    /// Words are checked against names, which is why 5 and None fail as keys, and ranges depend on
    /// the axis: LeftX takes -1 to 1, LeftTrigger 0 to 1. NaN and Infinity are refused although
    /// float parsing accepts them.
    /// </summary>
    [Theory]
    [InlineData("x press Space", "a line must start with a time in seconds, got 'x'")]
    [InlineData("-1 press Space", "the time -1 is negative")]
    [InlineData("NaN press Space", "a line must start with a time")]
    [InlineData("1", "a time must be followed by a command")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 press", "expected: press KEY")]
    [InlineData("1 press Spcae", "unknown key 'Spcae'")]
    [InlineData("1 press 5", "unknown key '5'")] // not a raw enum number
    [InlineData("1 press None", "unknown key 'None'")]
    [InlineData("1 press Space extra", "(unexpected 'extra')")]
    [InlineData("1 tap W -0.1", "a tap length must be a number of seconds of at least 0")]
    [InlineData("1 tap W 1 2", "expected: tap KEY [SECONDS]")]
    [InlineData("1 button Jump sideways", "expected down or up after the button name, got 'sideways'")]
    [InlineData("1 button \"\" down", "a name must not be empty")]
    [InlineData("1 axis Horizontal abc", "expected an axis value, got 'abc'")]
    [InlineData("1 axis Horizontal Infinity", "expected an axis value")]
    [InlineData("1 axis \"Mouse X 1", "a quote is not closed")]
    [InlineData("1 axis Mouse\"X 1", "a quote may only start a word")]
    [InlineData("1 axis \"Mouse X\"1 1", "a closing quote must be followed by a space")]
    [InlineData("1 engineaxis Horizonal 1", "'Horizonal' is not an engine axis (the engine's axes are Horizontal, Vertical, Mouse X, Mouse Y)")]
    [InlineData("1 engineaxis Vertical of", "expected an axis value or off, got 'of'")]
    [InlineData("1 click 10", "expected: click X Y")]
    [InlineData("1 pointer down -1 10 10", "a pointer id is a whole number of at least 0, got '-1'")]
    [InlineData("1 pointer down 1 10", "expected: pointer down ID X Y")]
    [InlineData("1 pointer sideways 1", "expected down, move or up after pointer, got 'sideways'")]
    [InlineData("1 mouse 10", "expected: mouse X Y")]
    [InlineData("1 wheel", "expected: wheel NOTCHES [TILT]")]
    [InlineData("1 padbutton Jump down", "unknown gamepad button 'Jump'")]
    [InlineData("1 padbutton 0 down", "unknown gamepad button '0'")] // not a raw enum number
    [InlineData("1 padbutton A pressed", "expected down or up after the gamepad button, got 'pressed'")]
    [InlineData("1 padaxis Stick 1", "unknown gamepad axis 'Stick'")]
    [InlineData("1 padaxis LeftX 1.5", "LeftX takes values from -1 to 1, got '1.5'")]
    [InlineData("1 padaxis LeftTrigger -0.5", "LeftTrigger takes values from 0 to 1, got '-0.5'")]
    [InlineData("1 touch 1 10", "expected: touch ID X Y or touch ID up")]
    [InlineData("1 touch -1 up", "a pointer id is a whole number of at least 0, got '-1'")]
    [InlineData("1 frame 0", "a frame lasts at least 1E-05 s, got '0'")]
    [InlineData("1 frame -0.1", "a frame lasts at least")]
    [InlineData("1 frame 0.02 0.03", "expected: frame SECONDS")]
    [InlineData("1 pointer", "expected: pointer down|move ID X Y or pointer up ID")]
    [InlineData("1 mousemove 1", "expected: mousemove DX DY")]
    [InlineData("1 screenshot", "expected: screenshot PATH")]
    [InlineData("1 log", "expected: log TEXT")]
    [InlineData("1 quit now", "(unexpected 'now')")]
    public void Bad_lines_name_the_file_the_line_and_the_fault(string badLine, string reason)
    {
        // The bad line is the fourth: comments and blank lines count.
        string text = "# demo\n\n0 press Space\n" + badLine + "\n9 quit\n";
        // One bad line fails the whole parse, although the lines before and after it are good.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Equal(4, e.LineNumber);
        Assert.Equal("demo.txt", e.FileName);
        Assert.StartsWith("demo.txt:4: ", e.Message);
        Assert.Contains(reason, e.Message);
        // Reason is the message without its file and line prefix, so the two can't drift apart.
        Assert.Equal(e.Message, $"demo.txt:4: {e.Reason}");
    }

    [Fact]
    public void Commands_are_sorted_stably_by_time_with_windows_line_ends()
    {
        var script = InputScript.Parse("1 press A\r\n0.5 press B\r\n0.5 press C\r\n0 tap D\r\n0.05 press E\r\n", "t.txt");
        Assert.Equal(
            new[] { "0 Press D", "0.05 Press E", "0.1 Release D", "0.5 Press B", "0.5 Press C", "1 Press A" },
            script.Commands.Select(Show));
        Assert.Equal(new[] { 4, 5, 4, 2, 3, 1 }, script.Commands.Select(c => c.LineNumber));
    }

    [Fact]
    public void A_script_file_that_cannot_be_read_is_reported_as_such()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skyhook-missing-{Guid.NewGuid():N}.txt");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        // Lines count from 1, so 0 means the fault lies with the file and not with a line.
        Assert.Equal(0, e.LineNumber);
        Assert.StartsWith($"{path}: cannot read the script", e.Message);
    }

    [Fact]
    public void Load_reports_bad_lines_under_the_path()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skyhook-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 press Space\n0.1 bogus\n");
        // The file is deleted in finally, so a failed assertion doesn't leave it behind in the
        // temp folder.
        try
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.StartsWith($"{path}:2: unknown command 'bogus'", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
