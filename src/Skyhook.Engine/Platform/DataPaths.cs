namespace Skyhook.Engine.Platform;

/// <summary>Where the player's data (preferences, log) lives.</summary>
public static class DataPaths
{
    /// <summary>Environment variable that moves the data folder (used when no <c>--data-dir</c> is given).</summary>
    public const string EnvironmentVariable = "SKYHOOK_DATA_DIR";

    /// <summary>
    /// The data folder as a full path: <paramref name="commandLineDir"/> (the <c>--data-dir</c> value)
    /// first, then <see cref="EnvironmentVariable"/>, then the system's per-user folder:
    /// $XDG_DATA_HOME/skyhook or ~/.local/share/skyhook on Linux, %APPDATA%\Skyhook on Windows,
    /// ~/Library/Application Support/Skyhook on macOS. Null when the system names no user folder
    /// (keep preferences in memory then). The folder is not created here.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="commandLineDir"/> is empty or not a path.</exception>
    public static string? Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable, Host.Os, Environment.GetFolderPath);

    internal static string? Resolve(string? commandLineDir, Func<string, string?> env, HostOs os,
        Func<Environment.SpecialFolder, string> folder)
    {
        if (commandLineDir is not null)
        {
            if (string.IsNullOrWhiteSpace(commandLineDir))
                throw new ArgumentException("--data-dir needs a folder.", nameof(commandLineDir));
            return Full(commandLineDir) ?? throw new ArgumentException($"--data-dir '{commandLineDir}' is not a usable path.", nameof(commandLineDir));
        }
        if (NonEmpty(env(EnvironmentVariable)) is { } fromEnv && Full(fromEnv) is { } envPath)
            return envPath;

        string? home = NonEmpty(env("HOME")) ?? NonEmpty(folder(Environment.SpecialFolder.UserProfile));
        switch (os)
        {
            case HostOs.Windows:
                string? appData = NonEmpty(env("APPDATA")) ?? NonEmpty(folder(Environment.SpecialFolder.ApplicationData));
                return appData is null ? null : Full(Path.Combine(appData, "Skyhook"));
            case HostOs.MacOS:
                return home is null ? null : Full(Path.Combine(home, "Library", "Application Support", "Skyhook"));
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                if (NonEmpty(env("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg))
                    return Full(Path.Combine(xdg, "skyhook"));
                return home is null ? null : Full(Path.Combine(home, ".local", "share", "skyhook"));
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static string? Full(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
