/*
 * Checks that the game repeats itself exactly, by hashing the whole engine's state after every
 * step and comparing the lists of hashes. One test plays a stored city script twice; the other
 * records a made-up live session through an input device, then replays the recorded script without
 * that device. Both load the city the same way, and replays take their frame lengths from the
 * engine's ScriptRunner until the script asks to quit. Seen watches the first scripted play, so
 * that a run in which little happened cannot pass as proof.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Scenes;

/// <summary>One seed and one input give one game: the same run played twice agrees frame by frame.</summary>
public class DeterminismTests
{
    private const float Step = 1f / 60f;

    private const string CityRunPath = "docs/scripts/city-run.script";

    /// <summary>What the city run did, seen from the first play (so that the comparison covers it all).</summary>
    private sealed class Seen
    {
        /// <summary>
        /// Flags are only ever or-ed in, so one frame of an action is enough and later frames
        /// cannot clear it.
        /// </summary>
        public bool Sprinted, Roped, Crawled, Glided, Punched, Lasered, RifleFired, PersonHurt;
        public int People;

        public void Look(GameObject hero)
        {
            Sprinted |= hero.GetComponent<ThirdPersonCharacter>()!.m_ForwardAmount > 1.5f;
            Roped |= hero.GetComponent<GrappleSystem>()!.isGrappling;
            Crawled |= hero.GetComponent<WallCrawlingSystem>()!.isCrawling;
            Glided |= hero.GetComponent<GlidingSystem>()!.isGliding;
            Punched |= hero.GetComponent<MeleeCombatSystem>()!.attack;
            // The laser is told by its cost: energy below the maximum on any frame counts as
            // having used it.
            Lasered |= hero.GetComponent<PlayerHealthManager>()!.currentEnergy < hero.GetComponent<PlayerHealthManager>()!.maxEnergy;
            // The shot is inferred from a magazine that is not full while the rifle is in hand, so
            // a rifle picked up but not fired leaves the flag false.
            if (hero.GetComponent<WeaponManager>()!.CurrentGun is { } gun && gun.weaponName == WeaponCatalog.RifleName)
                RifleFired |= gun.bulletsInCurrentMag < gun.magLimit;
            var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
            // Keeps the largest crowd found on any single frame, not a sum over the run.
            People = System.Math.Max(People, people.Count);
            foreach (var p in people)
                PersonHurt |= p.GetCurrentHealth() < p.maxHealth;
        }
    }

    [Fact]
    public void A_minute_in_the_city_played_twice_gives_the_same_state_on_every_frame()
    {
        var script = InputScript.Parse(ScriptFiles.Read(CityRunPath), "city-run.script");
        var seen = new Seen();
        var first = PlayCityRun(script, seen);
        // Without a Seen this play is not watched, so the comparison would also show it if
        // watching changed the game.
        var second = PlayCityRun(script, null);

        // At 1/60 s a frame, 3600 frames are the minute in the test's name; a script that quits
        // early fails here.
        Assert.True(first.Count >= 3600, $"the run lasted {first.Count} frames");
        // Compared first because Zip stops at the shorter list and would hide a run that merely
        // ended sooner.
        Assert.Equal(first.Count, second.Count);
        // Counts the equal frames from the start. If the first 41 agree and the next does not,
        // this is 41 and the message names frame 42, where the fault began.
        int differs = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(differs == first.Count, $"the runs part at frame {differs + 1} of {first.Count}");

        // The run did what it is for, so that the comparison covers it.
        Assert.True(seen.Sprinted, "no sprint");
        Assert.True(seen.Roped, "no rope");
        Assert.True(seen.Crawled, "no wall crawl");
        Assert.True(seen.Glided, "no glide");
        Assert.True(seen.Punched, "no punch");
        Assert.True(seen.Lasered, "no laser");
        Assert.True(seen.RifleFired, "the rifle was not picked up and fired");
        Assert.True(seen.PersonHurt, "nobody was hurt");
        Assert.True(seen.People >= 4, $"{seen.People} people about");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the on-screen controls, worked by the mouse as a pointer
    public void A_recorded_session_with_uneven_frames_replays_headless_to_the_same_state_on_every_frame(bool touch)
    {
        var device = new PlayerAtTheKeys();
        var recording = new StringWriter();
        var live = new List<ulong>();
        using (var e = GameEngines.LikeTheExecutable(touch: touch, device: device))
        {
            // Attached before the city loads, so that no frame of the session goes unrecorded.
            InputRecorder.Attach(e, recording, ["a test session"]);
            LoadCity(e);
            for (int f = 0; f < PlayerAtTheKeys.Frames; f++)
            {
                // Poll works out its input from this number, so it must be set before the step
                // that polls the device.
                device.Frame = f;
                e.Step(PlayerAtTheKeys.FrameSeconds(f));
                live.Add(StateHash.Of(e));
            }
            e.Shutdown(); // the recorder ends the script with a quit on the last frame
        }

        string script = recording.ToString();
        Assert.StartsWith("# a test session\n", script, StringComparison.Ordinal);
        // Demands every kind of line the session should produce; if a kind of input were missing
        // from the recording, the replay could agree without having tested it.
        foreach (var verb in new[] { " frame ", " press ", " release ", " mousemove ", " mouse ", " wheel ", " padbutton ", " padaxis ", " touch ", " quit" })
            Assert.Contains(verb, script, StringComparison.Ordinal);

        var replayed = new List<ulong>();
        using (var e = GameEngines.LikeTheExecutable(InputScript.Parse(script, "recording.script"), touch))
        {
            var runner = e.GetSubsystem<ScriptRunner>()!;
            LoadCity(e);
            // The recorded quit ends the loop. Twice the session's length, 960 frames, is the
            // limit should the quit never arrive, and the count check then fails.
            while (!e.QuitRequested && replayed.Count < 2 * PlayerAtTheKeys.Frames)
            {
                // The recorded frame lengths matter as much as the keys: stepping evenly would
                // give other physics and other hashes.
                e.Step(runner.NextFrameSeconds(Step));
                replayed.Add(StateHash.Of(e));
            }
        }

        Assert.Equal(live.Count, replayed.Count);
        int agree = live.Zip(replayed).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(agree == live.Count, $"the replay parts from the session at frame {agree + 1} of {live.Count}");
    }

    /// <summary>
    /// A player at the keys, mouse, pad and touch screen, frame by frame, on a machine whose frames
    /// come unevenly (one of them longer than the clock accepts).
    /// </summary>
    private sealed class PlayerAtTheKeys : IInputDevice
    {
        public const int Frames = 480;

        private static readonly float[] Lengths = [1f / 60f, 0.0213f, 1f / 30f, 0.0071f, 0.05f, 1f / 144f, 0.6f, 0.0169f];

        public int Frame { get; set; }

        /// <summary>
        /// Seven shares no factor with the eight lengths, so any eight frames in a row use each
        /// length once, out of order: frame 0 takes index 0, frame 1 index 7, frame 2 index 6,
        /// which is the 0.6 s one.
        /// </summary>
        public static float FrameSeconds(int frame) => Lengths[frame * 7 % Lengths.Length];

        /// <summary>
        /// Depends on the frame number alone, so both touch cases get the same input. Keys and
        /// buttons are only ever set to true; a release comes from a frame outside the range.
        /// </summary>
        public void Poll(InputDeviceState s)
        {
            int f = Frame;
            s.HasMouse = true;
            s.MousePosition = new Vector2(480f + 200f * MathF.Sin(f * 0.05f), 270f + 100f * MathF.Cos(f * 0.03f));
            // Replaces the sweeping position set above. At frame 450 the offset from the stick's
            // centre is (15, -15), and at the last frame, 469, it is (43.5, -43.5).
            if (f is >= 440 and < 470)
            {
                // A drag from the movement stick up and to the right (in touch mode it walks the hero).
                s.MousePosition = GameplayHudLayout.MoveJoystickCentre + new Vector2(f - 440, 440 - f) * 1.5f;
                s.SetMouseButton(0, true);
            }
            s.MouseDelta = new Vector2(3f * MathF.Sin(f * 0.1f), 1.5f * MathF.Cos(f * 0.07f));
            // True on frames 0, 97, 194, 291 and 388, so that mode changes fall among both mouse
            // and pad input.
            s.CursorModeChanged = f % 97 == 0;
            if (f is >= 10 and < 200) s.SetKey(KeyCode.W, true);
            if (f is >= 60 and < 120) s.SetKey(KeyCode.LeftShift, true);
            if (f is 130) s.SetKey(KeyCode.Space, true);
            if (f is >= 150 and < 153) s.SetMouseButton(0, true);
            if (f is >= 220 and < 280) s.SetMouseButton(1, true);
            // Two separate wheel events: (0, 1) at frame 300 and (0.5, 1) at frame 305, the second
            // with a sideways part.
            if (f is 300 or 305) s.MouseWheel = new Vector2(f == 305 ? 0.5f : 0f, 1f);
            if (f is >= 310 and < 330) s.SetKey(KeyCode.Q, true);
            s.GamepadConnected = true;
            if (f is >= 340 and < 420)
            {
                s.SetGamepadAxis(GamepadAxis.LeftY, 0.8f);
                s.SetGamepadAxis(GamepadAxis.LeftX, 0.4f * MathF.Sin(f * 0.2f));
                s.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
            }
            if (f is 360) s.SetGamepadButton(GamepadButton.A, true);
            if (f is >= 380 and < 395) s.SetGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
            if (f is >= 425 and < 440) s.SetGamepadButton(GamepadButton.RightBumper, true);
            if (f is >= 400 and < 406) s.AddTouch(3, new Vector2(100f + f, 100f));
        }
    }

    private static void LoadCity(GameEngine e)
    {
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
    }

    /// <summary>Plays the city run as the executable does headless (the script's frame times, else 1/60 s) and hashes every frame.</summary>
    private static List<ulong> PlayCityRun(InputScript script, Seen? seen)
    {
        using var e = GameEngines.LikeTheExecutable(script);
        var runner = e.GetSubsystem<ScriptRunner>()!;
        LoadCity(e);
        var spawn = CityMap.Find()!.heroSpawn;
        // Can only be placed once the city is loaded, as it is measured from the spawn: 2.5 units
        // ahead, in the path of the run. Both plays do this, or their states would differ from the
        // start.
        GunPickups.PlaceAt(WeaponCatalog.RifleName, spawn.Position + spawn.Forward * 2.5f, spawn.Heading);

        var hashes = new List<ulong>();
        // The limit stops a script that never quits; it lies well above the 3600 frames the caller
        // asks for.
        while (!e.QuitRequested && hashes.Count < 5000)
        {
            e.Step(runner.NextFrameSeconds(Step));
            hashes.Add(StateHash.Of(e));
            // The hero is looked up again each frame and skipped when there is none, since the
            // reference may not outlive a change of scene.
            if (seen is not null && GameObject.FindWithTag(GameTags.Player) is { } hero)
                seen.Look(hero);
        }
        return hashes;
    }
}
