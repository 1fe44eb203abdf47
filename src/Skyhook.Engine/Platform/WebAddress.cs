using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyhook.Engine.Platform;

/// <summary>
/// Which web addresses the game opens (absolute http and https only) and how the system's opener
/// is started for one: directly, never through a shell, with the address as a single argument.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// Accepts an absolute http or https address with a host and gives its escaped form in
    /// <paramref name="url"/>; anything else (other schemes, relative addresses, control or invisible
    /// characters) is refused with the <paramref name="reason"/>.
    /// </summary>
    public static bool TryAccept(string? text, out string url, out string reason)
    {
        url = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the address is empty";
            return false;
        }
        for (int i = 0; i < text.Length; i++)
        {
            if (IsHidden(text, i))
            {
                reason = $"the address holds a control or invisible character (U+{(int)text[i]:X4})";
                return false;
            }
        }
        if (!text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "only absolute http:// and https:// addresses are opened";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "it is not a valid web address";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address names no host";
            return false;
        }
        url = uri.AbsoluteUri;
        reason = string.Empty;
        return true;
    }

    /// <summary>How the system's opener is started for an accepted address; null when this system has none.</summary>
    public static ProcessStartInfo? CreateOpenerStartInfo(string url) =>
        CreateOpenerStartInfo(url, Host.Os, FindOnPath);

    internal static ProcessStartInfo? CreateOpenerStartInfo(string url, HostOs os, Func<string, string?> findOnPath)
    {
        ProcessStartInfo psi;
        switch (os)
        {
            case HostOs.Windows:
                // A full path, so that a program of the same name in the working folder is never picked.
                psi = new ProcessStartInfo(Path.Combine(Environment.SystemDirectory, "rundll32.exe"));
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case HostOs.MacOS:
                psi = new ProcessStartInfo("/usr/bin/open");
                break;
            case HostOs.Linux:
                if (findOnPath("xdg-open") is not { } xdgOpen)
                    return null;
                psi = new ProcessStartInfo(xdgOpen);
                break;
            default:
                return null;
        }
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>The first <paramref name="program"/> in an absolute folder of PATH.</summary>
    internal static string? FindOnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir))
                continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>A refused input made safe for one log line: hidden characters spelled out, length capped.</summary>
    internal static string ForLog(string? text)
    {
        if (text is null)
            return "(null)";
        const int max = 160;
        var sb = new StringBuilder(System.Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length && sb.Length < max; i++)
        {
            if (IsHidden(text, i))
                sb.Append("\\u").Append(((int)text[i]).ToString("x4", CultureInfo.InvariantCulture));
            else
                sb.Append(text[i]);
        }
        if (sb.Length >= max)
            sb.Append('…');
        return sb.ToString();
    }

    private static bool IsHidden(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c))
            return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c))
            return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        var cat = char.GetUnicodeCategory(c);
        return cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
