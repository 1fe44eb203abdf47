using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Navigation;

namespace Skyhook.Game.DevScenes.AnimationDemo;

/// <summary>
/// Behind the animation demo's stage: a walkable yard where a person walks a navigation path
/// round crates, and a row of every particle effect (the looping ones burn on, the one-shots
/// fire again every couple of seconds).
/// </summary>
public static class AnimationDemoBackdrop
{
    /// <summary>The walkable yard (world XZ, metres), behind the row of outfits.</summary>
    public const float YardLeft = -7f, YardRight = 7f, YardNear = -5.5f, YardFar = -12f;

    /// <summary>The two ends of the walk; the crates stand between them.</summary>
    public static readonly Vector3 WalkFrom = new(-6f, 0f, -9f), WalkTo = new(6f, 0f, -9f);

    public static void Build()
    {
        var builder = new NavMeshBuilder();
        builder.AddPolygon(new[]
        {
            new Vector3(YardLeft, 0f, YardNear), new Vector3(YardRight, 0f, YardNear),
            new Vector3(YardRight, 0f, YardFar), new Vector3(YardLeft, 0f, YardFar),
        });
        new GameObject("Yard NavMesh").AddComponent<NavMeshSurface>(s => s.Data = builder.Build());

        // Crates straddling the straight line, so the path has to bend round them.
        var wood = new Material(new Color(0.62f, 0.45f, 0.25f), "Crate");
        foreach (var (x, z, size) in new[] { (-2.5f, -9.2f, 1.6f), (1.5f, -8.6f, 1.4f), (3.8f, -9.6f, 1.2f) })
        {
            var crate = Primitives.CreateObject(PrimitiveType.Cube, "Crate", wood);
            crate.Transform.Position = new Vector3(x, size / 2f, z);
            crate.Transform.LocalScale = new Vector3(size);
            crate.AddComponent<NavMeshObstacle>(o =>
            {
                o.Shape = NavMeshObstacleShape.Box;
                o.Size = Vector3.One;
                o.Carving = true;
            });
        }

        var walker = HumanoidRig.Create(HumanoidOutfit.CivilianWorker, name: "Walker");
        walker.Transform.Position = WalkFrom;
        walker.GameObject.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 1.4f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.3f;
        });
        walker.GameObject.AddComponent<YardWalker>();

        // Effects along the back of the yard.
        float x0 = -6f;
        foreach (var preset in new[] { ParticlePreset.Fire, ParticlePreset.Smoke, ParticlePreset.CashSparkle, ParticlePreset.WindStreaks })
        {
            var fx = ParticlePresets.Create(preset);
            fx.Transform.Position = new Vector3(x0, preset == ParticlePreset.WindStreaks ? 1.2f : 0.1f, YardFar - 1f);
            x0 += 1.8f;
        }
        var bursts = new GameObject("Bursts");
        bursts.Transform.Position = new Vector3(x0, 0.5f, YardFar - 1f);
        bursts.AddComponent<BurstSpawner>();
    }

    /// <summary>Walks the agent between the two ends of the yard and drives the gait from its speed.</summary>
    private sealed class YardWalker : Behaviour
    {
        private NavMeshAgent _agent = null!;
        private Animator _animator = null!;
        private bool _toFar = true;
        private float _wait;

        protected override void Start()
        {
            _agent = GetComponent<NavMeshAgent>()!;
            _animator = GetComponent<Animator>()!;
            _agent.SetDestination(WalkTo);
        }

        protected override void Update()
        {
            // Forward 0.5 walks at about 1.3 m/s; the damping keeps starts and stops soft.
            float forward = _agent.Velocity.Length() / 2.6f;
            _animator.SetFloat(HumanoidParameters.Forward, forward, 0.1f, Time.DeltaTime);
            if (_agent.PathPending || _agent.RemainingDistance > _agent.StoppingDistance)
                return;
            _wait += Time.DeltaTime;
            if (_wait < 1f)
                return;
            _wait = 0f;
            _toFar = !_toFar;
            _agent.SetDestination(_toFar ? WalkTo : WalkFrom);
        }
    }

    /// <summary>Fires the one-shot effects in turn, side by side, every 2 s.</summary>
    private sealed class BurstSpawner : Behaviour
    {
        private static readonly ParticlePreset[] Shots =
            { ParticlePreset.Explosion, ParticlePreset.Sparks, ParticlePreset.MuzzleFlash, ParticlePreset.HitPuff };

        private float _next;

        protected override void Update()
        {
            if (Time.TimeSinceStart < _next)
                return;
            _next = Time.TimeSinceStart + 2f;
            for (int i = 0; i < Shots.Length; i++)
            {
                var fx = Instantiate(ParticlePresets.Prefab(Shots[i]), Transform.Position + new Vector3(i * 2.2f, 0f, 0f),
                    Rotation.FromEuler(-60f, 0f, 0f));
                _ = fx;
            }
        }
    }
}
