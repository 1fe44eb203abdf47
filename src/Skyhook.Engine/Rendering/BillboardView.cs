using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>The camera as billboard sources need it: the eye and the unit axes of the picture, in world space.</summary>
internal readonly struct BillboardView
{
    public BillboardView(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
    {
        Eye = eye;
        Right = right;
        Up = up;
        Forward = forward;
    }

    public Vector3 Eye { get; }

    /// <summary>Towards the right of the picture.</summary>
    public Vector3 Right { get; }

    /// <summary>Towards the top of the picture.</summary>
    public Vector3 Up { get; }

    /// <summary>The view direction.</summary>
    public Vector3 Forward { get; }

    /// <summary>Distance of <paramref name="point"/> in front of the eye along the view direction (metres).</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Eye, Forward);
}
