/*
 * Turns the argument array into an immutable `Options` record or a single error text, without
 * printing anything or opening files. `Parse` makes one pass over the arguments, replacing its
 * record with an amended copy for each option, and then checks combinations once everything is
 * known. Paths go through `TryFullPath`, and failures leave through `Fail`, so the first problem
 * found ends parsing. `Program.Main` calls this before any other work, prints `Usage` for help and
 * after an error, and exits with code 2 on an error.
 */
using System.Globalization;
using Skyhook.Engine.Platform;

namespace Skyhook;

/// <summary>
/// Parses the command line. Options take their value as the next argument or after '='
/// (<c>--seed 7</c>, <c>--seed=7</c>); each may be given once. Errors come back as a message.
/// </summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Skyhook [options]

          --windowed          start in a 1280x720 window instead of full screen (F11 toggles)
          --scene NAME        start in scene NAME
          --seed N            seed of the game's random numbers (0 to 18446744073709551615)
          --data-dir DIR      keep preferences and the log in DIR
          --touch             on-screen touch controls instead of keyboard, mouse and gamepad
          --headless          no window (needs --frames or --script)
          --frames N          quit after N frames (headless frames are 1/60 s, 1/N with --fps N)
          --fps N             cap the frame rate: 30, 60, 120, 144 or unlimited
                              (default: the display's rate, with vsync)
          --script FILE       play scripted input from FILE (frames then last one headless
                              frame of game time in a window too, or what the script's frame
                              lines say)
          --record FILE       write your input (keys, mouse, gamepad, touch, frame times) to
                              FILE as a script that --script plays back to the same game
          --dump FILE         write a JSON snapshot of the scenes to FILE at exit
          --screenshot FILE   save a PNG of the game image after a few frames, then quit
                              (unless a script is running)
          --audio-out FILE    write the game's mixed sound to FILE (16-bit WAV), finished at exit
          --render-scale F    draw the game at F times the window's size, 0.25 to 1 (default 1;
                              lower is faster on slow machines; --script, --record and
                              --screenshot draw the 960x540 image unless it is given)
          --help              show this help
        """;

    /// <summary>The options, or an error message meant for the player.</summary>
    public readonly record struct Result(Options? Options, string? Error)
    {
        /// <summary>
        /// `Parse` fills exactly one of the two members, so `Options` can be used without a null
        /// check once this is false.
        /// </summary>
        public bool IsError => Error is not null;
    }

    /// <summary>
    /// Order matters only for which error is reported first: the combination rules run after the
    /// loop, so `--headless --frames 5` and `--frames 5 --headless` give equal options. Option
    /// names are case-sensitive.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? string.Empty;
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so `--scene=a=b` gives the value `a=b`. Requiring a
            // position above 2 leaves at least one character of name: `--=x` stays whole and is
            // refused below as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Done before the duplicate check, so `-h --help` counts as the same option given
            // twice.
            if (name is "-h")
                name = "--help";
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}' (options start with --)");
            if (!seen.Add(name))
                return Fail($"{name} is given more than once");

            bool flag = name is "--windowed" or "--touch" or "--headless" or "--help";
            if (flag)
            {
                // Tests for null, not for empty, so `--touch=` is refused as well.
                if (inline is not null)
                    return Fail($"{name} takes no value");
                o = name switch
                {
                    "--windowed" => o with { Windowed = true },
                    "--touch" => o with { Touch = true },
                    "--headless" => o with { Headless = true },
                    _ => o with { Help = true },
                };
                // A flag never consumes the next argument: in `--touch 5` the `5` comes round as
                // an argument of its own and is refused.
                continue;
            }
            // A new value option must be named here and also handled in the switch below; a name
            // without its own case is treated as a path and ends up in `Screenshot`.
            if (name is not ("--scene" or "--seed" or "--data-dir" or "--frames" or "--fps" or "--script" or "--record" or "--dump" or "--screenshot" or "--audio-out" or "--render-scale"))
                return Fail($"unknown option '{name}'");

            string? value = inline;
            if (value is null)
            {
                // In `--scene --touch` the scene's value is missing, rather than being `--touch`.
                // A value that really starts with `--` has to be written after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value");
                // Advancing `i` keeps the loop from reading the value again as an option.
                value = args[++i];
            }
            if (value.Length == 0)
                return Fail($"{name} needs a value");

            switch (name)
            {
                case "--scene":
                    // Not checked against the build list here; `Program.Main` looks the name up
                    // with `GameScenes.Find`.
                    o = o with { Scene = value };
                    break;
                case "--seed":
                    // `NumberStyles.None` admits digits only, so `-1`, `+7` and `1,000` fail, as
                    // does a number too large for the type.
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return Fail($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--render-scale":
                    // The range is tested as a negated "inside" because `NaN` parses as a float
                    // and compares false with everything; testing for "below or above" would let
                    // it through.
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float scale)
                        || !(scale >= Options.MinRenderScale && scale <= Options.MaxRenderScale))
                        return Fail($"--render-scale needs a number from {Options.MinRenderScale.ToString(CultureInfo.InvariantCulture)} to {Options.MaxRenderScale.ToString(CultureInfo.InvariantCulture)}, not '{value}'");
                    o = o with { RenderScale = scale };
                    break;
                case "--fps":
                    if (!FrameRateCap.TryParse(value, out var cap))
                        return Fail($"--fps needs {FrameRateCap.ChoiceList}, not '{value}'");
                    o = o with { FrameRateCap = cap };
                    break;
                default:
                    if (!TryFullPath(value, out var path))
                        return Fail($"{name}: '{value}' is not a usable path");
                    o = name switch
                    {
                        "--data-dir" => o with { DataDirectory = path },
                        "--script" => o with { Script = path },
                        "--record" => o with { Record = path },
                        "--dump" => o with { Dump = path },
                        "--audio-out" => o with { AudioOut = path },
                        _ => o with { Screenshot = path },
                    };
                    break;
            }
        }

        // Help skips the combination rules, so `--headless --help` works, but a bad argument
        // anywhere on the line has already failed.
        if (o.Help)
            return new Result(o, null);
        // Either one gives the run an end: a frame count, or a script, which `RunHeadless` stops
        // one second after its last command if it has no quit line.
        if (o.Headless && o.Frames is null && o.Script is null)
            return Fail("--headless needs --frames N or a --script");
        if (o.Headless && o.Screenshot is not null)
            return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.Record is not null && o.Headless)
            return Fail("--record needs a window: it records the player's own input");
        if (o.Record is not null && o.Script is not null)
            return Fail("--record and --script cannot be used together: a recording holds the player's input alone");
        // Both sides are full paths by now, so `out.txt` and `./out.txt` are recognised as the
        // same file.
        if (o.Record is not null && (o.Record == o.Dump || o.Record == o.Screenshot))
            return Fail("--record needs a file of its own");
        // The nullable value tells "not given" from "given as the default", so even
        // `--render-scale 1` is refused here.
        if (o.Headless && o.RenderScale is not null)
            return Fail("--render-scale needs a window; it cannot be used with --headless");
        if (o.Headless && o.Windowed)
            return Fail("--windowed and --headless cannot be used together");
        return new Result(o, null);
    }

    /// <summary>
    /// Resolves a relative path against the current directory and only checks its form; whether the
    /// file exists or can be written is found out in `Program`. On failure `path` is empty.
    /// </summary>
    private static bool TryFullPath(string value, out string path)
    {
        path = string.Empty;
        if (value.IndexOf('\0') >= 0)
            return false;
        try
        {
            path = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static Result Fail(string message) => new(null, message);
}
