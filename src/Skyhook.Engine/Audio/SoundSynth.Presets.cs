namespace Skyhook.Engine.Audio;

public static partial class SoundSynth
{
    /// <summary>
    /// Ready-made game sounds. Each is built once, on first use, and the same clip is returned after
    /// that (clips are immutable, so sharing is safe and lets the device keep one copy). Peaks stay
    /// at or below 0.9.
    /// </summary>
    public static class Presets
    {
        private static AudioClip? _click, _whoosh, _punch, _gunshot, _explosion, _beep, _coin, _laser, _rotor;
        private static readonly AudioClip?[] _footsteps = new AudioClip?[FootstepVariants];

        /// <summary>How many different <see cref="Footstep"/> sounds there are.</summary>
        public const int FootstepVariants = 4;

        /// <summary>A short UI tick (about 25 ms).</summary>
        public static AudioClip Click() => LazyInitializer.EnsureInitialized(ref _click, static () =>
        {
            var tick = AttackDecay(Tone(Waveform.Sine, 2600f, 0.025f, 0.5f), 0.0005f, 4f);
            var snap = AttackDecay(HighPass(Noise(NoiseColor.White, 0.006f, 11, 0.5f), 2000f), 0f, 3f);
            return Normalize(Mix(tick, snap), 0.6f).WithName("click");
        });

        /// <summary>Air rushing past (0.5 s): a swing, a jump, a glide start.</summary>
        public static AudioClip Whoosh() => LazyInitializer.EnsureInitialized(ref _whoosh, static () =>
        {
            var air = HighPass(LowPass(Noise(NoiseColor.Pink, 0.5f, 21, 0.9f), 300f, 3200f), 150f);
            return Normalize(AttackDecay(air, 0.3f, 1.5f), 0.7f).WithName("whoosh");
        });

        /// <summary>A body blow (0.2 s): a falling low thump with a short slap on top.</summary>
        public static AudioClip Punch() => LazyInitializer.EnsureInitialized(ref _punch, static () =>
        {
            var thump = AttackDecay(Sweep(Waveform.Sine, 180f, 45f, 0.2f, SweepCurve.Exponential, 0.8f), 0.002f, 3f);
            var slap = AttackDecay(LowPass(Noise(NoiseColor.White, 0.06f, 31, 0.6f), 1800f), 0.001f, 3f);
            return Normalize(Mix(thump, slap), 0.85f).WithName("punch");
        });

        /// <summary>A pistol shot (0.35 s): a bright crack, a darkening blast and a low kick.</summary>
        public static AudioClip Gunshot() => LazyInitializer.EnsureInitialized(ref _gunshot, static () =>
        {
            var blast = AttackDecay(LowPass(Noise(NoiseColor.White, 0.35f, 41, 0.8f), 8000f, 600f), 0.001f, 4f);
            var crack = AttackDecay(HighPass(Noise(NoiseColor.White, 0.02f, 42, 0.6f), 3000f), 0f, 2f);
            var kick = AttackDecay(Sweep(Waveform.Sine, 150f, 40f, 0.25f, SweepCurve.Exponential, 0.6f), 0.001f, 3f);
            return Normalize(Mix(blast, crack, kick), 0.85f).WithName("gunshot");
        });

        /// <summary>An explosion (1.6 s): a blast that darkens, a deep drop and a rolling tail.</summary>
        public static AudioClip Explosion() => LazyInitializer.EnsureInitialized(ref _explosion, static () =>
        {
            var blast = AttackDecay(LowPass(Noise(NoiseColor.Pink, 1.6f, 51, 0.8f), 2500f, 120f), 0.01f, 2.5f);
            var drop = AttackDecay(Sweep(Waveform.Sine, 90f, 28f, 0.9f, SweepCurve.Exponential, 0.7f), 0.005f, 2f);
            var rumble = Delay(AttackDecay(LowPass(Noise(NoiseColor.Pink, 1.2f, 52, 0.6f), 300f), 0.2f, 2f), 0.1f);
            return Normalize(Mix(blast, drop, rumble), 0.9f).WithName("explosion");
        });

        /// <summary>
        /// One step on pavement (about 90 ms). <paramref name="variant"/> picks one of
        /// <see cref="FootstepVariants"/> slightly different steps (any integer; it wraps).
        /// </summary>
        public static AudioClip Footstep(int variant = 0)
        {
            int v = (int)((uint)variant % FootstepVariants);
            return LazyInitializer.EnsureInitialized(ref _footsteps[v], () =>
            {
                var scuff = AttackDecay(HighPass(LowPass(Noise(NoiseColor.White, 0.09f, 61u + (uint)v, 0.7f), 700f + 90f * v), 80f), 0.003f, 3f);
                var thud = AttackDecay(Sweep(Waveform.Sine, 120f - 8f * v, 70f, 0.06f, SweepCurve.Exponential, 0.5f), 0.002f, 2f);
                return Normalize(Mix(scuff, thud), 0.5f).WithName($"footstep {v}");
            })!;
        }

        /// <summary>A soft interface beep (0.15 s at 880 Hz).</summary>
        public static AudioClip Beep() => LazyInitializer.EnsureInitialized(ref _beep, static () =>
        {
            var tone = LowPass(Tone(Waveform.Square, 880f, 0.15f, 0.35f), 5000f);
            return Normalize(Adsr(tone, 0.005f, 0.03f, 0.7f, 0.05f), 0.5f).WithName("beep");
        });

        /// <summary>A pickup chime (about 0.37 s): two rising notes, B5 then E6.</summary>
        public static AudioClip Coin() => LazyInitializer.EnsureInitialized(ref _coin, static () =>
        {
            var first = Adsr(Tone(Waveform.Square, 987.77f, 0.07f, 0.3f), 0.002f, 0.01f, 0.8f, 0.01f);
            var second = AttackDecay(Tone(Waveform.Square, 1318.51f, 0.3f, 0.3f), 0.002f, 2f);
            return Normalize(LowPass(Concat(first, second), 7000f), 0.5f).WithName("coin");
        });

        /// <summary>A falling zap (0.3 s) for beams and energy weapons.</summary>
        public static AudioClip Laser() => LazyInitializer.EnsureInitialized(ref _laser, static () =>
        {
            var buzz = Sweep(Waveform.Saw, 1800f, 300f, 0.3f, SweepCurve.Exponential, 0.4f);
            var ring = Sweep(Waveform.Sine, 2400f, 400f, 0.3f, SweepCurve.Exponential, 0.4f);
            return Normalize(AttackDecay(LowPass(Mix(buzz, ring), 6000f), 0.002f, 1.5f), 0.6f).WithName("laser");
        });

        /// <summary>
        /// Helicopter blades, 0.5 s made to loop: 12 chops a second over a 48 Hz hum, both whole
        /// cycles in the clip, so the loop point is seamless. Play it with Loop on; Pitch follows the rotor speed.
        /// </summary>
        public static AudioClip Rotor() => LazyInitializer.EnsureInitialized(ref _rotor, static () =>
        {
            var chop = Tremolo(Tremolo(LowPass(Noise(NoiseColor.Pink, 0.5f, 71, 0.9f), 900f), 12f, 0.95f), 12f, 0.95f);
            var hum = Tone(Waveform.Sine, 48f, 0.5f, 0.35f);
            return Normalize(Mix(chop, hum), 0.7f).WithName("rotor");
        });
    }
}
