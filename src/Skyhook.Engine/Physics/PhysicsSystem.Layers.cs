using Jitter2.Collision;

namespace Skyhook.Engine.Physics;

// The layer collision matrix and pairs of colliders told to ignore each other.
public sealed partial class PhysicsSystem
{
    // Bit b of _layerMasks[a]: layers a and b collide. Symmetric.
    private readonly int[] _layerMasks = new int[32];
    private readonly HashSet<ulong> _ignoredPairs = new();

    /// <summary>Makes objects on layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    /// <remarks>Triggers between the two layers stop reporting too. Contacts that exist already end at the next step.</remarks>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        RequireLayer(layer1, nameof(layer1));
        RequireLayer(layer2, nameof(layer2));
        // Written between steps only: the filter reads the matrix on worker threads during a step.
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        RequireLayer(layer1, nameof(layer1));
        RequireLayer(layer2, nameof(layer2));
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        RequireLayer(layer, nameof(layer));
        return _layerMasks[layer];
    }

    /// <summary>Makes two colliders pass through each other (or collide again), whatever their layers.</summary>
    public void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        ulong key = PairKey(collider1.Id, collider2.Id);
        if (ignore)
            _ignoredPairs.Add(key);
        else
            _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider collider1, Collider collider2)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        return _ignoredPairs.Contains(PairKey(collider1.Id, collider2.Id));
    }

    private bool CanCollide(ColliderShape a, ColliderShape b)
    {
        if ((_layerMasks[a.Layer] & b.LayerBit) == 0)
            return false;
        if (_jointPairs.Count != 0 && JointSeparates(a, b))
            return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a.ColliderId, b.ColliderId));
    }

    private static void RequireLayer(int layer, string name)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }

    /// <summary>
    /// Jitter's broad-phase filter: triggers never make contacts (we test them ourselves), and pairs
    /// the collision matrix or an ignore rule forbids are dropped before the narrow phase.
    /// </summary>
    /// <remarks>
    /// Runs on Jitter's worker threads when the world steps multi-threaded. It only reads state that
    /// the main thread changes between steps (layers, the matrix, the ignore set), never during one.
    /// </remarks>
    private sealed class LayerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _system;

        public LayerFilter(PhysicsSystem system) => _system = system;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (ColliderShape.Of(proxyA) is not { } a || ColliderShape.Of(proxyB) is not { } b)
                return true;
            if (a.IsTrigger || b.IsTrigger)
                return false;
            return _system.CanCollide(a, b);
        }
    }
}
