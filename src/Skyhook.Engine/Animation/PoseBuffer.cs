using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Local rotations and positions of an animator's bones as one state wrote them. A channel counts
/// as written when its stamp equals the stamp of the current sample, so the buffer is never cleared.
/// </summary>
internal sealed class PoseBuffer
{
    public Quaternion[] Rotations = Array.Empty<Quaternion>();
    public Vector3[] Positions = Array.Empty<Vector3>();
    public int[] RotationStamps = Array.Empty<int>();
    public int[] PositionStamps = Array.Empty<int>();

    public void Resize(int bones)
    {
        if (Rotations.Length == bones)
            return;
        Rotations = new Quaternion[bones];
        Positions = new Vector3[bones];
        RotationStamps = new int[bones];
        PositionStamps = new int[bones];
    }
}
