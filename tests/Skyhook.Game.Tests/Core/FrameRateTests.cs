using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Game.Player;

namespace Skyhook.Game.Tests.Core;

/// <summary>
/// The game was tuned at 20 frames per second. Played at 60 and at 144, the same script must give
/// the same game: the same walk, sprint, rope pull, glide, climb, camera swing, HUD fade and pickup
/// spin. Each scene is played at 20 frames a second as the reference and at the other rate, and
/// every quarter of a second each value must lie within what the reference showed over
/// <see cref="Lag"/> either side of that time, give or take the value's own small tolerance.
/// </summary>
/// <remarks>
/// Why a time window: a frame applies the input read at its start to all its time, and the powers
/// read the input routing's flags one frame later, so at 20 frames a second an action lands up to
/// two frames (0.1 s) earlier or later than at a higher rate. Nothing else may differ: a rule that
/// runs faster or slower with the frame rate drifts out of the window within a second (the sprint
/// that was a quarter slower at 60, the camera stick that turned three times as fast, the crawl
/// that never climbed). Where a scene comes to rest, the resting values must agree outright.
/// </remarks>
public class FrameRateTests
{
    /// <summary>Two frames at 20 a second: how much earlier or later an action may land.</summary>
    private const double Lag = 0.1;

    private const double CheckEvery = 0.25;

    // Tolerances on top of the window: a few centimetres of physics and pose, half a degree, and one
    // fade step of 20 frames a second (a fade there shows its first step in the frame it starts, so
    // the reference never shows the full opacity a fade-out starts from).
    private const float Metres = 0.03f;
    private const float Degrees = 0.5f;
    private const float Opacity = 0.05f;

    // Where in a twentieth of a second a sprint starts and stops decides how many physics steps'
    // pushes of 5 m/s add up before the gait's speed is set again: a 20 m sprint ends up to 0.4 m
    // shorter or longer (0.15 m at 144 frames a second).
    private const float SprintMetres = 0.5f;

    private sealed record Quantity(string Name, float Tolerance, Func<Func<FrameRateYard, float>> Reader);

    /// <param name="Settles">Whether everything is at rest at the end, so that the last values must agree outright.</param>
    private sealed record Scene(string Script, Vector3 Hero, float CameraPitch, double Seconds, bool Settles,
        Quantity[] Quantities, Action<FrameRateYard>? SetUp = null);

    private static Quantity HeroY => new("hero y", Metres, () => y => y.Hero.Transform.Position.Y);
    private static Quantity HeroZ => new("hero z", Metres, () => y => y.Hero.Transform.Position.Z);
    private static Quantity SprintZ => HeroZ with { Tolerance = SprintMetres };

    private static Quantity Yaw(string name, Func<FrameRateYard, Transform> of) => new(name, Degrees, () =>
    {
        // Unwrapped frame by frame, so that turns past 360 keep counting.
        float total = 0f, last = float.NaN;
        return y =>
        {
            float now = of(y).EulerAngles.Y;
            if (!float.IsNaN(last))
                total += Mathf.DeltaAngle(last, now);
            last = now;
            return total;
        };
    });

    private static readonly Dictionary<string, Scene> Scenes = new()
    {
        // W held: the run (4.4 m/s) from the keys' ramp, then a stop.
        ["walk"] = new("0.5 press W\n3 release W", Vector3.Zero, 10f, 4.0, true, [HeroZ]),
        // Sprint: the gait plus the push of 5 m/s per physics step, added up between the gait's settings.
        ["sprint"] = new("0.5 button Sprint down\n1.75 button Sprint up", Vector3.Zero, 10f, 3.0, true, [SprintZ]),
        // The rope hooks the wall high up, pulls the hero to it and hands him to the crawl.
        ["rope"] = new("1 tap G", Vector3.Zero, -20f, 2.75, true, [HeroY, HeroZ]),
        // Stepped off a height with the stick held: a glide, then the fall once ground is near.
        ["glide"] = new("0.5 press W", new Vector3(0f, 40f, -40f), 10f, 4.0, false, [HeroY, HeroZ]),
        // Walked into the wall: the crawl snaps on and climbs at the city's 24 m/s.
        ["climb"] = new("0.5 press W", new Vector3(0f, 0f, WallStart), 10f, 2.5, false, [HeroY, HeroZ]),
        // The right stick turns the camera for a second, then a single mouse movement turns it on;
        // the follow camera's smoothing brings it round.
        ["camera"] = new("0.5 engineaxis \"Mouse X\" 1\n1.5 engineaxis \"Mouse X\" off\n2 mousemove 100 -40", Vector3.Zero, 10f, 3.5, true,
        [
            new("camera yaw", Degrees, () => y => y.Camera.xSmooth),
            new("camera pitch", Degrees, () => y => y.Camera.ySmooth),
            new("camera x", Metres, () => y => y.Camera.Transform.Position.X),
            new("camera z", Metres, () => y => y.Camera.Transform.Position.Z),
        ]),
        // "Wasted!" fades in over 2.25 s and stays; then "Mission Passed!" holds 5 s and fades out.
        ["hud fade"] = new("", Vector3.Zero, 10f, 11.0, true,
        [
            new("label opacity", Opacity, () => y => y.Hud.missionCompleteText!.GameObject.ActiveSelf ? y.Hud.missionCompleteText.Color.A : 0f),
        ], y =>
        {
            y.At(0.5f, s => s.Hud.TriggerWastedText(true));
            y.At(3.5f, s => s.Hud.TriggerMissionCompleteText(false));
        }),
        // The cash's spinner, the gun's and the gun's gem, degrees per frame at 20 a second.
        ["pickup spin"] = new("", Vector3.Zero, 10f, 3.0, false,
        [
            Yaw("cash spin", y => y.CashSpinner),
            Yaw("gun spin", y => y.GunSpinner),
            Yaw("gem spin", y => y.Gem),
        ]),
    };

    private const float WallStart = FrameRateYard.WallFaceZ - 4f;

    public static TheoryData<string, int> Cases
    {
        get
        {
            var cases = new TheoryData<string, int>();
            foreach (string scene in Scenes.Keys)
                foreach (int fps in new[] { 60, 144 })
                    cases.Add(scene, fps);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scene_plays_at_this_rate_as_it_does_at_20_frames_a_second(string scene, int framesPerSecond)
    {
        var s = Scenes[scene];
        var reference = Play(s, 20);
        var played = Play(s, framesPerSecond);

        var misses = new List<string>();
        for (int q = 0; q < s.Quantities.Length; q++)
        {
            var quantity = s.Quantities[q];
            for (double t = CheckEvery; t <= s.Seconds + 1e-6; t += CheckEvery)
            {
                float value = played.At(q, t);
                var (low, high) = reference.Range(q, t - Lag, t + Lag);
                if (value < low - quantity.Tolerance || value > high + quantity.Tolerance)
                    misses.Add(Invariant($"{quantity.Name} at {t:F2} s: {value:F3}, at 20 frames a second {low:F3}..{high:F3} within {Lag} s"));
            }
            if (s.Settles && MathF.Abs(played.Last(q) - reference.Last(q)) > quantity.Tolerance)
                misses.Add(Invariant($"{quantity.Name} at rest: {played.Last(q):F3}, at 20 frames a second {reference.Last(q):F3}"));
        }
        Assert.True(misses.Count == 0, $"{scene} at {framesPerSecond} frames a second:\n" + string.Join("\n", misses));
    }

    // The HUD's fade ends after the time its 45 frames take at 20 a second, at any rate.
    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_fade_out_hides_the_label_2_25_s_after_the_hold(int framesPerSecond)
    {
        using var y = new FrameRateYard(framesPerSecond, "", Vector3.Zero, 10f);
        y.At(0.5f, s => s.Hud.TriggerMissionCompleteText(false));
        var label = y.Hud.missionCompleteText!.GameObject;
        double hiddenAt = double.NaN;
        while (y.Time < 9.0 && double.IsNaN(hiddenAt))
        {
            y.Engine.Step(y.Frame);
            if (y.Time > 1.0 && !label.ActiveSelf)
                hiddenAt = y.Time;
        }
        // 0.5 s in, 5 s of hold, 45 frames of 0.05 s: hidden on the frame that ends the 45th step.
        Assert.InRange(hiddenAt, 0.5 + 5.0 + 2.25 - 0.05, 0.5 + 5.0 + 2.25 + y.Frame + 1e-4);
    }

    private static Recording Play(Scene s, int framesPerSecond)
    {
        using var y = new FrameRateYard(framesPerSecond, s.Script, s.Hero, s.CameraPitch);
        s.SetUp?.Invoke(y);
        var readers = s.Quantities.Select(q => q.Reader()).ToArray();
        var recording = new Recording(readers.Length);
        while (y.Time < s.Seconds + Lag + 1e-6)
        {
            y.Engine.Step(y.Frame);
            recording.Add(y.Time, readers.Select(r => r(y)).ToArray());
        }
        return recording;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The values after each frame, with the frame's time.</summary>
    private sealed class Recording(int quantities)
    {
        private readonly List<double> _times = new();
        private readonly List<float[]> _values = new();

        public void Add(double time, float[] values)
        {
            Assert.Equal(quantities, values.Length);
            _times.Add(time);
            _values.Add(values);
        }

        /// <summary>The value after the frame that ends at <paramref name="time"/> (frames end on every quarter second at 20, 60 and 144).</summary>
        public float At(int quantity, double time)
        {
            int i = _times.FindIndex(t => t >= time - 1e-5);
            return _values[i][quantity];
        }

        public float Last(int quantity) => _values.FindLast(v => true)![quantity];

        public (float Low, float High) Range(int quantity, double from, double to)
        {
            float low = float.PositiveInfinity, high = float.NegativeInfinity;
            for (int i = 0; i < _times.Count; i++)
            {
                if (_times[i] < from - 1e-5 || _times[i] > to + 1e-5)
                    continue;
                low = MathF.Min(low, _values[i][quantity]);
                high = MathF.Max(high, _values[i][quantity]);
            }
            return (low, high);
        }
    }
}
