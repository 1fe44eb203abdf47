namespace Skyhook.Engine.Core;

/// <summary>Static view of <see cref="GameEngine.Current"/>'s log; falls back to the console without an engine.</summary>
public static class Log
{
    private static readonly EngineLog Fallback = new(null);

    private static EngineLog Target => GameEngine.Current?.Log ?? Fallback;

    public static void Info(string message) => Target.Info(message);

    public static void Warning(string message) => Target.Warning(message);

    public static void Error(string message) => Target.Error(message);
}
