using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>The camera a frame is drawn from (System.Numerics row-vector matrices; see <see cref="CameraMath"/>).</summary>
public struct CameraState
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;

    /// <summary>World position of the eye (metres).</summary>
    public Vector3 Position;

    /// <summary>Unit world view direction.</summary>
    public Vector3 Forward;

    public float FieldOfView;
    public float Near;
    public float Far;
    public Color Background;
}
