using Skyhook.Engine.Effects;

namespace Skyhook.Game.DevScenes.EffectsDemo;

/// <summary>Instantiates a template at this object's place and rotation every <see cref="period"/> seconds, starting <see cref="offset"/> seconds in.</summary>
public sealed class EffectsDemoSpawner : Behaviour
{
    /// <summary>What is spawned.</summary>
    public Prefab? prefab;

    /// <summary>Seconds between spawns.</summary>
    public float period = 1f;

    /// <summary>Seconds before the first spawn.</summary>
    public float offset;

    /// <summary>Metres the spawn point wanders around this object (on its local X and Y), for impacts that should not all land in one spot.</summary>
    public float scatter;

    private float _next;

    protected override void Start() => _next = offset;

    protected override void Update()
    {
        if (prefab is null || period <= 0f)
            return;
        while (Time.TimeSinceStart >= _next)
        {
            _next += period;
            var looks = GameEngine.Current!.CosmeticRandom; // where an impact lands here is only for show
            var jitter = scatter > 0f ? new Vector3(looks.Range(-scatter, scatter), looks.Range(-scatter, scatter), 0f) : Vector3.Zero;
            EngineObject.Instantiate(prefab, Transform.TransformPoint(jitter), Transform.Rotation);
        }
    }
}
