using Skyhook.Engine.Input;

namespace Skyhook.Tests;

/// <summary>The README is the player's only manual: what the game accepts, it must list.</summary>
public class ReadmeTests
{
    private static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
                return File.ReadAllText(path);
        }
        throw new FileNotFoundException("README.md was not found above the test's folder.");
    }

    [Fact]
    public void Every_script_command_has_a_row_in_the_scripts_table()
    {
        // The parser names every command it knows when it meets one it does not.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 nosuchcommand", "x.script"));
        string known = e.Message[(e.Message.LastIndexOf(':') + 1)..];
        var verbs = System.Text.RegularExpressions.Regex.Matches(known, "[a-z]+").Select(m => m.Value).ToList();
        Assert.Contains("mousemove", verbs);

        string readme = Readme();
        Assert.All(verbs, verb => Assert.Matches($@"(?m)^\|[^\n]*`T {verb}\b", readme));
    }

    [Fact]
    public void Every_option_of_the_usage_is_in_the_options_table()
    {
        string readme = Readme();
        var options = System.Text.RegularExpressions.Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).Where(o => o != "--help").ToList();
        Assert.Contains("--render-scale", options);
        Assert.All(options, option => Assert.Matches($@"(?m)^\| `[^`\n]*{option}\b", readme));
    }

    // The README's controls table is the manual of the default bindings: a row per action, its
    // keys and pad controls as the settings screen names them.
    [Fact]
    public void The_controls_table_lists_every_action_with_its_default_controls()
    {
        const string header = "| action | keyboard / mouse | gamepad | does |";
        var lines = Readme().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int at = lines.IndexOf(header);
        Assert.True(at >= 0, $"the README has no table headed {header}");
        var table = lines.Skip(at + 2).TakeWhile(l => l.StartsWith('|')).ToList();
        var rows = table.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\| `([^`]+)` \| ([^|]*) \| ([^|]*) \|"))
            .Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => (Keys: m.Groups[2].Value.Trim(), Pad: m.Groups[3].Value.Trim()));
        var defaults = new InputBindings();
        var wrong = new List<string>();
        foreach (var action in defaults.Actions)
        {
            var expected = (Keys: defaults.KeysText(action.Id), Pad: defaults.PadText(action.Id));
            if (!rows.TryGetValue(action.Id, out var row) || row != expected)
                wrong.Add($"| `{action.Id}` | {expected.Keys} | {expected.Pad} |");
        }
        Assert.True(wrong.Count == 0, "rows to put right in the README's controls table:\n" + string.Join("\n", wrong));
        // And no row for an action the tables do not have (a renamed or removed one).
        var unknown = rows.Keys.Where(id => defaults.Find(id) is null).ToList();
        Assert.Empty(unknown);
    }
}
