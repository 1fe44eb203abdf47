/*
 * Drives the static Application, Screen and Cursor members and checks what reaches the platform
 * backend. A GameEngine comes first; ApplicationService.Attach then ties one service, with its
 * backend, to that engine, and the static members work through it. Choices made by the player, a
 * frame rate cap or ownership of the window, outrank what a scene asks. Time moves only through
 * Step and StepSeconds, so polling intervals and focus changes can be checked frame by frame, and
 * messages are read back from the engine's captured log.
 */
using System.Net.NetworkInformation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class ApplicationServiceTests
{
    [Fact]
    public void Product_facts_and_playing_state()
    {
        // No service is attached here, so these facts and the quit request have to work with the
        // engine alone.
        using var e = new GameEngine(EngineOptions.ForTests());
        Assert.Equal("Skyhook", Application.ProductName);
        Assert.Equal("com.skyhook.game", Application.Identifier);
        Assert.False(string.IsNullOrEmpty(Application.Version));
        Assert.True(Application.IsPlaying);
        // Quit raises a request on the engine; the playing state is checked only after Shutdown.
        Application.Quit();
        Assert.True(e.QuitRequested);
        e.Shutdown();
        Assert.False(Application.IsPlaying);
    }

    [Fact]
    public void Frame_rate_clipboard_and_window_go_through_the_backend()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var backend = new NullPlatformBackend();
        ApplicationService.Attach(e, backend);

        Application.TargetFrameRate = 30;
        Assert.Equal(30, backend.TargetFrameRate);
        Application.ClipboardText = "Skyhook: 1,250 coins!";
        // The text is read from the backend and through Application, which shows that both
        // directions pass through the same clipboard.
        Assert.Equal("Skyhook: 1,250 coins!", backend.GetClipboardText());
        Assert.Equal("Skyhook: 1,250 coins!", Application.ClipboardText);

        Screen.SetResolution(960, 540, true);
        Assert.Equal((960, 540, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        Screen.FullScreen = false;
        Assert.False(backend.IsFullScreen);
    }

    // The player's cap (--fps, or a setting) wins over what a scene asks, as the player's window does;
    // taken away, the scene's last request holds again.
    [Fact]
    public void A_frame_rate_cap_the_player_set_wins_over_what_the_game_asks()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var backend = new NullPlatformBackend { DisplayRefreshRate = 144 };
        var app = ApplicationService.Attach(e, backend);
        Assert.Equal(144, Application.DisplayRefreshRate);

        // The cap reaches the backend at once, before the scene has asked for any rate.
        app.FrameRateCap = FrameRateCap.Of(30);
        Assert.Equal(30, backend.TargetFrameRate);
        // Neither a higher rate nor 0 gets past the cap. TargetFrameRate then reads the rate in
        // force, 30, while RequestedFrameRate keeps the scene's last wish, 0.
        Application.TargetFrameRate = Application.DisplayRefreshRate;
        Application.TargetFrameRate = 0;
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(0, app.RequestedFrameRate);
        // Two requests were overruled, but the log says so once.
        Assert.Single(e.Log.Captured, l => l.Message.Contains("the player's cap of 30 holds", StringComparison.Ordinal));

        // Unlimited is a cap like the others: it sets 0 and holds against the request for 60. Only
        // null means that the player has no say.
        Application.FrameRateCap = FrameRateCap.Unlimited;
        Assert.Equal(0, backend.TargetFrameRate);
        Application.TargetFrameRate = 60;
        Assert.Equal(0, backend.TargetFrameRate);

        // The 60 asked for under the cap was remembered, so it takes effect without being asked
        // for again.
        Application.FrameRateCap = null;
        Assert.Equal(60, backend.TargetFrameRate);
        Application.TargetFrameRate = 144;
        Assert.Equal(144, backend.TargetFrameRate);
    }

    // A scale outside the range would draw nothing or more than the window: refused, the old one kept.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.01f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_render_scale_outside_a_quarter_to_one_is_refused(float scale)
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var app = ApplicationService.Attach(e, new NullPlatformBackend());
        // Setting the lowest allowed value first shows that the limit itself is accepted and gives
        // a known value to compare with after the refusal.
        app.RenderScale = ApplicationService.MinRenderScale;
        // NaN needs its own case because each comparison with it is false, so a plain test for too
        // small or too large would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => app.RenderScale = scale);
        Assert.Equal(ApplicationService.MinRenderScale, app.RenderScale);
    }

    [Theory]
    [InlineData("30", 30)]
    [InlineData("144", 144)]
    [InlineData(" Unlimited ", 0)]
    public void A_cap_reads_from_its_name(string text, int framesPerSecond)
    {
        // Spaces around the name and its case do not matter, and unlimited is stored as 0 frames
        // per second.
        Assert.True(FrameRateCap.TryParse(text, out var cap));
        Assert.Equal(framesPerSecond, cap.FramesPerSecond);
        // The cap's text is the plain lower-case name, so " Unlimited " comes back as "unlimited".
        Assert.Equal(text.Trim().ToLowerInvariant(), cap.ToString());
    }

    [Theory]
    [InlineData("20")]
    [InlineData("0")]
    [InlineData("60fps")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_the_offered_caps_are_read(string? text)
    {
        // "0" is refused although unlimited is stored as 0: that choice is read by its name only.
        // Null and empty text give false and do not throw.
        Assert.False(FrameRateCap.TryParse(text, out _));
        Assert.Equal("30, 60, 120, 144 or unlimited", FrameRateCap.ChoiceList);
        // Of throws for a rate that is not offered, where TryParse only returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameRateCap.Of(20));
    }

    [Fact]
    public void The_system_pointer_is_shown_until_hidden_and_the_request_reaches_the_backend()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var backend = new NullPlatformBackend();
        ApplicationService.Attach(e, backend);

        Assert.True(Cursor.Visible);
        Cursor.Visible = false;
        Assert.False(Cursor.Visible);
        Assert.False(backend.CursorVisible);
        Cursor.Visible = true;
        Assert.True(backend.CursorVisible);

        // A new engine starts with the pointer shown again.
        e.Dispose();
        using var next = new GameEngine(EngineOptions.ForTests());
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void A_window_the_player_owns_keeps_its_size_and_mode_whatever_the_game_asks()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var backend = new NullPlatformBackend();
        // The size is set on the backend before ownership is claimed, so it counts as the player's
        // window.
        backend.SetResolution(1280, 720, false);
        var app = ApplicationService.Attach(e, backend);
        app.PlayerOwnsWindow = true;

        // Size and mode together, mode alone and size alone: each kind of request has to leave the
        // window as it is.
        Screen.SetResolution(960, 540, true);
        Screen.FullScreen = true;
        Screen.SetResolution(800, 600, false);
        Assert.Equal((1280, 720, false), (Screen.Width, Screen.Height, Screen.FullScreen));
        // Arguments are checked even when the request would be ignored, so a bad size in a scene
        // shows up in either case.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(0, 540, true));
        // Said once, not at every scene start.
        var note = Assert.Single(e.Log.Captured, l => l.Message.Contains("as the player set it"));
        Assert.Equal(LogLevel.Info, note.Level);
        Assert.Equal("A scene asked for 960 x 540, full screen; the game stays in a 1280 x 720 window, as the player set it (--windowed, F11).", note.Message);

        // The call goes straight to the backend and so is not blocked. The mode it sets is then
        // the one to protect, and the scene's request to leave full screen has no effect.
        backend.SetFullScreen(true); // the player's own toggle
        Screen.FullScreen = false;
        Assert.True(Screen.FullScreen);

        // Once ownership is given up, a scene's request reaches the window again.
        app.PlayerOwnsWindow = false;
        Screen.SetResolution(960, 540, false);
        Assert.Equal((960, 540, false), (Screen.Width, Screen.Height, Screen.FullScreen));
    }

    [Fact]
    public void The_window_note_goes_to_the_log_file_but_not_the_console_where_warnings_still_show()
    {
        using var dir = new TempFolder();
        var text = new StringWriter();
        // The synchronized writer locks on itself. Taking the same lock further down keeps other
        // threads from writing while the text is read.
        var console = TextWriter.Synchronized(text);
        var was = Console.Out;
        Console.SetOut(console);
        // Console.Out is shared by the whole process, so it has to be put back even when an
        // assertion or the engine throws.
        try
        {
            using var e = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = true, CaptureLog = true });
            e.Log.OpenFile(dir.File("skyhook.log"));
            var app = ApplicationService.Attach(e, new NullPlatformBackend());
            app.PlayerOwnsWindow = true;
            Screen.SetResolution(960, 540, true);
            e.Log.Warning("a real warning");
            // This line is at Info level, as the window note is, so its presence on the console
            // shows that the note is not held back by its level.
            e.Log.Info("a line for the player");
            // Closing the log here makes sure its lines are in the file before it is read.
            e.Log.Dispose();
        }
        finally
        {
            Console.SetOut(was);
        }
        string shown;
        lock (console)
            shown = text.ToString();
        Assert.DoesNotContain("as the player set it", shown);
        Assert.Contains("warning: a real warning", shown);
        Assert.Contains("a line for the player", shown);
        Assert.Contains("A scene asked for 960 x 540, full screen", File.ReadAllText(dir.File("skyhook.log")));
    }

    [Theory]
    [InlineData(0, 540, "width")]
    [InlineData(960, 0, "height")]
    [InlineData(-1, 540, "width")]
    [InlineData(960, int.MinValue, "height")]
    public void A_window_size_must_be_positive(int width, int height, string param)
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var backend = new NullPlatformBackend();
        ApplicationService.Attach(e, backend);
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(width, height, false));
        // The parameter name tells which of the two sizes was wrong.
        Assert.Equal(param, ex.ParamName);
        Assert.Contains("positive", ex.Message);
        // 960 x 540 is the size this backend starts with, so the refused call left nothing half
        // applied.
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Only an interface that is up and has a last number above zero counts: Ethernet with 0 is not
    /// reachable. Loopback and tunnel interfaces do not count even when up. With mobile data and
    /// Ethernet both available, the local network wins, though it is listed second.
    /// </summary>
    public static TheoryData<(OperationalStatus, NetworkInterfaceType, int)[], NetworkReachability> Interfaces => new()
    {
        { Array.Empty<(OperationalStatus, NetworkInterfaceType, int)>(), NetworkReachability.NotReachable },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Loopback, 1) }, NetworkReachability.NotReachable },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Tunnel, 1) }, NetworkReachability.NotReachable },
        { new[] { (OperationalStatus.Down, NetworkInterfaceType.Ethernet, 1) }, NetworkReachability.NotReachable },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Ethernet, 0) }, NetworkReachability.NotReachable },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Ethernet, 1) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Wireless80211, 2) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { (OperationalStatus.Up, NetworkInterfaceType.Wwanpp, 1) }, NetworkReachability.ReachableViaCarrierDataNetwork },
        {
            new[] { (OperationalStatus.Up, NetworkInterfaceType.Wwanpp2, 1), (OperationalStatus.Up, NetworkInterfaceType.Ethernet, 1) },
            NetworkReachability.ReachableViaLocalAreaNetwork
        },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_comes_from_the_interfaces((OperationalStatus, NetworkInterfaceType, int)[] interfaces, NetworkReachability expected)
    {
        var infos = interfaces.Select(i => new NetworkProbe.InterfaceInfo(i.Item1, i.Item2, i.Item3));
        // Classify works on the list it is given, so the result does not depend on the network of
        // the machine running the test.
        Assert.Equal(expected, NetworkProbe.Classify(infos));
    }

    [Fact]
    public void Reachability_is_read_again_only_every_few_seconds_and_a_failure_is_no_network()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var service = ApplicationService.Attach(e);
        int probes = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The probe counts its calls and reads the answer variable when called, so changing that
        // variable changes what the next reading finds.
        service.ReachabilityProbe = () => { probes++; return answer; };

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        answer = NetworkReachability.NotReachable;
        // One second after the first reading the old answer still stands and the probe has not run
        // again.
        e.StepSeconds(1f);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        Assert.Equal(1, probes);
        // Now 2.5 s have passed since the first reading, enough for the second one to find the
        // changed answer.
        e.StepSeconds(1.5f);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.Equal(2, probes);

        service.ReachabilityProbe = () => throw new NetworkInformationException(5);
        for (int i = 0; i < 3; i++)
        {
            // Each round waits 2.5 s, so a new reading is due and the probe throws each time. The
            // property still answers, and three failures leave a single warning.
            e.StepSeconds(2.5f);
            Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        }
        Assert.Single(e.Log.Captured, x => x.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_real_interfaces_can_be_read()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // The answer depends on the machine, so only a valid value and a log without warnings can
        // be asked for.
        Assert.True(Enum.IsDefined(Application.InternetReachability));
        Assert.DoesNotContain(e.Log.Captured, x => x.Level == LogLevel.Warning);
    }

    [Fact]
    public void Only_one_application_service_per_engine()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        ApplicationService.Attach(e);
        Assert.Throws<InvalidOperationException>(() => ApplicationService.Attach(e));
    }

    [Fact]
    public void A_focus_loss_is_one_frame_long_and_a_window_that_starts_behind_others_has_lost_nothing()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // The window has no focus from the first frame, which must not be taken for a loss.
        var window = new NullPlatformBackend { IsFocused = false };
        var app = ApplicationService.Attach(e, window);
        // The muting checked below is tested with this switched on.
        app.ReactsToFocus = true;
        var device = new Skyhook.Engine.Tests.Audio.RecordingAudioBackend();
        var audio = Skyhook.Engine.Audio.AudioSystem.Attach(e, device);
        new GameObject("speaker").AddComponent<Skyhook.Engine.Audio.AudioSource>(s =>
        {
            s.Clip = Skyhook.Engine.Audio.AudioClip.Create("hum", new float[44100]);
            // A looping clip keeps the voice playing through all the frames, so a gain of 0 comes
            // from muting and not from the sound's end.
            s.Loop = true;
            s.PlayOnAwake = true;
        });

        var lost = new List<bool>();
        void Frame()
        {
            // The flag is read after the step, so each entry tells what a reader would see once
            // that frame has run.
            e.Step(0.02f);
            lost.Add(Application.FocusLost);
        }
        Frame();
        Assert.False(audio.Silenced);
        window.IsFocused = true;
        Frame();
        window.IsFocused = false;
        Frame();
        // The second frame without focus separates the two states: FocusLost is false again, but
        // the sound stays silenced.
        Frame();
        Assert.True(audio.Silenced);
        Assert.Equal(0f, device.Last.Gain); // the loop plays on, unheard
        Assert.False(device.Last.Stopped);
        Assert.False(Application.IsFocused);
        window.IsFocused = true;
        Frame();
        // In order: unfocused from the start, focus gained, focus lost, still without focus, focus
        // regained. Only the change from focused to unfocused raises the flag.
        Assert.Equal(new[] { false, false, true, false, false }, lost);
        Assert.False(audio.Silenced);
        Assert.Equal(1f, device.Last.Gain);
    }
}
