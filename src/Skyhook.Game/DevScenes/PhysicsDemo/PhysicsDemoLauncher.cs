using Skyhook.Engine.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// Fires a small swept pellet along +X from this object every <see cref="period"/> seconds at a
/// thin wall whose near face is at <see cref="wallFaceX"/>; each pellet draws its trail and is
/// removed after <see cref="pelletLife"/> seconds. Any pellet ever found beyond the wall's far face
/// is counted in <see cref="PassedThrough"/> (and in the counter label), which should stay 0.
/// </summary>
public sealed class PhysicsDemoLauncher : Behaviour
{
    /// <summary>Seconds between shots.</summary>
    public float period = 2f;

    /// <summary>Muzzle speed, metres per second.</summary>
    public float speed = 150f;

    /// <summary>Pellet radius, metres.</summary>
    public float radius = 0.08f;

    /// <summary>Seconds a pellet stays before it is removed.</summary>
    public float pelletLife = 6f;

    /// <summary>Seconds the trail takes to fade out.</summary>
    public float trailFade = 1.6f;

    /// <summary>World X of the wall's near face, metres.</summary>
    public float wallFaceX;

    /// <summary>The wall's thickness, metres.</summary>
    public float wallThickness = 0.1f;

    /// <summary>Shows the count of pellets that got through.</summary>
    public Text? counter;

    private sealed class Pellet
    {
        public required Rigidbody Body;
        public required LineRenderer Trail;
        public float Age;
        public bool Counted;
    }

    private readonly List<Pellet> _pellets = new();
    private static readonly Color TrailColor = new(1f, 0.55f, 0.1f);
    private readonly Material _look = new(new Color(1f, 0.85f, 0.3f), "Pellet") { Emissive = new Color(0.5f, 0.3f, 0.05f) };
    private readonly PhysicsMaterial _surface = new(0.4f, 0f, "Pellet"); // no bounce: it stops dead at the wall
    private float _untilShot;

    /// <summary>Pellets found past the wall so far.</summary>
    public int PassedThrough { get; private set; }

    /// <summary>Shots fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>The pellets alive now.</summary>
    public int LiveCount => _pellets.Count;

    /// <summary>The farthest X any pellet has reached, metres (world).</summary>
    public float FarthestX { get; private set; } = float.NegativeInfinity;

    public static string CounterText(int passed) => $"passed through: {passed}";

    protected override void Start()
    {
        _untilShot = 0.5f; // the first shot once the scene has settled
        if (counter is not null)
            counter.Value = CounterText(PassedThrough);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        // Where the last step left each pellet.
        float farSide = wallFaceX + wallThickness;
        for (int i = _pellets.Count - 1; i >= 0; i--)
        {
            var p = _pellets[i];
            p.Age += dt;
            var at = p.Body.Position;
            FarthestX = MathF.Max(FarthestX, at.X);
            if (!p.Counted && at.X > farSide)
            {
                p.Counted = true;
                PassedThrough++;
                if (counter is not null)
                    counter.Value = CounterText(PassedThrough);
            }
            if (p.Age >= pelletLife)
            {
                EngineObject.Destroy(p.Body.GameObject);
                _pellets.RemoveAt(i);
                continue;
            }
            var trail = p.Trail;
            var last = trail.GetPosition(trail.PositionCount - 1);
            if (Vector3.DistanceSquared(last, at) > 0.01f && trail.PositionCount < 64)
            {
                trail.PositionCount++;
                trail.SetPosition(trail.PositionCount - 1, at);
            }
            float alpha = Mathf.Clamp01(1f - p.Age / trailFade);
            trail.Enabled = alpha > 0f;
            trail.StartColor = TrailColor.WithAlpha(0.2f * alpha);
            trail.EndColor = TrailColor.WithAlpha(alpha);
        }

        _untilShot -= dt;
        if (_untilShot <= 0f)
        {
            _untilShot += period;
            Fire();
        }
    }

    private void Fire()
    {
        var start = Transform.Position;
        var go = Primitives.CreateObject(PrimitiveType.Sphere, $"Pellet {Fired}", _look);
        go.Transform.Position = start;
        go.Transform.LocalScale = new Vector3(radius * 2f);
        go.AddComponent<SphereCollider>(c => c.Material = _surface); // radius 0.5 of the unit sphere, scaled
        var rb = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.05f;
            r.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            r.Velocity = new Vector3(speed, 0f, 0f);
        });
        var trail = go.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.03f;
            l.EndWidth = 0.15f;
            l.PositionCount = 1;
            l.SetPosition(0, start);
        });
        _pellets.Add(new Pellet { Body = rb, Trail = trail });
        Fired++;
    }
}
