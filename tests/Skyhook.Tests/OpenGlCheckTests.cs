/*
 * Launches the game where OpenGL 3.3 is out of reach, once without GLX and once with a capped
 * driver, and checks exit status and stderr.
 */
namespace Skyhook.Tests;

/// <summary>A display that cannot give OpenGL 3.3 gets a message and status 2, never raylib's segmentation fault.</summary>
public class OpenGlCheckTests
{
    [WindowFact]
    public void AnXServerWithoutGlxIsNamedAndTheGameExitsWithTwo()
    {
        // The switch disables GLX for a whole server, so this run starts its own and leaves the
        // shared display intact.
        var r = WindowDisplay.WithOwnServer(new[] { "-extension", "GLX" },
            display => GameProcess.RunOn(display, new[] { "--windowed", "--frames", "3" }));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Skyhook needs OpenGL 3.3: the X display has no OpenGL (its GLX extension is missing)", r.Stderr);
        Assert.DoesNotContain("GLFW", r.Stderr);
    }

    [WindowFact]
    public void ADriverHeldToOpenGl21SaysWhatItOffersAndWhy()
    {
        // Mesa reads this variable and reports 2.1, so the case depends on a Mesa driver.
        var r = GameProcess.Run(new[] { "--windowed", "--frames", "3" }, underXvfb: true,
            environment: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Skyhook needs OpenGL 3.3: the graphics driver offers OpenGL 2.1 (MESA_GL_VERSION_OVERRIDE=2.1 holds it down: unset it).", r.Stderr);
    }
}
