using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

// Ray casts, sphere casts, line casts and sphere overlaps. None of them allocates (the *All
// variants allocate their result array only); the filters are delegates made once, reading the
// current query's mask from fields, so queries belong to the main thread.
public sealed partial class PhysicsSystem
{
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnore;
    private int _hitCount;
    private RaycastHit[] _hits = new RaycastHit[16];
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();

    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPostNearest = null!;
    private DynamicTree.RayCastFilterPost _rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;

    private void InitQueries()
    {
        _rayPre = Accepts;
        _rayPostNearest = static r => !StartsInside(r.Lambda, r.Normal);
        _rayPostAll = CollectRayHit;
        _sweepPre = Accepts;
        _sweepPost = static r => r.Lambda > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => ColliderShape.Of(proxy) is { } s && Accepts(s);

    private bool Accepts(ColliderShape s)
    {
        if (s.IsTrigger && !_queryTriggers)
            return false;
        if (_queryIgnore is not null && ReferenceEquals(s.Owner.AttachedRigidbody, _queryIgnore))
            return false;
        // The layer as of the last step (or sync); the collision filters see the same.
        return (_queryMask & s.LayerBit) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: such shapes are not hit.
    private static bool StartsInside(float lambda, in JVector normal) => lambda <= 0f && normal.LengthSquared() == 0f;

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (StartsInside(r.Lambda, r.Normal) || ColliderShape.Of(r.Entity) is not { } s)
            return false;
        if (_hitCount == _hits.Length)
            Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new RaycastHit { Collider = s.Owner, Distance = r.Lambda, Normal = SafeNormal(r.Normal) };
        return false; // keep looking: every shape along the ray is wanted
    }

    private bool ResolveTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private void PrepareQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(PhysicsSystem), "The physics world has shut down.");
        Flush();
        if (AutoSyncTransforms)
        {
            SyncTransformsCore();
            Flush();
        }
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
    }

    private static bool NormalizeRay(Vector3 direction, float maxDistance, out Vector3 dir, out float maxLambda)
    {
        Collider.RequireFinite(direction, nameof(direction));
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : Vector3.Zero;
        maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        return len > 1e-12f && maxDistance > 0f;
    }

    private static Vector3 SafeNormal(in JVector n)
    {
        Vector3 v = n;
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    /// <summary>The nearest collider along the ray, within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -5, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        Collider.RequireFinite(origin, nameof(origin));
        if (!NormalizeRay(direction, maxDistance, out var dir, out float maxLambda))
            return false;
        PrepareQuery(layerMask, queryTriggerInteraction);
        if (!_world.DynamicTree.RayCast(origin, dir, maxLambda, _rayPre, _rayPostNearest, out var proxy, out var normal, out float lambda)
            || ColliderShape.Of(proxy) is not { } s)
            return false;
        hit = new RaycastHit { Collider = s.Owner, Distance = lambda, Point = origin + dir * lambda, Normal = SafeNormal(normal) };
        return true;
    }

    /// <summary>
    /// The nearest collider along the ray that is not part of <paramref name="ignoreBody"/> (a body
    /// probing the ground under itself): one pruned walk of the tree instead of every hit sorted.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignoreBody)
    {
        _queryIgnore = ignoreBody;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);
        }
        finally
        {
            _queryIgnore = null;
        }
    }

    /// <summary>Every collider along the ray into <paramref name="results"/>, nearest first; returns how many (at most the array's length).</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = -5, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out var dir);
        int count = System.Math.Min(n, results.Length);
        for (int i = 0; i < count; i++)
        {
            var h = _hits[i];
            h.Point = origin + dir * h.Distance;
            results[i] = h;
        }
        Array.Clear(_hits, 0, n);
        return count;
    }

    /// <summary>Every collider along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -5, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out var dir);
        var result = new RaycastHit[n];
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            h.Point = origin + dir * h.Distance;
            result[i] = h;
        }
        Array.Clear(_hits, 0, n);
        return result;
    }

    private int CollectAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        Collider.RequireFinite(origin, nameof(origin));
        _hitCount = 0;
        if (!NormalizeRay(direction, maxDistance, out dir, out float maxLambda))
            return 0;
        PrepareQuery(layerMask, triggers);
        _world.DynamicTree.RayCast(origin, dir, maxLambda, _rayPre, _rayPostAll, out _, out _, out _);
        // Insertion sort: a ray crosses a handful of shapes.
        for (int i = 1; i < _hitCount; i++)
        {
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Distance > h.Distance)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }
            _hits[j + 1] = h;
        }
        int n = _hitCount;
        _hitCount = 0;
        return n;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the hit is the one nearest <paramref name="start"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = -5,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len <= 1e-12f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / len, out hit, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it would touch. Colliders the
    /// sphere overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -5, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        Collider.RequireFinite(origin, nameof(origin));
        Collider.RequireSize(radius, nameof(radius));
        if (!NormalizeRay(direction, maxDistance, out var dir, out float maxLambda))
            return false;
        if (radius <= 0f)
            return Raycast(origin, dir, out hit, maxDistance, layerMask, queryTriggerInteraction);
        PrepareQuery(layerMask, queryTriggerInteraction);
        JVector o = origin;
        JVector d = dir;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, maxLambda, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            || ColliderShape.Of(proxy) is not { } s)
            return false;
        // Jitter's normal points from the sphere to the shape; ours points out of the shape.
        hit = new RaycastHit { Collider = s.Owner, Distance = lambda, Point = pointB, Normal = -SafeNormal(normal) };
        return true;
    }

    /// <summary>The colliders whose shapes touch the sphere, into <paramref name="results"/>; returns how many (at most the array's length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        Overlap(position, radius, layerMask, queryTriggerInteraction, results, ref n, stopAtFirst: false);
        return n;
    }

    /// <summary>The colliders whose shapes touch the sphere (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = -1,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = 0;
        Overlap(position, radius, layerMask, queryTriggerInteraction, null, ref n, stopAtFirst: false);
        var result = new Collider[n];
        for (int i = 0; i < n; i++)
            result[i] = ColliderShape.Of(_overlapCandidates[i])!.Owner;
        _overlapCandidates.Clear();
        return result;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = -5,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = 0;
        Overlap(position, radius, layerMask, queryTriggerInteraction, null, ref n, stopAtFirst: true);
        _overlapCandidates.Clear();
        return n > 0;
    }

    /// <summary>
    /// Tests the shapes whose bounds meet the sphere's box. With <paramref name="results"/> the
    /// colliders go there; without, the overlapping shapes are left at the start of the candidate list.
    /// </summary>
    private void Overlap(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers,
        Collider[]? results, ref int count, bool stopAtFirst)
    {
        Collider.RequireFinite(position, nameof(position));
        Collider.RequireSize(radius, nameof(radius));
        PrepareQuery(layerMask, triggers);
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        _overlapCandidates.Clear();
        var sink = new ListSink(_overlapCandidates);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector centre = position;
        JQuaternion identity = JQuaternion.Identity;
        int kept = 0;
        for (int i = 0; i < _overlapCandidates.Count; i++)
        {
            if (ColliderShape.Of(_overlapCandidates[i]) is not { } s || !Accepts(s))
                continue;
            var shape = s.Jitter;
            var jb = shape.RigidBody;
            JQuaternion q = jb.Orientation;
            JVector p = jb.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, centre, p))
                continue;
            if (results is not null)
            {
                if (count < results.Length)
                    results[count++] = s.Owner;
            }
            else
            {
                _overlapCandidates[kept++] = shape;
                count++;
            }
            if (stopAtFirst)
                break;
        }
        if (results is not null)
            _overlapCandidates.Clear();
        else
            _overlapCandidates.RemoveRange(kept, _overlapCandidates.Count - kept);
    }

    internal bool RaycastOne(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Collider.RequireFinite(origin, nameof(origin));
        if (!NormalizeRay(direction, maxDistance, out var dir, out _))
            return false;
        Flush();
        var s = c.Shape;
        if (s is null)
            return false;
        JVector o = origin;
        JVector d = dir;
        if (!s.Jitter.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance || StartsInside(lambda, normal))
            return false;
        hit = new RaycastHit { Collider = c, Distance = lambda, Point = origin + dir * lambda, Normal = SafeNormal(normal) };
        return true;
    }
}
