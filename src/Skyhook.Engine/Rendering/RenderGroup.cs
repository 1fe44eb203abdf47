using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Renderers that never reach farther than <see cref="Radius"/> (times the centre's scale) from the
/// origin of <see cref="Centre"/>, such as the parts of one body. The render system tests that sphere's
/// box once a frame: when it is outside the view or hidden, so is every member, and their own world
/// matrices and bounds need not be worked out. A visible group's members are tested one by one as before.
/// </summary>
internal sealed class RenderGroup
{
    public RenderGroup(Transform centre, float radius)
    {
        Centre = centre;
        Radius = radius;
    }

    public Transform Centre { get; }

    public float Radius { get; }

    // The render pass that last tested the group, and what it found (see RenderSystem).
    internal int Stamp = -1;
    internal byte Verdict;

    // The frame of the last pass that found the group out of view or hidden, else -1.
    internal int HiddenFrame = -1;

    /// <summary>Whether the last frame drawn before frame <paramref name="frame"/> found every member out of view or hidden.</summary>
    internal bool HiddenBefore(int frame) => HiddenFrame == frame - 1;
}
