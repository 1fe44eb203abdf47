using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;
using QueryTriggerInteraction = Skyhook.Engine.Physics.QueryTriggerInteraction;
using RaycastHit = Skyhook.Engine.Physics.RaycastHit;

namespace Skyhook.Game.Content;

/// <summary>
/// A soft round shadow on the ground under a character, so that he stands on the street instead of
/// floating over it (the sun's lighting casts none): a dark disc fading to its rim, laid on whatever
/// lies below, smaller and fainter as the body rises, gone when nothing is in reach.
/// </summary>
/// <remarks>
/// One shared disc mesh and material for every character, so the renderer draws them as one
/// batch; one ray per character every few frames, or as soon as it has moved 15 cm.
/// </remarks>
public sealed partial class BlobShadow : Behaviour
{
    /// <summary>Name of the disc's object, a child of the character.</summary>
    public const string ObjectName = "Blob Shadow";

    /// <summary>Metres across under a standing body.</summary>
    public float diameter = 0.9f;

    /// <summary>
    /// Metres along the body's heading for a long body (a car, a bike, a helicopter): the disc
    /// stretches to an oval turned with it. 0 keeps it round.
    /// </summary>
    public float length;

    /// <summary>Metres above the ground past which the shadow is gone (a jump's top still has one).</summary>
    public float reach = 6f;

    /// <summary>The point the shadow sits under; the character's own transform when null (a ragdoll's hips while limp).</summary>
    public Transform? follow;

    /// <summary>Metres over the ground the disc floats, clear of the street's own surface.</summary>
    public const float Lift = 0.03f;

    /// <summary>Opacity at the disc's middle under a standing body.</summary>
    public const float Darkness = 0.42f;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private Transform? _disc;
    private MeshRenderer? _renderer;

    /// <summary>The disc's object (made at start).</summary>
    public Transform? Disc => _disc;

    /// <summary>The ground the shadow lies on: the street, sidewalks, roofs and props.</summary>
    public static LayerMask Ground => LayerMask.GetMask(s_groundLayers);

    // One array for every ask: a params list written at the call would be garbage each time.
    private static readonly string[] s_groundLayers = { GameLayers.Impact, "Default" };

    // Made with the body rather than on its first frame: a body kept switched off for later has its
    // disc ready.
    protected override void Awake()
    {
        var go = new GameObject(ObjectName);
        go.Transform.SetParent(Transform, false);
        _renderer = go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = length > 0f ? s_longDisc.Value : s_disc.Value;
            r.SharedMaterial = s_material.Value;
        });
        _disc = go.Transform;
    }

    protected override void LateUpdate()
    {
        if (_disc is null || _renderer is null)
            return;
        var at = (follow ?? Transform).Position;
        // The ground is asked again once the body has moved a little or some frames have passed; in
        // between the disc slides along the ground found last (a walker covers a few centimetres a frame).
        if (!_cast || ++_framesSinceCast >= RecastFrames || Vector3.DistanceSquared(at, _castAt) > RecastDistance * RecastDistance
            || _groundNormal.Y < 0.2f)
            Cast(at);
        if (!_onGround)
        {
            if (_renderer.Enabled)
                _renderer.Enabled = false;
            return;
        }
        var n = _groundNormal;
        float dx = at.X - _castAt.X, dz = at.Z - _castAt.Z;
        var point = _groundPoint + new Vector3(dx, -(n.X * dx + n.Z * dz) / n.Y, dz);
        float height = MathF.Max(0f, at.Y - point.Y);
        float size = diameter * (1f - 0.5f * MathF.Min(1f, height / reach));
        if (!_renderer.Enabled)
            _renderer.Enabled = true;
        _disc.Position = point + n * Lift;
        var tilt = Rotation.FromToRotation(Vector3.UnitY, n);
        float scale = size / LossyScaleOf(Transform);
        if (length > 0f && diameter > 0f)
        {
            // A long body's oval turns with its heading.
            var f = (follow ?? Transform).Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
            _disc.Rotation = tilt * Rotation.FromEuler(0f, yaw, 0f);
            _disc.LocalScale = new Vector3(scale, scale, scale * length / diameter);
        }
        else
        {
            _disc.Rotation = tilt;
            _disc.LocalScale = Vector3.One * scale;
        }
    }

    /// <summary>Metres the followed point may move before the ground under it is asked again.</summary>
    public const float RecastDistance = 0.15f;

    /// <summary>Frames after which the ground is asked again however little the body moved (something may have come under it).</summary>
    public const int RecastFrames = 10;

    private bool _cast, _onGround;
    private int _framesSinceCast;
    private Vector3 _castAt, _groundPoint, _groundNormal = Vector3.UnitY;

    private void Cast(Vector3 at)
    {
        _cast = true;
        _framesSinceCast = 0;
        _castAt = at;
        var from = at + Vector3.UnitY * 0.5f;
        // The nearest ground that is not the character himself (a person's capsule lies on the ground layers).
        int n = Physics.RaycastNonAlloc(from, -Vector3.UnitY, _hits, reach + 0.5f, Ground, QueryTriggerInteraction.Ignore);
        bool hit = false;
        RaycastHit ground = default;
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            _hits[i] = default;
            if (h.Transform is { } t && t.IsChildOf(Transform))
                continue;
            if (!hit || h.Distance < ground.Distance)
            {
                ground = h;
                hit = true;
            }
        }
        _onGround = hit;
        if (hit)
        {
            _groundPoint = ground.Point;
            _groundNormal = ground.Normal;
        }
        else
        {
            _groundNormal = Vector3.UnitY;
        }
    }

    private static float LossyScaleOf(Transform t)
    {
        float s = t.LossyScale.X;
        return s > 1e-4f ? s : 1f;
    }

    // A unit disc: dark in the middle, clear at the rim (vertex alpha times the material's).
    private static readonly Lazy<Mesh> s_disc = new(() => DiscMesh("Blob Shadow", 0.3f, 0.6f));

    // A long body covers the middle of its oval: the dark core reaches further out, so that the
    // rim showing round the body still reads as a shadow.
    private static readonly Lazy<Mesh> s_longDisc = new(() => DiscMesh("Blob Shadow Long", 0.4f, 0.85f));

    private static Mesh DiscMesh(string name, float coreRadius, float coreAlpha)
    {
        const int segments = 20;
        var mb = new MeshBuilder();
        var middle = new Color(1f, 1f, 1f, 1f);
        var halfway = new Color(1f, 1f, 1f, coreAlpha);
        var rim = new Color(1f, 1f, 1f, 0f);
        int centre = mb.AddVertex(Vector3.Zero, Vector3.UnitY, middle);
        int[] inner = new int[segments], outer = new int[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            inner[i] = mb.AddVertex(dir * coreRadius, Vector3.UnitY, halfway);
            outer[i] = mb.AddVertex(dir * 0.5f, Vector3.UnitY, rim);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            mb.AddTriangle(centre, inner[j], inner[i]);
            mb.AddTriangle(inner[i], outer[j], outer[i]);
            mb.AddTriangle(inner[i], inner[j], outer[j]);
        }
        return mb.Build(name);
    }

    private static readonly Lazy<Material> s_material = new(() => new Material(new Color(0f, 0f, 0f, Darkness), "Blob Shadow")
    {
        Transparent = true,
        Unlit = true,
    });
}
