using System.Numerics;

namespace Skyhook.Engine.Navigation;

/// <summary>
/// A way from one cell of the mesh into another through a portal segment that lies in both.
/// <see cref="Left"/> and <see cref="Right"/> are as seen by someone walking from the cell into <see cref="To"/>.
/// </summary>
internal readonly struct NavLink
{
    public readonly int To;
    public readonly Vector3 Left;
    public readonly Vector3 Right;

    public NavLink(int to, Vector3 left, Vector3 right)
    {
        To = to;
        Left = left;
        Right = right;
    }

    public NavLink Reversed(int from) => new(from, Right, Left);
}
