/*
 * Checks both outcomes of CommandLine.Parse: Options without an error, or an error text without
 * Options. The theories keep a whole command line in one string and split it at spaces, so no
 * value in a row can contain a space. No game is started here; ExecutableTests covers how the real
 * process reports such errors. The last two tests leave the parser and check the scene list by
 * name and by build number.
 */
using Skyhook.Game.Scenes;
namespace Skyhook.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A value may be a separate argument or joined with an equals sign, as in --frames=30. The
    /// seed is 2^64 - 1, the largest ulong, so reading it through a signed or floating type would
    /// fail here.
    /// </summary>
    [Fact]
    public void EveryOptionIsReadIntoTheOptions()
    {
        var r = CommandLine.Parse(new[]
        {
            "--windowed", "--scene", "Playground", "--seed", "18446744073709551615", "--data-dir", "data",
            "--touch", "--frames=30", "--fps", "144", "--script", "run.txt", "--dump", "out/dump.json", "--screenshot", "shot.png",
            "--audio-out", "out/sound.wav",
        });
        Assert.False(r.IsError, r.Error);
        var o = r.Options!;
        Assert.True(o.Windowed);
        Assert.True(o.Touch);
        Assert.False(o.Headless);
        Assert.Equal("Playground", o.Scene);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal(Engine.Platform.FrameRateCap.Of(144), o.FrameRateCap);
        // Paths come back absolute, so each relative input is compared through Path.GetFullPath,
        // which resolves against the same current directory.
        Assert.Equal(Path.GetFullPath("data"), o.DataDirectory);
        Assert.Equal(Path.GetFullPath("run.txt"), o.Script);
        Assert.Equal(Path.GetFullPath("out/dump.json"), o.Dump);
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
        Assert.Equal(Path.GetFullPath("out/sound.wav"), o.AudioOut);
        // Parsed on its own because --record and --script exclude each other.
        Assert.Equal(Path.GetFullPath("rec.script"), CommandLine.Parse(["--record", "rec.script"]).Options!.Record);
    }

    /// <summary>
    /// Unlimited is a cap with the value 0, not a missing cap, and the word is matched in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData("--fps 30", 30)]
    [InlineData("--fps=unlimited", 0)]
    [InlineData("--fps UNLIMITED", 0)]
    public void TheFrameRateCapIsOneOfTheOfferedRates(string line, int framesPerSecond)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.IsError, r.Error);
        Assert.Equal(framesPerSecond, r.Options!.FrameRateCap!.Value.FramesPerSecond);
    }

    /// <summary>
    /// Both ends of the range are accepted. NaN has its own row because ordered comparisons with it
    /// are false, so a check for "below 0.25 or above 1" would let it through. In the last row the
    /// scale is in range and --frames gives the run an end, which leaves the missing window as the
    /// reason for refusal.
    /// </summary>
    [Theory]
    [InlineData("--render-scale 0.5", 0.5f, null)]
    [InlineData("--render-scale=1", 1f, null)]
    [InlineData("--render-scale 0.25", 0.25f, null)]
    [InlineData("--render-scale 0.2", 0f, "--render-scale needs a number from 0.25 to 1, not '0.2'")]
    [InlineData("--render-scale 1.5", 0f, "--render-scale needs a number from 0.25 to 1, not '1.5'")]
    [InlineData("--render-scale NaN", 0f, "--render-scale needs a number from 0.25 to 1, not 'NaN'")]
    [InlineData("--render-scale 0.5 --headless --frames 3", 0f, "--render-scale needs a window; it cannot be used with --headless")]
    public void TheRenderScaleIsAShareOfTheWindowForAWindowedGame(string line, float scale, string? error)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Equal(error, r.Error);
        if (error is null)
            Assert.Equal(scale, r.Options!.RenderScale);
    }

    /// <summary>
    /// Two separate instances are compared, so this depends on Options having value equality.
    /// </summary>
    [Fact]
    public void NoArgumentsMeanFullScreenDefaults()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        Assert.Equal(new Options(), o);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")] // help wins over checks of the rest
    public void HelpIsRecognised(string line)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.IsError);
        Assert.True(r.Options!.Help);
    }

    /// <summary>
    /// With a script alone Frames stays null, and the script decides when the run stops.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1", 1)]
    [InlineData("--headless --frames=600", 600)]
    [InlineData("--headless --script s.txt", null)]
    public void HeadlessRunsNeedAnEnd(string line, int? frames)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.IsError, r.Error);
        Assert.True(r.Options!.Headless);
        Assert.Equal(frames, r.Options.Frames);
    }

    /// <summary>
    /// A following argument with two dashes is not taken as a value, so "--scene --windowed" lacks
    /// one, while "-1" is taken and then refused as a number. 18446744073709551616 is one more than
    /// a ulong holds. Rows with "--headless --frames 5" already have an end, so the other conflict
    /// is the one reported.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --windowed", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--seed -1", "--seed needs a whole number")]
    [InlineData("--seed 18446744073709551616", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--fps 90", "--fps needs 30, 60, 120, 144 or unlimited, not '90'")]
    [InlineData("--fps=max", "--fps needs 30, 60, 120, 144 or unlimited, not 'max'")]
    [InlineData("--fps --windowed", "--fps needs a value")]
    [InlineData("--windowed=yes", "--windowed takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("Playground", "unexpected argument 'Playground'")]
    [InlineData("-w", "unexpected argument '-w'")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 5 --windowed", "cannot be used together")]
    [InlineData("--headless --frames 5 --record r.script", "--record needs a window")]
    [InlineData("--record r.script --script s.script", "--record and --script cannot be used together")]
    [InlineData("--record out.json --dump out.json", "--record needs a file of its own")]
    public void BadCommandLinesGetAClearMessage(string line, string message)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.True(r.IsError);
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// Path.GetFullPath throws on a NUL character; the parser has to answer with an error result
    /// instead of letting an exception out.
    /// </summary>
    [Fact]
    public void APathWithANulCharacterIsRefused()
    {
        var r = CommandLine.Parse(new[] { "--dump", "a\0b" });
        Assert.True(r.IsError);
        Assert.Contains("not a usable path", r.Error);
    }

    [Fact]
    public void ScenesAreFoundByNameIgnoringCase()
    {
        // Find returns the name as the list spells it, not as the caller typed it.
        Assert.Equal("Playground", GameScenes.Find("playground"));
        Assert.Null(GameScenes.Find("Nowhere"));
        // A launch without --scene starts at build number 0, and the city stands at the number its loaders use.
        Assert.Equal(GameScenes.BuildList[0].Name, GameScenes.StartScene);
        Assert.Equal(CityScene.Name, GameScenes.BuildList[CityScene.BuildNumber].Name);
    }

    /// <summary>
    /// The number is the position in BuildList, so inserting or removing a scene shifts the ones
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(0, "Startup")]
    [InlineData(1, "MainMenu")]
    [InlineData(2, "ModeSelection")]
    [InlineData(3, "ModeLoading")]
    [InlineData(4, "LevelSelection")]
    [InlineData(5, "MissionLoading")]
    [InlineData(6, "City")]
    public void The_game_scenes_stand_at_the_numbers_their_loaders_use(int number, string name) =>
        Assert.Equal(name, GameScenes.BuildList[number].Name);
}
