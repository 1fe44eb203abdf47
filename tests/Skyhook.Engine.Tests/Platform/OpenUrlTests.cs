/*
 * Checks which addresses Application.OpenURL accepts, how they are handed to the system's opener,
 * and how failures are reported. An address is first accepted or refused, then OpenerFor builds
 * the start info, then the launcher is asked to start it. The tests use a RecordingLauncher and
 * inspect its Started list. Every failure tried through OpenURL here returns false and logs one
 * warning.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class OpenUrlTests
{
    /// <summary>
    /// The opener is fixed to the Linux form with a known path, so expectations hold on any host.
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    private static (GameEngine Engine, RecordingLauncher Launcher) NewEngine()
    {
        var e = new GameEngine(EngineOptions.ForTests());
        var launcher = new RecordingLauncher();
        var service = ApplicationService.Attach(e, new NullPlatformBackend(), launcher);
        service.OpenerFor = url => WebAddress.CreateOpenerStartInfo(url, HostOs.Linux, _ => "/usr/bin/xdg-open");
        return (e, launcher);
    }

    /// <summary>
    /// The second column is the normalised form that must reach the opener. Scheme and host become
    /// lower case while the path keeps its case, a bare host gains a slash, and a blank or quote is
    /// percent-encoded. In the last row the dollar sign, parentheses, semicolon and ampersand stay
    /// unescaped, within the one argument.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.skyhook.game", "https://play.example.com/store/apps/details?id=com.skyhook.game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com:8443/a?b=c&d=e#top", "https://example.com:8443/a?b=c&d=e#top")]
    [InlineData("https://example.com/a b\"c", "https://example.com/a%20b%22c")]
    [InlineData("https://example.com/$(rm -rf ~);`x`|&>", "https://example.com/$(rm%20-rf%20~);%60x%60%7C&%3E")]
    public void Http_and_https_addresses_are_opened_as_one_escaped_argument(string input, string passed)
    {
        var (e, launcher) = NewEngine();
        using (e)
        {
            Assert.True(Application.OpenURL(input));
            var psi = Assert.Single(launcher.Started);
            Assert.Equal("/usr/bin/xdg-open", psi.FileName);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(new[] { passed }, psi.ArgumentList);
            // Process.Start throws when Arguments and ArgumentList are both filled, so the address
            // may be in the list only.
            Assert.Empty(psi.Arguments);
            Assert.DoesNotContain(e.Log.Captured, x => x.Level == LogLevel.Warning);
        }
    }

    /// <summary>
    /// The rows cover blank input, other schemes, addresses lacking a scheme, double slash or host,
    /// a leading blank, control or invisible characters, and a leading dash. The mixed-case
    /// JavaScript row has a host, so checking for a host alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("//example.com/protocol-relative")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("https://example.com/\r\n")]
    [InlineData("https://example.com/\ttab")]
    [InlineData("https://example.com/\0nul")]
    [InlineData("https://example.com/\u202Eevil")]
    [InlineData("https://exa\u200Bmple.com/")]
    [InlineData("--help")]
    [InlineData("-https://example.com")]
    public void Everything_else_is_refused_with_a_warning_and_nothing_is_started(string? input)
    {
        var (e, launcher) = NewEngine();
        using (e)
        {
            // The null-forgiving mark only quiets the compiler; the null row really passes null.
            Assert.False(Application.OpenURL(input!));
            Assert.Empty(launcher.Started);
            var warning = Assert.Single(e.Log.Captured, x => x.Level == LogLevel.Warning);
            Assert.Contains("refused", warning.Message);
            // The log line itself carries no raw line breaks or control characters.
            Assert.DoesNotContain(warning.Message, char.IsControl);
        }
    }

    [Theory]
    [InlineData(0xD800)]
    [InlineData(0xDFFF)]
    public void A_lone_surrogate_is_refused(int code)
    {
        // The surrogate arrives as a number because attribute strings are stored as UTF-8, which
        // cannot hold a lone one. The two rows are the first and last code of the surrogate range.
        string url = "https://example.com/" + (char)code;
        Assert.False(WebAddress.TryAccept(url, out _, out string reason));
        Assert.Contains("invisible", reason);
    }

    [Fact]
    public void Without_an_opener_on_this_system_nothing_starts_and_a_warning_says_so()
    {
        var (e, launcher) = NewEngine();
        using (e)
        {
            // Replaces the opener from NewEngine. The address is acceptable, so the false below
            // comes from the missing start info.
            e.GetSubsystem<ApplicationService>()!.OpenerFor = _ => null;
            Assert.False(Application.OpenURL("https://example.com/"));
            Assert.Empty(launcher.Started);
            Assert.Single(e.Log.Captured, x => x.Level == LogLevel.Warning);
        }
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_a_warning_not_a_crash()
    {
        var (e, launcher) = NewEngine();
        using (e)
        {
            // Win32Exception is what Process.Start throws for a program it cannot start, so
            // OpenURL must turn it into false.
            launcher.Failure = new System.ComponentModel.Win32Exception(2, "No such file");
            Assert.False(Application.OpenURL("https://example.com/"));
            Assert.Single(e.Log.Captured, x => x.Level == LogLevel.Warning);
        }
    }

    [Theory]
    [InlineData(nameof(HostOs.Linux), "/usr/local/bin/xdg-open", null)]
    [InlineData(nameof(HostOs.MacOS), "/usr/bin/open", null)]
    [InlineData(nameof(HostOs.Windows), "rundll32.exe", "url.dll,FileProtocolHandler")]
    public void Each_system_starts_its_own_opener_without_a_shell(string osName, string program, string? firstArgument)
    {
        const string url = "https://example.com/a?b=1&c=2";
        var os = Enum.Parse<HostOs>(osName);
        // The lookup knows only xdg-open, so the macOS and Windows rows must get their opener
        // without a hit from it.
        var psi = WebAddress.CreateOpenerStartInfo(url, os, name => name == "xdg-open" ? "/usr/local/bin/xdg-open" : null)!;
        Assert.False(psi.UseShellExecute);
        // Comparing the end allows a folder in front of the program name.
        Assert.EndsWith(program, psi.FileName);
        // On Windows the handler is an argument of its own, ahead of the address.
        var expected = firstArgument is null ? new[] { url } : new[] { firstArgument, url };
        Assert.Equal(expected, psi.ArgumentList);
    }

    [Fact]
    public void Without_xdg_open_on_the_path_there_is_no_opener()
    {
        Assert.Null(WebAddress.CreateOpenerStartInfo("https://example.com/", HostOs.Linux, _ => null));
        // An unknown system has no opener even when the lookup finds a program.
        Assert.Null(WebAddress.CreateOpenerStartInfo("https://example.com/", HostOs.Other, _ => "/bin/x"));
    }
}
