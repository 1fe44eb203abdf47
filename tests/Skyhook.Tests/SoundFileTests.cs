namespace Skyhook.Tests;

/// <summary>
/// The game heard through --audio-out: scripted headless runs of the executable write their mixed
/// sound, and the samples show what a player would hear (16-bit full scale = 1 below).
/// </summary>
public class SoundFileTests
{
    /// <summary>Below this peak a stretch counts as silent: about -60 dB, far under the quietest sound the game makes (a footstep peaks near 0.08).</summary>
    private const double Silence = 0.001;

    [Fact]
    public void Footsteps_sound_while_the_hero_walks_and_stop_when_he_stands()
    {
        var wav = Play("City", "1.5 press W\n4.0 release W\n6.0 quit\n");

        Assert.Equal((44100, 2), (wav.SampleRate, wav.Channels));
        Assert.InRange(wav.Seconds, 5.95, 6.05); // the script's six seconds, to a few frames
        // Standing, only the traffic is heard: its hum far below the steps, and a horn or two.
        double walking = wav.Peak(1.4, 4.1);
        Assert.InRange(wav.Onsets(0.2, 1.4, threshold: 0.02), 0, 2);
        Assert.True(wav.Peak(0.2, 1.4) < walking * 0.5, $"standing before the walk: peak {wav.Peak(0.2, 1.4):F4}, walking {walking:F4}");
        // Steps are about a third of a second apart at a walk: 2.5 s of it hold several.
        int steps = wav.Onsets(1.4, 4.1, threshold: 0.02);
        Assert.True(steps >= 5, $"{steps} footsteps heard in 2.5 s of walking");
        Assert.InRange(wav.Onsets(4.3, 6.0, threshold: 0.02), 0, 2);
        Assert.True(wav.Peak(4.3, 6.0) < walking * 0.5, $"standing after the walk: peak {wav.Peak(4.3, 6.0):F4}, walking {walking:F4}");
    }

    [Fact]
    public void Shots_are_heard_and_a_fight_among_people_never_reaches_full_scale()
    {
        // The weapons demo without its screenshots: the rifle picked up, two people shot in two
        // bursts, the cash walked over, a rocket into the crate stack.
        var lines = File.ReadAllLines(RepoFile("docs/scripts/weapons-demo.script"))
            .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal));
        var wav = Play("ArmouryYard", string.Join('\n', lines) + "\n");

        // Nothing but footsteps before the first burst (2.5 s to 3.0 s): shots stand far above them.
        double steps = wav.Peak(0.0, 2.3);
        Assert.InRange(steps, 0.02, 0.15);
        Assert.True(wav.Peak(2.45, 3.1) > 3 * steps, $"first burst peaks at {wav.Peak(2.45, 3.1):F3}, footsteps at {steps:F3}");
        Assert.True(wav.Rms(2.5, 3.0) > 0.03, $"first burst: rms {wav.Rms(2.5, 3.0):F4}");
        Assert.True(wav.Onsets(2.45, 3.1, threshold: 0.1) + wav.Onsets(3.75, 4.35, threshold: 0.1) >= 2, "the two bursts");
        Assert.True(wav.Peak(10.2, 11.4) > 3 * steps, $"the rocket peaks at {wav.Peak(10.2, 11.4):F3}");
        // Clipping shows as samples at full scale (the writer clamps there): none in the whole fight.
        Assert.True(wav.Peak() < 1.0, $"the mix clips: peak {wav.Peak():F4}");
    }

    [Fact]
    public void The_pause_silences_every_source_and_the_sound_comes_back_on_resume()
    {
        // Walking (footsteps) with the laser on (its looping hum), paused by Escape for a second.
        var wav = Play("PowersYard", "1.0 press W\n1.0 press Mouse1\n2.0 tap Escape\n3.0 tap Escape\n4.0 release Mouse1\n4.0 release W\n4.5 quit\n");

        Assert.True(wav.Rms(1.2, 1.9) > 0.02, $"before the pause: rms {wav.Rms(1.2, 1.9):F4}");
        // The pause button's click plays as the game pauses; from the next frames on, nothing.
        Assert.True(wav.Peak(2.1, 2.95) < Silence, $"paused: peak {wav.Peak(2.1, 2.95):F4}");
        Assert.True(wav.Rms(3.1, 3.9) > 0.02, $"after the pause: rms {wav.Rms(3.1, 3.9):F4}");
    }

    [Fact]
    public void The_file_is_complete_when_the_game_ends_by_its_frame_count()
    {
        string dir = TempDir();
        try
        {
            string path = Path.Combine(dir, "frames.wav");
            var r = GameProcess.Run(new[] { "--headless", "--scene", "Playground", "--frames", "90", "--data-dir", Path.Combine(dir, "data"), "--audio-out", path });
            Assert.True(r.ExitCode == 0, r.Stderr);
            var wav = WavFile.Load(path); // refuses a header whose sizes disagree with the file
            Assert.Equal(90 * 44100 / 60, wav.Frames); // 90 headless frames of 1/60 s
            Assert.False(File.Exists(path + ".part"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Plays <paramref name="script"/> headless in <paramref name="scene"/> with a fresh data folder; returns the sound file.</summary>
    private static WavFile Play(string scene, string script)
    {
        string dir = TempDir();
        try
        {
            string scriptPath = Path.Combine(dir, "run.script"), wavPath = Path.Combine(dir, "sound.wav");
            File.WriteAllText(scriptPath, script);
            var r = GameProcess.Run(new[] { "--headless", "--scene", scene, "--script", scriptPath, "--data-dir", Path.Combine(dir, "data"), "--audio-out", wavPath });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            return WavFile.Load(wavPath);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhook-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Skyhook.sln")))
                return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException($"no Skyhook.sln above {AppContext.BaseDirectory}");
    }
}
