namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

/// <summary>
/// Emits, moves and draws many small camera-facing quads: fire, smoke, sparks, streaks. Particles
/// are born from <see cref="Shape"/> at <see cref="EmissionRate"/> per second and in
/// <see cref="Bursts"/>, live <see cref="StartLifetime"/> seconds, fall with
/// <see cref="GravityModifier"/> × 9.81 m/s², slow with <see cref="Drag"/>, and change colour and
/// size over their life. Drawn through the render system as billboards, depth-tested against the
/// scene without writing depth.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>It simulates in <c>LateUpdate</c>, in scaled frame time: a time scale of 0 freezes it.
/// Playback starts at the end of the first frame simulated after <see cref="Play"/> (a burst at 0
/// is drawn newborn in that frame).</item>
/// <item>All its randomness comes from the engine's cosmetic stream, so effects never change gameplay draws.</item>
/// <item>A cycle lasts <see cref="Duration"/> seconds; a looping system starts the next at once, a
/// non-looping one stops emitting and finishes when its last particle dies (then
/// <see cref="StopAction"/> runs, once its child systems have finished too).</item>
/// <item>Child systems are the systems on objects below this one; <see cref="Play"/>, <see cref="Stop"/>
/// and <see cref="Clear"/> reach them unless told not to.</item>
/// <item>Disabling the component or its object stops and clears it; enabling it again plays it
/// again when <see cref="PlayOnAwake"/> is set.</item>
/// <item>Particle storage grows up to <see cref="MaxParticles"/> and is then reused: nothing is
/// allocated per frame in steady state.</item>
/// </list>
/// </remarks>
public sealed partial class ParticleSystem : Behaviour, IBillboardSource
{
    /// <summary>Gravity that <see cref="GravityModifier"/> scales, in metres per second² (downwards, world -Y).</summary>
    public const float Gravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<ParticleSystem> _family = new();
    private ParticleShape _shape = new();
    private float _duration = 5f;
    private float _startDelay;
    private float _emissionRate = 10f;
    private int _maxParticles = 1000;
    private float _drag;
    private float _lengthScale = 1f;
    private float _velocityScale;
    private FloatRange _startLifetime = 5f;
    private FloatRange _startSpeed = 5f;
    private FloatRange _startSize = 1f;
    private RenderRegistry? _registry;

    int ISlotted.Slot { get; set; } = -1;

    // ---- main ----

    /// <summary>Seconds of one cycle of emission (bursts and rate), more than 0.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Duration), value, "Duration must be a positive number of seconds.");
            _duration = value;
        }
    }

    /// <summary>Starts the next cycle when one ends, until stopped.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Plays when the component wakes (and each time it is enabled again).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay
    {
        get => _startDelay;
        set => _startDelay = NonNegative(value, nameof(StartDelay), "seconds");
    }

    /// <summary>Seconds each particle lives, picked per particle.</summary>
    public FloatRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = CheckRange(value, 1e-4f, nameof(StartLifetime), "seconds of more than 0");
    }

    /// <summary>Metres per second along the shape's direction at birth, picked per particle.</summary>
    public FloatRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = CheckRange(value, float.MinValue, nameof(StartSpeed), "finite metres per second");
    }

    /// <summary>Width of each particle in metres at birth (before <see cref="SizeOverLifetime"/>), picked per particle.</summary>
    public FloatRange StartSize
    {
        get => _startSize;
        set => _startSize = CheckRange(value, 0f, nameof(StartSize), "metres of at least 0");
    }

    /// <summary>Colour at birth, picked per particle; multiplied with <see cref="ColorOverLifetime"/>.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Scale of <see cref="Gravity"/> on the particles: 1 falls like a stone, 0 floats, negative values rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a rate: speed × e^(−Drag × seconds). 0 for none.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, nameof(Drag), "a rate per second");
    }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped. Lowering it below the live count removes the excess.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value)
                _count = value;
        }
    }

    /// <summary>What happens to the object once the system has finished.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Shorthand for <see cref="StopAction"/> = <see cref="ParticleStopAction.Destroy"/>.</summary>
    public bool DestroyOnFinish
    {
        get => StopAction == ParticleStopAction.Destroy;
        set => StopAction = value ? ParticleStopAction.Destroy : ParticleStopAction.None;
    }

    // ---- emission ----

    /// <summary>Particles emitted per second while emitting (spread evenly through each frame).</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = NonNegative(value, nameof(EmissionRate), "particles per second");
    }

    /// <summary>Bursts of each cycle (each fires once per cycle).</summary>
    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Where particles are born and which way they go.</summary>
    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value ?? throw new ArgumentNullException(nameof(value));
    }

    // ---- over lifetime ----

    /// <summary>Multiplies the start colour over each particle's life (alpha fades live here).</summary>
    public ParticleGradient ColorOverLifetime { get; set; } = ParticleGradient.White;

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public ParticleCurve SizeOverLifetime { get; set; } = ParticleCurve.One;

    // ---- drawing ----

    /// <summary>Additive for fire, sparks and glows; alpha for smoke and dust.</summary>
    public BlendMode BlendMode { get; set; } = BlendMode.Additive;

    public BillboardShape BillboardShape { get; set; } = BillboardShape.Soft;

    /// <summary>
    /// Metres this system counts as nearer the camera when see-through effects are ordered far to
    /// near: positive draws it over effects at about the same distance (a fireball over its own smoke).
    /// </summary>
    public float SortOffset { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched billboards: length in multiples of the particle's size, before the speed is added.</summary>
    public float LengthScale
    {
        get => _lengthScale;
        set => _lengthScale = NonNegative(value, nameof(LengthScale), "a multiple of the size");
    }

    /// <summary>Stretched billboards: extra length in metres per metre-per-second of speed (seconds of travel shown).</summary>
    public float VelocityScale
    {
        get => _velocityScale;
        set => _velocityScale = NonNegative(value, nameof(VelocityScale), "seconds");
    }

    // ---- state ----

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Played and not yet stopped or finished (a non-looping system stays playing until its last particle dies).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still within its emission (its start delay included): false once stopped or past the end of a non-looping cycle.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Not playing and no particle alive.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle (0 during the start delay).</summary>
    public float PlaybackTime => _time;

    /// <summary>Emitting or with particles alive; with <paramref name="withChildren"/>, the same of any child system too.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0)
            return true;
        if (!withChildren || !IsAttached)
            return false;
        CollectFamily();
        for (int i = 0; i < _family.Count; i++)
            if (!ReferenceEquals(_family[i], this) && (_family[i]._emitting || _family[i]._count > 0))
                return true;
        return false;
    }

    /// <summary>Starts emitting from the beginning of a cycle (after <see cref="StartDelay"/>); does nothing to a system still emitting.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        CollectFamily();
        for (int i = 0; i < _family.Count; i++)
            _family[i].PlaySelf();
    }

    /// <summary>Stops emitting; <paramref name="behavior"/> says whether live particles finish their lives or vanish.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        CollectFamily();
        for (int i = 0; i < _family.Count; i++)
            _family[i].StopSelf(behavior);
    }

    /// <summary>Removes every live particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        CollectFamily();
        for (int i = 0; i < _family.Count; i++)
            _family[i]._count = 0;
    }

    private void PlaySelf()
    {
        if (_emitting)
            return;
        _playing = true;
        _emitting = true;
        _armed = true;
        _time = 0f;
        _delayElapsed = 0f;
        _emitDebt = 0f;
        _awaitingFirstFrame = true;
        _cycleStarted = false;
        _hasEmitterPosition = false;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _playing = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            _count = 0;
    }

    /// <summary>This system and the systems on active objects below it (a reused list: no allocation once grown).</summary>
    private void CollectFamily()
    {
        _family.Clear();
        if (IsAttached)
            GameObject.GetComponentsInChildren(_family, includeInactive: false);
        if (!_family.Contains(this))
            _family.Insert(0, this);
    }

    protected internal override void OnEnable()
    {
        var engine = GameObject.Engine;
        _random = engine.CosmeticRandom;
        _registry = RenderRegistry.For(engine);
        _registry.Billboards.Add(this);
        if (PlayOnAwake)
            PlaySelf();
    }

    protected internal override void OnDisable()
    {
        _registry?.Billboards.Remove(this);
        _registry = null;
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
        _armed = false;
    }

    protected internal override void LateUpdate()
    {
        float dt = GameObject.Engine.Clock.DeltaTime;
        if (dt > 0f)
            Simulate(dt);
        if (_playing && !_emitting && _count == 0)
            _playing = false;
        if (_armed && !IsAlive(withChildren: true))
        {
            _armed = false;
            RunStopAction();
        }
    }

    private void RunStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Destroy:
                GameObject.Engine.Destroy(GameObject, 0f);
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }

    private static float NonNegative(float value, string name, string unit)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite {unit} of at least 0.");
        return value;
    }

    private static FloatRange CheckRange(FloatRange value, float min, string name, string what)
    {
        if (!value.IsFinite || value.Min < min || value.Max < min)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be {what}.");
        return value;
    }

    public override string ToString() => $"{Name} (ParticleSystem, {_count} particles{(_emitting ? ", emitting" : "")})";
}
