using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;

// Moving live particles and emitting new ones. Emission is spread through the frame: a particle
// emitted part-way through is born that much older, at the emitter's position of that moment, so
// high rates and fast movers leave an even stream instead of clumps at frame boundaries.
public sealed partial class ParticleSystem
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private RandomService? _random;
    private bool _playing;
    private bool _emitting;
    private bool _armed;
    private float _time;
    private float _delayElapsed;
    private float _emitDebt;
    private bool _awaitingFirstFrame;
    private bool _cycleStarted;
    private bool _hasEmitterPosition;
    private Vector3 _lastEmitterPosition;

    /// <summary>Where the emitter was when the frame being simulated began (world emission follows it through the frame).</summary>
    private Vector3 _frameStartPosition;

    private RandomService Rng => _random ??= GameObject.Engine.CosmeticRandom;

    /// <summary>The live particles (tests and tools).</summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Emits <paramref name="count"/> particles now from the shape as it is placed now, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
            return;
        if (!IsAttached)
            throw new InvalidOperationException("Emit needs the particle system to be on an object.");
        var m = Transform.LocalToWorldMatrix;
        _frameStartPosition = m.Translation;
        count = System.Math.Min(count, _maxParticles - _count);
        for (int i = 0; i < count; i++)
            EmitOne(in m, 0f, 1f);
    }

    private void Simulate(float dt)
    {
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var m = Transform.LocalToWorldMatrix;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (!world && gravity != Vector3.Zero && Matrix4x4.Invert(m, out var toLocal))
            gravity = Vector3.TransformNormal(gravity, toLocal);
        float keep = _drag > 0f ? MathF.Exp(-_drag * dt) : 1f;

        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity * dt;
            p.Position += p.Velocity * dt;
        }

        var here = m.Translation;
        _frameStartPosition = _hasEmitterPosition ? _lastEmitterPosition : here;
        if (_emitting)
            AdvanceEmission(in m, dt);
        _lastEmitterPosition = here;
        _hasEmitterPosition = true;
    }

    /// <summary>Runs the start delay and the emission cycles through <paramref name="dt"/> seconds of this frame.</summary>
    /// <remarks>
    /// Playback starts at the end of the first frame simulated after <see cref="Play"/>, so that a
    /// burst at 0 is drawn newborn however long that frame was. Within a cycle, a burst fires in the
    /// frame whose stretch of the cycle (after its start, up to and including its end) holds its time;
    /// bursts at 0 fire as the cycle starts.
    /// </remarks>
    private void AdvanceEmission(in Matrix4x4 m, float dt)
    {
        float elapsed = 0f; // seconds of this frame already accounted for
        if (_awaitingFirstFrame)
        {
            _awaitingFirstFrame = false;
            elapsed = dt;
        }
        if (_delayElapsed < _startDelay)
        {
            float wait = MathF.Min(_startDelay - _delayElapsed, dt - elapsed);
            _delayElapsed += wait;
            elapsed += wait;
            if (_delayElapsed < _startDelay)
                return;
        }
        if (!_cycleStarted)
        {
            _cycleStarted = true;
            StartCycle(in m, elapsed, dt);
        }

        // A frame longer than many cycles emits at most a few of them; the rest would die unseen.
        for (int cycles = 0; elapsed < dt && _emitting && cycles < 16; )
        {
            float t0 = MathF.Min(_time, _duration); // the duration may have been shortened meanwhile
            float segment = MathF.Min(dt - elapsed, _duration - t0);
            float t1 = t0 + segment;
            bool cycleEnds = t1 >= _duration;

            if (_emissionRate > 0f)
            {
                float before = _emitDebt;
                _emitDebt += _emissionRate * segment;
                int n = (int)(_emitDebt + 1e-4f);
                _emitDebt -= n;
                n = System.Math.Min(n, _maxParticles - _count); // a full system drops the rest without drawing them
                for (int k = 1; k <= n; k++)
                {
                    // The moment the running total crossed k, in seconds after t0.
                    float at = MathF.Min(MathF.Max((k - before) / _emissionRate, 0f), segment);
                    EmitAt(in m, elapsed + at, dt);
                }
            }

            for (int b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                if (burst.Time > t0 && burst.Time <= t1)
                    EmitBurst(in m, burst.Count, elapsed + (burst.Time - t0), dt);
            }

            elapsed += segment;
            _time = t1;
            if (!cycleEnds)
                continue;
            if (Loop)
            {
                _time = 0f;
                cycles++;
                StartCycle(in m, elapsed, dt);
            }
            else
            {
                _time = _duration;
                _emitting = false;
            }
        }
    }

    /// <summary>Fires the bursts at 0 of a cycle starting <paramref name="at"/> seconds into the frame.</summary>
    private void StartCycle(in Matrix4x4 m, float at, float dt)
    {
        for (int b = 0; b < _bursts.Count; b++)
            if (_bursts[b].Time <= 0f)
                EmitBurst(in m, _bursts[b].Count, at, dt);
    }

    private void EmitBurst(in Matrix4x4 m, int count, float at, float dt)
    {
        count = System.Math.Min(count, _maxParticles - _count);
        for (int k = 0; k < count; k++)
            EmitAt(in m, at, dt);
    }

    /// <summary>Emits one particle born <paramref name="at"/> seconds into a frame of <paramref name="dt"/> seconds.</summary>
    private void EmitAt(in Matrix4x4 m, float at, float dt)
    {
        float age = MathF.Max(dt - at, 0f);
        EmitOne(in m, age, dt > 0f ? at / dt : 1f);
    }

    /// <param name="m">The object's local-to-world matrix at the end of the frame.</param>
    /// <param name="age">Seconds the particle has already lived by the end of the frame.</param>
    /// <param name="fraction">When in the frame it was born (0 start, 1 end), for the emitter's position then.</param>
    private void EmitOne(in Matrix4x4 m, float age, float fraction)
    {
        if (_count >= _maxParticles)
            return;
        var rng = Rng;
        float lifetime = MathF.Max(_startLifetime.Sample(rng), 1e-4f);
        _shape.Sample(rng, out var position, out var direction);
        float speed = _startSpeed.Sample(rng);
        float size = _startSize.Sample(rng);
        var color = StartColor.Sample(rng);
        float seed = rng.Value;
        if (age >= lifetime)
            return; // born and gone within this frame

        Vector3 velocity;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var at = Vector3.Lerp(_frameStartPosition, m.Translation, fraction);
            position = Vector3.Transform(position, m) - m.Translation + at;
            velocity = SafeNormalize(Vector3.TransformNormal(direction, m)) * speed;
        }
        else
        {
            velocity = direction * speed;
        }

        if (_count == _particles.Length)
            Grow();
        ref var p = ref _particles[_count++];
        p.Position = position + velocity * age;
        p.Velocity = velocity;
        p.Age = age;
        p.Lifetime = lifetime;
        p.Size = size;
        p.Color = color;
        p.Seed = seed;
    }

    private void Grow()
    {
        int size = System.Math.Min(System.Math.Max(_particles.Length * 2, 16), System.Math.Max(_maxParticles, 1));
        Array.Resize(ref _particles, size);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-8f ? v / l : Vector3.Zero;
    }
}
