/*
 * Checks how DataPaths.Resolve chooses the data folder: the command line option, then the
 * environment variable, then the system's default, and null when nothing is usable. Environment
 * and host system are passed in, so results do not depend on the machine running the tests.
 */
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class DataPathsTests
{
    /// <summary>
    /// Names missing from env read as null, like unset variables.
    /// </summary>
    private static string? Resolve(string? arg, HostOs os, params (string Name, string Value)[] env)
    {
        var vars = env.ToDictionary(v => v.Name, v => v.Value);
        return DataPaths.Resolve(arg, n => vars.GetValueOrDefault(n), os, _ => string.Empty);
    }

    [Fact]
    public void The_command_line_wins_then_the_environment_then_the_system_folder()
    {
        var env = new[] { (DataPaths.EnvironmentVariable, "/env/dir"), ("HOME", "/home/p"), ("XDG_DATA_HOME", "/xdg") };
        Assert.Equal(Path.GetFullPath("/cli/dir"), Resolve("/cli/dir", HostOs.Linux, env));
        Assert.Equal(Path.GetFullPath("/env/dir"), Resolve(null, HostOs.Linux, env));
        // The slice drops the first pair, the engine's own variable. XDG_DATA_HOME then beats
        // HOME.
        Assert.Equal(Path.GetFullPath("/xdg/skyhook"), Resolve(null, HostOs.Linux, env[1..]));
        // A relative option is made absolute, whereas relative environment values are skipped.
        Assert.Equal(Path.GetFullPath("relative"), Resolve("relative", HostOs.Linux));
    }

    [Theory]
    [InlineData(nameof(HostOs.Linux), "/home/p/.local/share/skyhook")]
    [InlineData(nameof(HostOs.MacOS), "/home/p/Library/Application Support/Skyhook")]
    [InlineData(nameof(HostOs.Windows), "/roaming/Skyhook")]
    public void Each_system_has_its_own_default(string osName, string expected)
    {
        var os = Enum.Parse<HostOs>(osName);
        // Both variables are set in each row, so the system alone decides which is used.
        Assert.Equal(Path.GetFullPath(expected), Resolve(null, os, ("HOME", "/home/p"), ("APPDATA", "/roaming")));
    }

    [Fact]
    public void Empty_or_relative_environment_values_are_ignored()
    {
        Assert.Equal(Path.GetFullPath("/home/p/.local/share/skyhook"),
            Resolve(null, HostOs.Linux, (DataPaths.EnvironmentVariable, ""), ("XDG_DATA_HOME", "rel/xdg"), ("HOME", "/home/p")));
    }

    [Fact]
    public void No_user_folder_at_all_means_memory_only()
    {
        Assert.Null(Resolve(null, HostOs.Linux));
        Assert.Null(Resolve(null, HostOs.Windows));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_dir_option_is_a_clear_error(string arg)
    {
        // A blank option throws instead of falling through to the environment.
        var ex = Assert.Throws<ArgumentException>(() => DataPaths.Resolve(arg));
        Assert.Contains("--data-dir", ex.Message);
    }
}
