/*
 * Runs GameManager on headless engines and checks start-up settings, the sound switch, pausing,
 * scene loading, restarting, the button click and web links. Each test makes its objects, steps
 * the engine by hand and then reads the manager, the window, the preferences or the log. The
 * manager does its set-up in the first step after it is created, so most tests step once before
 * they look. Tests of loading use an engine with two registered scene builders, while the others
 * build straight into the active scene.
 */
using System.Diagnostics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Core;
using static Skyhook.Game.Tests.Core.ManagerScene;

namespace Skyhook.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>Makes one looping sound in the frame's late phase, after every manager's update has run.</summary>
    private sealed class LateSpawner : Behaviour
    {
        /// <summary>
        /// Stays false until the test wants the sound, which fixes the frame it appears in.
        /// </summary>
        public bool spawn;
        public AudioSource? spawned;

        protected override void LateUpdate()
        {
            // LateUpdate comes after all Update calls of the frame, so the manager has already
            // gone over the sources when this one is made. The null check keeps it to a single
            // source however many frames follow.
            if (spawn && spawned is null)
                spawned = Speaker("Explosion");
        }
    }

    private sealed class LaunchRecorder : IProcessLauncher
    {
        public readonly List<string> Opened = new();

        /// <summary>
        /// Nothing is launched. Only the argument string is kept, which is the address in the form
        /// the service finally hands over.
        /// </summary>
        public void Start(ProcessStartInfo startInfo) => Opened.Add(startInfo.Arguments);
    }

    /// <summary>The city's builder: the shell objects, then three chunks reported as a quarter, a half and all of it.</summary>
    private static IEnumerable<float> CityInSteps(Scene scene)
    {
        // Runs when the loader asks for the first value, so the objects go into the scene being
        // built and exist before any progress is reported.
        Build();
        yield return 0.25f;
        yield return 0.5f;
        yield return 1f;
    }

    /// <summary>
    /// The order of registration gives the scene numbers: Menu is 0 and City is 1. Tests that call
    /// LoadScene(1), or LoadScene(2) for a number out of range, depend on it.
    /// </summary>
    private static GameEngine EngineWithMenuAndCity(out Func<ManagerScene> menu)
    {
        var e = NewEngine();
        ManagerScene? built = null;
        e.Scenes.AddToBuild("Menu", _ => MenuScene(m => built = m));
        e.Scenes.AddToBuild("City", CityInSteps);
        // Reads the variable when called, so it gives the menu built last. It yields null until
        // the Menu scene has been loaded.
        menu = () => built!;
        return e;
    }

    /// <summary>
    /// An iterator cannot have an out parameter, so the built objects are handed back through a
    /// callback.
    /// </summary>
    private static IEnumerable<float> MenuScene(Action<ManagerScene> built)
    {
        built(Build());
        yield return 1f;
    }

    [Fact]
    public void Start_sets_up_the_display_the_frame_rate_the_time_scale_and_the_click_source()
    {
        using var e = NewEngine();
        var window = new NullPlatformBackend { DisplayRefreshRate = 144 };
        ApplicationService.Attach(e, window);
        Time.TimeScale = 0f; // entered from a paused screen
        var s = Build();
        // The screen begins active, so finding it hidden after the step shows that the manager hid
        // it.
        Assert.True(s.LoadingScreen.ActiveSelf);

        e.Step(Frame);

        Assert.Equal((960, 540, true), (window.ScreenWidth, window.ScreenHeight, window.IsFullScreen));
        Assert.Equal(144, window.TargetFrameRate); // the display's rate
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(s.LoadingScreen.ActiveSelf);
        var click = s.Manager.audioSource;
        Assert.NotNull(click);
        Assert.Same(s.Manager.GameObject, click.GameObject);
        Assert.False(click.PlayOnAwake);
        Assert.False(click.Loop);
        Assert.Equal(0, click.VoiceCount);
    }

    [Fact]
    public void The_window_and_the_frame_rate_cap_the_player_chose_are_kept()
    {
        using var e = NewEngine();
        var window = new NullPlatformBackend { DisplayRefreshRate = 144 };
        window.SetResolution(1280, 720, false); // started with --windowed --fps 60
        var app = ApplicationService.Attach(e, window);
        // Both choices are made before the first step, because that is where the manager asks for
        // its own window size and frame rate.
        app.PlayerOwnsWindow = true;
        app.FrameRateCap = FrameRateCap.Of(60);
        Build();

        e.Step(Frame);

        Assert.Equal((1280, 720, false), (window.ScreenWidth, window.ScreenHeight, window.IsFullScreen));
        Assert.Equal(60, window.TargetFrameRate);
        // The manager's request for the display's 144 is still recorded; the cap of 60 only limits
        // what reaches the window.
        Assert.Equal(144, app.RequestedFrameRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sound_turned_off_stays_off_on_the_next_launch_unless_the_game_was_left_through_the_quit_button(bool quitButton)
    {
        // Declared outside both engine blocks so that the second launch reads what the first one
        // stored, and so that the folder is removed only after both engines are disposed.
        using var data = new TempFolder();
        using (var e = NewEngine(data.Path))
        {
            var s = Build();
            var hum = Speaker();
            e.Step(Frame);

            // First launch: sound on, and the first-run set-up is stored.
            Assert.Equal(1, PlayerPrefs.GetInt("audio"));
            Assert.Equal(1, PlayerPrefs.GetInt("FirstRun"));
            Assert.True(s.SoundOffButtonShown);
            Assert.True(hum.IsPlaying);

            // The switch acts within the call: the preference, the buttons and the source are all
            // checked before the next step.
            s.Manager.TriggerAudio(false);
            Assert.Equal(0, PlayerPrefs.GetInt("audio"));
            Assert.True(s.SoundOnButtonShown);
            Assert.False(hum.Enabled);
            e.Step(Frame);
            if (quitButton)
            {
                // Quitting sets FirstRun back to 0, so the next launch repeats the first-run
                // set-up and turns sound on again. Quit leaves FirstRun 0 and the next launch ends
                // with audio 1; without it FirstRun stays 1 and the stored audio 0 is kept.
                s.Manager.Quit();
                Assert.True(e.QuitRequested);
                Assert.Equal(0, PlayerPrefs.GetInt("FirstRun"));
            }
            // Quitting and closing the window both end in the host shutting the engine down.
            e.Shutdown();
        }

        using (var e = NewEngine(data.Path))
        {
            // Made before the manager this time, the reverse of the first launch, so the stored
            // setting has to reach a source that is older than the manager.
            var hum = Speaker();
            var s = Build();
            e.Step(Frame);
            e.Step(Frame);

            Assert.Equal(quitButton ? 1 : 0, PlayerPrefs.GetInt("audio"));
            Assert.Equal(1, PlayerPrefs.GetInt("FirstRun"));
            Assert.Equal(quitButton, s.SoundOffButtonShown);
            Assert.Equal(!quitButton, s.SoundOnButtonShown);
            Assert.Equal(quitButton, hum.Enabled);
            Assert.Equal(quitButton, hum.IsPlaying);
        }
    }

    [Fact]
    public void Pause_silences_every_source_even_later_ones_and_unpausing_restores_them_on_the_next_frame()
    {
        using var e = NewEngine();
        var s = Build();
        var siren = Speaker("Siren");
        e.Step(Frame);
        Assert.True(siren.IsPlaying);

        s.Manager.Pause(true);
        Assert.Equal(0f, Time.TimeScale);
        e.Step(Frame);
        // Created while paused, it still starts by itself. The step after that has to silence it.
        var late = Speaker("Late");
        Assert.True(late.IsPlaying);
        e.Step(Frame);

        foreach (var source in new[] { siren, late, s.Manager.audioSource! })
        {
            Assert.False(source.Enabled);
            Assert.Equal(0, source.VoiceCount);
        }
        Assert.True(s.SoundOffButtonShown); // the buttons keep showing the setting
        Assert.Equal(1, PlayerPrefs.GetInt("audio"));
        // A click on the disabled source must not add a voice, so a paused game makes no button
        // sound.
        s.Manager.PlayButtonAudio();
        Assert.Equal(0, s.Manager.audioSource!.VoiceCount);

        s.Manager.Pause(false);
        Assert.Equal(1f, Time.TimeScale);
        // Pause(false) restores the time scale within the call, but the sources come back only in
        // the next frame's update.
        Assert.False(siren.Enabled);
        e.Step(Frame);
        Assert.True(siren.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.True(s.Manager.audioSource.Enabled);
    }

    [Fact]
    public void With_sound_off_a_new_sound_is_silent_from_the_frame_after_it_appears_and_a_hidden_one_stays_silent_when_shown()
    {
        using var e = NewEngine();
        var s = Build();
        var spawner = new GameObject("Spawner").AddComponent<LateSpawner>();
        var hidden = Speaker("HiddenPanelSound");
        // Deactivated before the first step, so the sound switch has to find sources on inactive
        // objects too.
        hidden.GameObject.SetActive(false);
        e.Step(Frame);
        s.Manager.TriggerAudio(false);
        e.Step(Frame);

        spawner.spawn = true;
        e.Step(Frame);
        var boom = spawner.spawned!;
        Assert.True(boom.IsPlaying); // it made its sound in the frame it appeared
        for (int i = 0; i < 5; i++)
        {
            e.Step(Frame);
            Assert.False(boom.Enabled);
            Assert.Equal(0, boom.VoiceCount);
        }

        hidden.GameObject.SetActive(true);
        // Checked straight after activation as well as a frame later. The source would start as
        // soon as it was enabled, so having no voice here means it was switched off while hidden.
        Assert.Equal(0, hidden.VoiceCount);
        e.Step(Frame);
        Assert.Equal(0, hidden.VoiceCount);

        s.Manager.TriggerAudio(true);
        Assert.Equal(1, PlayerPrefs.GetInt("audio"));
        Assert.True(s.SoundOffButtonShown);
        // Turning sound on needs no step: both sources play again before the next frame.
        Assert.True(boom.IsPlaying);
        Assert.True(hidden.IsPlaying);
    }

    [Fact]
    public void The_sound_walk_over_the_scene_allocates_nothing_per_frame()
    {
        using var e = NewEngine();
        Build();
        for (int i = 0; i < 50; i++)
            Speaker($"Speaker{i}");
        var switcher = GameManager.Instance!;
        // Ten frames of warm-up keep one-off allocations, such as those of the first update, out
        // of the measured windows.
        e.StepFrames(10, Frame);

        // The smallest of three windows counts. A stray allocation in one window does not fail the
        // test, while one made each frame shows up in all three.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 100; f++)
            {
                // The two remainders go through every mix of sound and pause in six frames: on and
                // paused at 0, off and running at 1, on and running at 2, off and paused at 3.
                // Each change forces the sources to be switched, not just visited.
                switcher.TriggerAudio(f % 2 == 0);
                switcher.Pause(f % 3 == 0);
                e.Step(Frame);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void The_loading_bar_follows_the_build_is_full_at_nine_tenths_and_the_screen_goes_when_the_load_is_done()
    {
        using var e = EngineWithMenuAndCity(out var menu);
        e.Scenes.LoadSceneNow("Menu");
        e.Step(Frame);
        var s = menu();
        // Kept across the load so that it sees the end of it.
        EngineObject.DontDestroyOnLoad(s.Manager);
        EngineObject.DontDestroyOnLoad(s.LoadingScreen);
        // A value the load would not produce, so the 0 read below can only come from LoadScene
        // resetting the bar.
        s.LoadingBar.FillAmount = 0.7f;

        s.Manager.LoadScene(1);

        // The first check runs at once: the screen shows an empty bar.
        Assert.True(s.LoadingScreen.ActiveSelf);
        Assert.Equal(0f, s.LoadingBar.FillAmount);
        var fills = new List<float>();
        // Each step takes one report from the city's builder, 0.25, then 0.5, then 1. The menu
        // remains the active scene throughout, and the swap comes in the fourth step.
        for (int i = 0; i < 3; i++)
        {
            e.Step(Frame);
            Assert.Equal("Menu", e.Scenes.ActiveScene.Name);
            Assert.True(s.LoadingScreen.ActiveSelf);
            fills.Add(s.LoadingBar.FillAmount);
        }
        Assert.Equal(0.25f, fills[0], 4);
        Assert.Equal(0.5f, fills[1], 4);
        // Compared exactly, unlike the two before it: the bar has to be completely full before the
        // screen goes.
        Assert.Equal(1f, fills[2]);

        e.Step(Frame);
        Assert.Equal("City", e.Scenes.ActiveScene.Name);
        Assert.False(s.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void A_loaded_scene_replaces_the_old_manager_and_starts_with_its_own_screen_hidden()
    {
        using var e = EngineWithMenuAndCity(out var menu);
        e.Scenes.LoadSceneNow("Menu");
        e.Step(Frame);
        var old = menu();
        old.Manager.LoadScene(1);
        // The load takes four steps, as the loading bar test shows; the fifth is margin. Nothing
        // is marked to survive the load here, so the old manager goes with its scene.
        e.StepFrames(5, Frame);

        Assert.Equal("City", e.Scenes.ActiveScene.Name);
        Assert.True(old.Manager.IsDestroyed);
        var now = GameManager.Instance!;
        Assert.NotSame(old.Manager, now);
        Assert.False(now.loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void A_scene_number_outside_the_build_list_is_refused_with_a_message()
    {
        using var e = EngineWithMenuAndCity(out var menu);
        e.Scenes.LoadSceneNow("Menu");
        e.Step(Frame);

        // The build list holds numbers 0 and 1, which makes 2 the first one outside it.
        menu().Manager.LoadScene(2);
        e.StepFrames(3, Frame);

        Assert.Equal("Menu", e.Scenes.ActiveScene.Name);
        // The refusal comes before the loading screen is shown, so the player is not left looking
        // at a bar that never fills.
        Assert.False(menu().LoadingScreen.ActiveSelf);
        Assert.Contains(e.Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("no scene number 2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_reloads_the_active_scene_after_five_seconds_of_game_time(bool pausedMeanwhile)
    {
        using var e = EngineWithMenuAndCity(out _);
        e.Scenes.LoadSceneNow("City");
        e.Step(Frame);
        var city = e.Scenes.ActiveScene;
        var manager = GameManager.Instance!;

        manager.Restart();
        if (pausedMeanwhile)
        {
            // Game time adds up to 2 + 2.9 = 4.9 s, just short of the five. The 10 s of pause
            // would be enough to end the wait by themselves if they counted.
            e.StepSeconds(2f, Frame);
            manager.Pause(true);
            e.StepSeconds(10f, Frame); // the wait stands still
            Assert.False(manager.loadingScreen!.ActiveSelf);
            manager.Pause(false);
            e.StepSeconds(2.9f, Frame);
        }
        else
        {
            e.StepSeconds(4.9f, Frame);
        }
        Assert.False(manager.loadingScreen!.ActiveSelf);
        Assert.Same(city, e.Scenes.ActiveScene);

        // Takes the total from 4.9 to 5.05 s, past the limit by one frame of 0.05 s. The loading
        // screen then shows that the reload has begun.
        e.StepSeconds(0.15f, Frame);
        Assert.True(manager.loadingScreen.ActiveSelf);
        e.StepFrames(5, Frame);
        // A different scene object with the same build index means the scene was built anew, not
        // merely left in place.
        Assert.NotSame(city, e.Scenes.ActiveScene);
        Assert.Equal(city.BuildIndex, e.Scenes.ActiveScene.BuildIndex);
        Assert.True(manager.IsDestroyed);
    }

    [Fact]
    public void The_button_click_plays_over_itself_and_a_missing_clip_or_source_does_nothing()
    {
        using var e = NewEngine();
        var s = Build();
        s.Manager.PlayButtonAudio(); // before start: no source yet
        e.Step(Frame);
        var click = s.Manager.audioSource!;

        s.Manager.PlayButtonAudio();
        s.Manager.PlayButtonAudio();
        // Two clicks in the same frame give two voices, so the second does not cut off the first.
        Assert.Equal(2, click.VoiceCount);

        // Forty frames are 2 s, long enough for both clicks to end. A voice count of 0 further
        // down then proves that the missing clip started nothing.
        e.StepFrames(40, Frame);
        s.Manager.buttonClickAudio = null;
        s.Manager.PlayButtonAudio();
        Assert.Equal(0, click.VoiceCount);
        Assert.DoesNotContain(e.Log.Captured, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Redirect_opens_web_pages_only()
    {
        using var e = NewEngine();
        var opened = new LaunchRecorder();
        var app = ApplicationService.Attach(e, new NullPlatformBackend());
        // Both replacements are needed before Redirect is called: the recorder stands in for the
        // system's launcher, and the opener puts the address into the arguments, which is what the
        // recorder keeps.
        app.Launcher = opened;
        app.OpenerFor = url => new ProcessStartInfo("browser", url);
        var s = Build();
        e.Step(Frame);

        s.Manager.Redirect("https://skyhook.example/privacy");
        s.Manager.Redirect("file:///etc/passwd");
        s.Manager.Redirect("https://x.example/\"; rm -rf ~");

        // The refused address never reaches the opener; the odd one reaches it as one escaped address.
        Assert.Equal(new[] { "https://skyhook.example/privacy", "https://x.example/%22;%20rm%20-rf%20~" }, opened.Opened);
    }

    [Fact]
    public void Instance_finds_the_manager_of_the_current_scene_again_after_a_load()
    {
        using var e = EngineWithMenuAndCity(out var menu);
        e.Scenes.LoadSceneNow("Menu");
        // Read before any step, so the manager can be found as soon as its scene has been built.
        Assert.Same(menu().Manager, GameManager.Instance);
        e.Scenes.LoadScene("City");
        // This load is finished within a single step, whereas one started through the manager's
        // LoadScene takes four.
        e.Step(Frame);
        var now = GameManager.Instance;
        Assert.NotNull(now);
        // The menu delegate still gives the old manager, since only the Menu builder reports to
        // it.
        Assert.NotSame(menu().Manager, now);
        Assert.Equal("City", now.GameObject.Scene.Name);
    }
}
