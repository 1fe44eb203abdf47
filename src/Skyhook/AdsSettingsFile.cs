using Skyhook.Engine.Core;
using Skyhook.Game.Ads;

namespace Skyhook;

/// <summary>
/// Reads the ads settings (identifiers, banner positions, the simulation profile) from the data
/// folder's ads.ini. A missing file means the defaults; a file that cannot be read is reported
/// and the defaults used. The file is only ever read, never written.
/// </summary>
internal static class AdsSettingsFile
{
    private static readonly List<string> s_warnings = new();

    /// <summary>Loads the settings into <see cref="AdSettings.Current"/>; warnings wait for <see cref="Report"/>.</summary>
    public static void Load(string? dataDirectory)
    {
        s_warnings.Clear();
        if (dataDirectory is null)
            return;
        string path = Path.Combine(dataDirectory, AdSettings.FileName);
        if (!File.Exists(path))
            return;
        try
        {
            AdSettings.Current = AdSettings.Parse(File.ReadAllLines(path), s_warnings.Add);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_warnings.Add($"cannot read the ads settings {path} ({e.GetType().Name}); the defaults stay.");
        }
    }

    /// <summary>Writes the warnings of the last load to the engine's log.</summary>
    public static void Report(EngineLog log)
    {
        foreach (var w in s_warnings)
            log.Warning(w);
    }
}
