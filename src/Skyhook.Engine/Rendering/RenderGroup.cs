using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Renderers that never reach farther than <see cref="Radius"/> (times the centre's scale) from the
/// origin of <see cref="Centre"/>, such as the parts of one body. The render system tests that sphere's
/// box once a frame: when it is outside the view or hidden, so is every member, and the members are
/// not visited at all. A visible group's members are tested one by one.
/// </summary>
internal sealed class RenderGroup : ISlotted
{
    private MeshRenderer[] _members = new MeshRenderer[8];

    public RenderGroup(Transform centre, float radius)
    {
        Centre = centre;
        Radius = radius;
    }

    public Transform Centre { get; }

    public float Radius { get; }

    /// <summary>The enabled members, in no particular order (the registry keeps them here, not in its dynamic list).</summary>
    public int Count { get; private set; }

    public MeshRenderer this[int index] => _members[index];

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Adds a member; true when it is the first (the group then joins the registry's list).</summary>
    internal bool Add(MeshRenderer r)
    {
        if (r.GroupSlot >= 0 && r.GroupSlot < Count && ReferenceEquals(_members[r.GroupSlot], r))
            return false;
        if (Count == _members.Length)
            Array.Resize(ref _members, _members.Length * 2);
        _members[Count] = r;
        r.GroupSlot = Count++;
        return Count == 1;
    }

    /// <summary>Removes a member (the last one takes its place); true when none is left.</summary>
    internal bool Remove(MeshRenderer r)
    {
        int slot = r.GroupSlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_members[slot], r))
            return false;
        int last = --Count;
        if (slot != last)
        {
            _members[slot] = _members[last];
            _members[slot].GroupSlot = slot;
        }
        _members[last] = null!;
        r.GroupSlot = -1;
        return Count == 0;
    }

    // The frame of the last pass that found the group out of view or hidden, else -1.
    internal int HiddenFrame = -1;

    /// <summary>Whether the last frame drawn before frame <paramref name="frame"/> found every member out of view or hidden.</summary>
    internal bool HiddenBefore(int frame) => HiddenFrame == frame - 1;
}
