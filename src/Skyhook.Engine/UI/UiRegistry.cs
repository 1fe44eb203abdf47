using Skyhook.Engine.Rendering;
using System.Runtime.CompilerServices;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>Per-engine lists of live canvases and per-frame UI listeners, and this frame's overlay items.</summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, UiRegistry> Table = new();

    private long _sequence;

    public readonly List<Canvas> Canvases = new();
    public readonly List<IUiFrameListener> FrameListeners = new();
    public readonly List<OverlayItem> Overlay = new();

    public static UiRegistry For(GameEngine engine) => Table.GetValue(engine, static _ => new UiRegistry());

    public long AddCanvas(Canvas c)
    {
        if (!Canvases.Contains(c))
            Canvases.Add(c);
        return ++_sequence;
    }

    internal readonly record struct OverlayItem(OverlayKind Kind, string? Text, Rect Rect, float Size, Color Color, TextAnchor Alignment);

    internal enum OverlayKind { Label, Box }
}

/// <summary>Components that update from the pointers once per frame, after events were routed and before <c>Update</c>.</summary>
internal interface IUiFrameListener
{
    void OnUiFrame(UiSystem ui);
}
