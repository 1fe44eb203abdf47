using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// What a handler learns about a pointer. Positions are render-target pixels (origin top-left,
/// +Y down, as <see cref="Input.PointerState"/>); the canvas variants divide by the scale of the
/// canvas that was hit. The <see cref="UiSystem"/> reuses one instance per pointer: read it
/// during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Position this frame, in render-target pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in render-target pixels (+Y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in render-target pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The raycast target under the pointer this frame, if any.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The root canvas of the pressed (or else hovered) object.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary><see cref="Position"/> in the reference pixels of <see cref="Canvas"/>.</summary>
    public Vector2 CanvasPosition => Position / (Canvas?.ScaleFactor ?? 1f);

    /// <summary><see cref="Delta"/> in the reference pixels of <see cref="Canvas"/>.</summary>
    public Vector2 CanvasDelta => Delta / (Canvas?.ScaleFactor ?? 1f);
}
