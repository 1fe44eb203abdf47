using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

// The bone map: the objects below the animator, by name, with their rest pose.
public sealed partial class Animator
{
    private readonly Dictionary<string, int> _boneSlots = new(StringComparer.Ordinal);
    private readonly List<Transform> _bones = new();
    private readonly int[] _humanSlots = new int[HumanBones.Count];
    // Rest poses survive a re-map, so that a bone found again is not rested at its animated pose.
    private readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position, Vector3 LookAxis)> _restByBone = new();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    // Each bone's axis that faced the animator's forward at rest: what "looking" means for that bone.
    private Vector3[] _lookAxes = Array.Empty<Vector3>();
    private bool _bonesMapped;
    private int _boneVersion;

    /// <summary>The object of a humanoid bone below this one (named like the bone), or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        int slot = SlotOf(bone);
        return slot >= 0 ? _bones[slot] : null;
    }

    /// <summary>The object of the bone of that name below this one, or null.</summary>
    public Transform? GetBoneTransform(string boneName)
    {
        int slot = SlotOf(boneName);
        return slot >= 0 ? _bones[slot] : null;
    }

    /// <summary>Finds the bones again (after objects were added, renamed or removed below this one).</summary>
    public void Rebind() => _bonesMapped = false;

    /// <summary>Number of bones found.</summary>
    public int BoneCount
    {
        get
        {
            EnsureBones();
            return _bones.Count;
        }
    }

    internal int SlotOf(string name)
    {
        EnsureBones();
        return name is not null && _boneSlots.TryGetValue(name, out int s) ? s : -1;
    }

    internal int SlotOf(HumanBodyBones bone)
    {
        EnsureBones();
        int i = (int)bone;
        return (uint)i < (uint)_humanSlots.Length ? _humanSlots[i] : -1;
    }

    internal Quaternion RestRotation(int slot) => slot >= 0 ? _restRotations[slot] : Quaternion.Identity;

    internal Vector3 RestPosition(int slot) => slot >= 0 ? _restPositions[slot] : Vector3.Zero;

    private void EnsureBones()
    {
        if (_bonesMapped)
            return;
        _bonesMapped = true;
        _boneSlots.Clear();
        _bones.Clear();
        if (_bones.Capacity == 0)
        {
            // A new body: sized once to what can be below it, not regrown bone by bone.
            int below = CountBelow(Transform);
            _boneSlots.EnsureCapacity(below);
            _bones.Capacity = below;
        }
        Collect(Transform);

        int n = _bones.Count;
        // Sized once: grown entry by entry, the map reallocates several times for every new body.
        _restByBone.EnsureCapacity(n);
        // A body switched off and on again maps the same bones: its arrays are filled anew, not replaced.
        if (_restRotations.Length != n)
        {
            _restRotations = new Quaternion[n];
            _restPositions = new Vector3[n];
            _lookAxes = new Vector3[n];
        }
        var forward = Transform.Forward;
        for (int i = 0; i < n; i++)
        {
            var t = _bones[i];
            if (!_restByBone.TryGetValue(t, out var rest))
            {
                rest = (t.LocalRotation, t.LocalPosition, Vector3.Normalize(Vector3.Transform(forward, Quaternion.Inverse(t.Rotation))));
                _restByBone[t] = rest;
            }
            _restRotations[i] = rest.Rotation;
            _restPositions[i] = rest.Position;
            _lookAxes[i] = rest.LookAxis;
        }
        for (int b = 0; b < _humanSlots.Length; b++)
            _humanSlots[b] = _boneSlots.TryGetValue(HumanBones.NameOf((HumanBodyBones)b), out int s) ? s : -1;
        ResizePoseBuffers(n);
        _boneVersion++;
    }

    // At most what Collect finds.
    private static int CountBelow(Transform parent)
    {
        var children = parent.ChildrenList;
        int n = children.Count;
        for (int i = 0; i < children.Count; i++)
            n += CountBelow(children[i]);
        return n;
    }

    // Depth first; the first object of a name wins.
    private void Collect(Transform parent)
    {
        var children = parent.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (t.IsDestroyed || t.GameObject.GetComponent<Animator>() is not null)
                continue;
            if (_boneSlots.TryAdd(t.GameObject.Name, _bones.Count))
                _bones.Add(t);
            Collect(t);
        }
    }
}
