namespace Skyhook.Game.Tests.Fixtures;

/// <summary>Files of the repository (scripts in docs/scripts), found from the test's folder.</summary>
internal static class ScriptFiles
{
    public static string Read(string relativePath)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllText(Path.Combine(dir!.FullName, relativePath));
    }
}
