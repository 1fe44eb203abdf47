using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

/// <summary>
/// The screen UI's frame work: lays out every canvas, routes the pointers to UI elements, and
/// builds the frame's <see cref="UiDrawList"/> for the painter.
/// </summary>
/// <remarks>
/// <para>Host order: add the input system <b>before</b> this one, so that the pointers of the frame
/// are polled when <see cref="OnFrameStart"/> routes them; add the 3D renderer before it too, so
/// that the UI draws over the scene. Pointers are render-target pixels, origin top-left, +Y down.</para>
/// <para>Frame start: layout, then each pointer in the source's order goes to the top-most
/// raycast target under it (canvases by sort order, then hierarchy order with later siblings on
/// top). The hit object and its parents are searched for handlers: the nearest object with a
/// handler of the event's kind receives it on all of its live components. A press is kept by the
/// object that took it: drags and the release go there wherever the pointer is; a click needs the
/// release over the same click handler. Pointers are independent, so two touches drive two
/// controls at once. Then on-screen controls that read the pointers every frame (the touch
/// field) update, before any <c>Update</c>.</para>
/// <para>Render: layout again (the frame's updates may have moved things), tints advance, the draw
/// list is rebuilt into reused buffers (canvases, then this frame's <see cref="DebugOverlay"/>
/// items) and handed to <see cref="Painter"/> when one is set. Without a painter, text is measured
/// as 0.55 × size per character.</para>
/// </remarks>
public sealed partial class UiSystem : IEngineSubsystem
{
    private readonly GameEngine _engine;
    private readonly UiRegistry _registry;
    private readonly UiDrawList _drawList = new();
    private readonly List<IUiFrameListener> _listenerScratch = new();
    private Vector2 _targetSize = new(960f, 540f);

    /// <summary>Average glyph advance, in multiples of the font size, when no painter measures text.</summary>
    public const float ApproximateCharacterWidth = 0.55f;

    public UiSystem(GameEngine engine, IPointerSource? pointers = null, IUiPainter? painter = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _registry = UiRegistry.For(engine);
        Pointers = pointers;
        Painter = painter;
    }

    /// <summary>Creates the UI system and adds it to <paramref name="engine"/> (after the input system).</summary>
    public static UiSystem Attach(GameEngine engine, IPointerSource? pointers, IUiPainter? painter = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<UiSystem>() is not null)
            throw new InvalidOperationException("This engine already has a UI system.");
        return engine.AddSubsystem(new UiSystem(engine, pointers, painter));
    }

    /// <summary>Where this frame's pointers come from; null routes none.</summary>
    public IPointerSource? Pointers { get; set; }

    /// <summary>Draws the frame's list at render time; null leaves the list for the host (see <see cref="DrawList"/>).</summary>
    public IUiPainter? Painter { get; set; }

    /// <summary>Measures text when <see cref="Painter"/> is null: a host that paints the list later in the frame (see <see cref="Paint"/>) sets its painter here.</summary>
    public IUiPainter? Measurer { get; set; }

    /// <summary>Size of the render target in pixels (960 × 540 by default); canvases scale to it.</summary>
    public Vector2 TargetSize
    {
        get => _targetSize;
        set
        {
            if (!(value.X >= 1f) || !(value.Y >= 1f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A render target must be at least 1 x 1 pixels.");
            _targetSize = value;
        }
    }

    /// <summary>The draw list built by the last render (reused every frame).</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Render-target pixels per reference pixel for the overlay and for canvases with the default settings.</summary>
    public float DefaultScaleFactor
    {
        get
        {
            float lw = MathF.Log2(_targetSize.X / 960f), lh = MathF.Log2(_targetSize.Y / 540f);
            return MathF.Pow(2f, (lw + lh) * 0.5f);
        }
    }

    /// <summary>Size of one line of text in pixels: the painter's measure, else the approximation.</summary>
    public Vector2 MeasureText(string text, float size, UiFontStyle style = UiFontStyle.Regular)
    {
        ArgumentNullException.ThrowIfNull(text);
        if ((Painter ?? Measurer) is { } p)
            return p.MeasureText(text, size, style);
        return new Vector2(text.Length * size * ApproximateCharacterWidth, size);
    }

    public void OnFrameStart(GameEngine engine)
    {
        Rebuild(forRender: false);
        RoutePointers();
        _listenerScratch.Clear();
        _listenerScratch.AddRange(_registry.FrameListeners);
        for (int i = 0; i < _listenerScratch.Count; i++)
        {
            try
            {
                _listenerScratch[i].OnUiFrame(this);
            }
            catch (Exception e) when (!_engine.RethrowCallbackExceptions)
            {
                _engine.Log.Error($"{_listenerScratch[i].GetType().Name} failed to read the pointers: {e}");
            }
        }
        _listenerScratch.Clear();
    }

    public void OnRender(GameEngine engine)
    {
        Rebuild(forRender: true);
        BuildDrawList();
        Painter?.Paint(_drawList);
    }

    public void OnSceneChanged(GameEngine engine, Scene previous, Scene current) => CancelAllPointers();

    public void OnShutdown(GameEngine engine) => CancelAllPointers();

    /// <summary>Lays out every canvas now (rectangles are otherwise refreshed at frame start and render).</summary>
    public void UpdateLayout() => Rebuild(forRender: false);

    /// <summary>Paints the last built list with <paramref name="painter"/> (for hosts that paint later in the frame).</summary>
    public void Paint(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        painter.Paint(_drawList);
    }

    /// <summary>This frame's state of pointer <paramref name="id"/>, if the source reports it.</summary>
    public bool TryGetPointer(int id, out PointerState state)
    {
        var list = Pointers?.Pointers;
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Id == id)
                {
                    state = list[i];
                    return true;
                }
            }
        }
        state = default;
        return false;
    }
}
