namespace Skyhook.Game.Player;

/// <summary>
/// Draws the rope of the hero's <see cref="GrappleSystem"/> with the <see cref="LineRenderer"/> on
/// the same object: from the right index finger to the grapple point, shooting out over a few
/// frames while a standing wave runs along it and dies away as <see cref="spring"/> settles.
/// </summary>
/// <remarks>
/// Runs after the frame's updates and the animation pass, so the rope leaves the finger where it
/// is drawn this frame. The rope is hidden (no line points) whenever no pull is active.
/// </remarks>
public class GrapplingRope : Behaviour
{
    /// <summary>
    /// The rope's end covers this × the frame time of the way left each frame (all of it at most),
    /// tuned at 20 frames per second (0.6 a frame); through <see cref="PerFrame"/> it shoots out as fast at any rate.
    /// </summary>
    public const float ShootRate = 12f;

    /// <summary>
    /// Longest spring step, seconds: a slow frame is advanced in pieces no longer than this, so a
    /// hitch cannot make the stiff spring blow up.
    /// </summary>
    public const float MaxSpringStep = 0.05f;

    /// <summary>Metres a rope fired at nothing reaches before it falls back.</summary>
    public float missLength = 6f;

    /// <summary>Wobble amplitude, created at start resting at 0.</summary>
    public Spring? spring;

    public LineRenderer? lr;

    /// <summary>The animated end of the rope (world), chasing the grapple point.</summary>
    public Vector3 currentGrapplePosition;

    public GrappleSystem? grappleSystem;

    /// <summary>Segments of the rope; the line has this many + 1 points.</summary>
    public int quality = 40;

    /// <summary>Spring damping, per second.</summary>
    public float damper = 10f;

    /// <summary>Spring stiffness, per second squared.</summary>
    public float strength = 300f;

    /// <summary>Spring velocity given when a rope is first drawn in a pull.</summary>
    public float velocity = 15f;

    /// <summary>Half-waves along the rope.</summary>
    public float waveCount = 3f;

    /// <summary>Metres of wave per unit of spring value.</summary>
    public float waveHeight = 1f;

    /// <summary>Wave amplitude along the rope, 0 = hand to 1 = grapple point; null is 1 all along.</summary>
    public Func<float, float>? affectCurve;

    protected override void Start()
    {
        spring = new Spring();
        spring.SetTarget(0f);
        lr = GetComponent<LineRenderer>();
        grappleSystem = GetComponent<GrappleSystem>();
    }

    protected override void LateUpdate() => DrawRope();

    private void DrawRope()
    {
        if (spring is null || lr is null || grappleSystem is null)
            return;
        var hand = grappleSystem.ropeStartPoint ?? Transform;
        var start = hand.Position;

        if (!grappleSystem.isGrappling)
        {
            currentGrapplePosition = start;
            spring.Reset();
            if (grappleSystem.missTimeLeft > 0f)
                DrawMiss(start, grappleSystem);
            else if (lr.PositionCount > 0)
                lr.PositionCount = 0;
            return;
        }

        int segments = System.Math.Max(1, quality);
        if (lr.PositionCount == 0)
        {
            spring.SetVelocity(velocity);
            lr.PositionCount = segments + 1;
        }
        else if (lr.PositionCount != segments + 1)
        {
            lr.PositionCount = segments + 1;
        }

        spring.SetDamper(damper);
        spring.SetStrength(strength);
        float dt = Time.DeltaTime;
        for (float left = dt; left > 0f; left -= MaxSpringStep)
            spring.Update(MathF.Min(left, MaxSpringStep));

        var grapplePoint = grappleSystem.GetGrapplePoint();
        var up = Vector3.Transform(Vector3.UnitY, Rotation.LookRotation(SafeNormalize(grapplePoint - start)));

        currentGrapplePosition = Vector3.Lerp(currentGrapplePosition, grapplePoint, PerFrame.RateFraction(ShootRate));

        float wobble = spring.Value * waveHeight;
        var span = currentGrapplePosition - start;
        for (int i = 0; i <= segments; i++)
        {
            float delta = i / (float)segments;
            float shape = affectCurve is null ? 1f : affectCurve(delta);
            var offset = up * (wobble * MathF.Sin(delta * waveCount * MathF.PI) * shape);
            lr.SetPosition(i, start + span * delta + offset);
        }
    }

    // Straight out along the aim for the first half of the miss, back into the hand in the second.
    private void DrawMiss(Vector3 start, GrappleSystem g)
    {
        float t = 1f - g.missTimeLeft / GrappleSystem.MissSeconds;
        float reach = missLength * (t < 0.5f ? t * 2f : (1f - t) * 2f);
        if (lr!.PositionCount != 2)
            lr.PositionCount = 2;
        lr.SetPosition(0, start);
        lr.SetPosition(1, start + g.missDirection * reach);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.UnitZ;
    }
}
