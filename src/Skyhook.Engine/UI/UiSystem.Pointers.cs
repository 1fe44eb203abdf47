/*
 * Turns the raw pointer states of a frame into enter, exit, down, drag, up and click calls on
 * components. RoutePointers keeps one track per pointer id, hands each state to Route, and cancels
 * the tracks whose pointer is gone. Route hit-tests against the list of graphics left by the last
 * layout rebuild, climbs from the hit object to the nearest handlers, and remembers them in the
 * track until the press ends. Release and Cancel close what Route opened, and Send makes the
 * calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

// Pointer routing: hover, press, drag, release and click per pointer.
public sealed partial class UiSystem
{
    /// <summary>
    /// Memory of one pointer between frames. The press, click and drag targets are fixed when the
    /// pointer goes down and stay until Release, wherever it moves; Hover follows the pointer.
    /// </summary>
    private sealed class PointerTrack
    {
        public int Id;
        public bool Seen;
        public bool HasLast;
        public Vector2 LastPosition;
        public bool Down;
        public bool PressedOnUi;
        public bool OverUi;
        public GameObject? Hover;
        public GameObject? Press;
        public GameObject? ClickTarget;
        public GameObject? Drag;
        public Canvas? PressCanvas;
        /// <summary>
        /// One object serves all events of this track and is refilled in Route, so a handler that
        /// keeps a reference will see later values.
        /// </summary>
        public readonly PointerEventData Data = new();
    }

    private readonly List<PointerTrack> _tracks = new(4);
    private readonly Stack<PointerTrack> _trackPool = new(4);

    /// <summary>
    /// True while pointer <paramref name="pointerId"/> is over a raycast target of the UI (any
    /// graphic that takes pointers, interactable or not), or is held after going down on one, so
    /// that game code can ignore screen taps and drags that belong to controls.
    /// </summary>
    public bool IsPointerOverUI(int pointerId)
    {
        foreach (var t in _tracks)
            if (t.Id == pointerId)
                return t.OverUi;
        return false;
    }

    /// <summary>True when any pointer of this frame is over (or held on) the UI.</summary>
    public bool IsAnyPointerOverUI()
    {
        foreach (var t in _tracks)
            if (t.OverUi)
                return true;
        return false;
    }

    /// <summary>The top-most raycast target at a render-target pixel position, or null.</summary>
    public GameObject? Raycast(Vector2 position) => RaycastGraphic(position, out _)?.GameObject;

    private Graphic? RaycastGraphic(Vector2 position, out Canvas? canvas)
    {
        var entries = CollectionsMarshal.AsSpan(_graphics);
        // Backwards through the drawing order, so the first match is the top-most one.
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            // The active state is read again because a handler may have switched the graphic off
            // since the list was built.
            if (!e.Raycast || !e.Graphic.IsActiveAndEnabled)
                continue;
            // Entries are in reference pixels: at a scale of 1.5, pixel 300 is tested as 200. The
            // test uses the graphic's upright box, not its drawn shape.
            if (e.Rect.Contains(position / e.Canvas.ScaleFactor))
            {
                canvas = e.Canvas;
                return e.Graphic;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>
    /// With no pointer source, or an empty one, all tracks stay unseen and are cancelled below.
    /// </summary>
    private void RoutePointers()
    {
        foreach (var t in _tracks)
            t.Seen = false;
        var list = Pointers?.Pointers;
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var t = Track(p.Id);
                if (t.Seen)
                    continue; // a source listing one id twice: the first entry counts
                t.Seen = true;
                Route(t, p);
            }
        }
        // Backwards, so that removing an entry does not shift those still to be checked.
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Seen)
                continue;
            Cancel(t);
            _tracks.RemoveAt(i);
            _trackPool.Push(t);
        }
    }

    private PointerTrack Track(int id)
    {
        foreach (var t in _tracks)
            if (t.Id == id)
                return t;
        var n = _trackPool.Count > 0 ? _trackPool.Pop() : new PointerTrack();
        // Pooled tracks may still hold object references from their last use; clearing them here
        // keeps a new pointer from inheriting a hover or press.
        Reset(n);
        n.Id = id;
        _tracks.Add(n);
        return n;
    }

    private static void Reset(PointerTrack t)
    {
        t.Seen = t.HasLast = t.Down = t.PressedOnUi = t.OverUi = false;
        t.Hover = t.Press = t.ClickTarget = t.Drag = null;
        t.PressCanvas = null;
        t.LastPosition = default;
    }

    /// <summary>
    /// The order matters: hover first, then press or drag, then release. A press and release
    /// reported in one state therefore still gives down, up and click.
    /// </summary>
    private void Route(PointerTrack t, PointerState p)
    {
        var hitGraphic = RaycastGraphic(p.Position, out var hitCanvas);
        var hit = hitGraphic?.GameObject;
        var e = t.Data;
        e.PointerId = p.Id;
        e.Position = p.Position;
        // Zero in a pointer's first frame, when there is no earlier position to compare with.
        e.Delta = t.HasLast ? p.Position - t.LastPosition : Vector2.Zero;
        e.IsDown = p.IsDown;
        e.PointerCurrentRaycast = hit;
        // While a press is held, events keep the canvas it began on, even when the pointer is over
        // another one.
        e.Canvas = t.PressCanvas ?? hitCanvas;
        e.PointerPress = t.Press;

        var hover = FindHover(hit);
        // Hover belongs to the nearest ancestor with an enter or exit handler, so moving between
        // two children of one button sends nothing.
        if (!ReferenceEquals(hover, t.Hover))
        {
            var old = t.Hover;
            t.Hover = hover;
            if (old is not null)
                Send<IPointerExitHandler>(old, e, static (h, d) => h.OnPointerExit(d));
            if (hover is not null)
                Send<IPointerEnterHandler>(hover, e, static (h, d) => h.OnPointerEnter(d));
        }

        if (p.Pressed)
        {
            if (t.Down)
                Release(t, null); // a new press without the old release: end the old one first
            t.Down = true;
            t.PressedOnUi = hit is not null;
            t.PressCanvas = hitCanvas;
            e.Canvas = hitCanvas;
            e.PressPosition = p.Position;
            var down = FindHandler<IPointerDownHandler>(hit);
            // Down, click and drag are looked up separately and may end on different objects: a
            // press on a button inside a draggable panel can give the click to the button and the
            // drag to the panel.
            t.ClickTarget = FindHandler<IPointerClickHandler>(hit);
            // An object that only handles clicks still counts as pressed and is sent the up event.
            t.Press = down ?? t.ClickTarget;
            t.Drag = FindHandler<IDragHandler>(hit);
            e.PointerPress = t.Press;
            if (down is not null)
                Send<IPointerDownHandler>(down, e, static (h, d) => h.OnPointerDown(d));
        }
        else if (t.Down && t.Drag is not null && e.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(t.Drag, e, static (h, d) => h.OnDrag(d));
        }

        // A pointer that is no longer down but reports no release ends its press without a click.
        if (t.Down && (p.Released || !p.IsDown))
            Release(t, p.Released ? hit : null);

        // A press that began on the UI keeps the pointer claimed after it slides off, until it is
        // released.
        t.OverUi = hit is not null || (t.Down && t.PressedOnUi);
        t.LastPosition = p.Position;
        t.HasLast = true;
    }

    // Ends a press: up to the object that took it, then a click when released over the same
    // click handler (no click for a press that was cancelled, clickHit == null).
    private void Release(PointerTrack t, GameObject? clickHit)
    {
        var e = t.Data;
        e.IsDown = false;
        // The targets are copied and the track cleared before any handler runs, so a handler that
        // causes the pointers to be cancelled cannot end the same press twice.
        var press = t.Press;
        var click = t.ClickTarget;
        t.Down = t.PressedOnUi = false;
        t.Press = t.ClickTarget = t.Drag = null;
        t.PressCanvas = null;
        if (press is not null)
            Send<IPointerUpHandler>(press, e, static (h, d) => h.OnPointerUp(d));
        // The handler is looked up again after the up event, so releasing over another child of
        // the same button still clicks, while a click component disabled by the up handler gets
        // none.
        if (click is not null && clickHit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(clickHit), click))
            Send<IPointerClickHandler>(click, e, static (h, d) => h.OnPointerClick(d));
        e.PointerPress = null;
    }

    // The pointer went away (touch lifted without a release frame, source cleared, scene change).
    private void Cancel(PointerTrack t)
    {
        // Release goes first, so an object that is both pressed and hovered gets its up event
        // before its exit.
        if (t.Down)
            Release(t, null);
        if (t.Hover is { } old)
        {
            t.Hover = null;
            Send<IPointerExitHandler>(old, t.Data, static (h, d) => h.OnPointerExit(d));
        }
        t.OverUi = false;
    }

    private void CancelAllPointers()
    {
        foreach (var t in _tracks)
        {
            Cancel(t);
            _trackPool.Push(t);
        }
        _tracks.Clear();
    }

    /// <summary>
    /// Starts at the object itself and climbs towards the root; null in gives null out, which is
    /// how a press outside the UI finds no targets.
    /// </summary>
    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var tr = go?.Transform; tr is not null; tr = tr.Parent)
            if (Has<T>(tr.GameObject))
                return tr.GameObject;
        return null;
    }

    private static GameObject? FindHover(GameObject? go)
    {
        for (var tr = go?.Transform; tr is not null; tr = tr.Parent)
            if (Has<IPointerEnterHandler>(tr.GameObject) || Has<IPointerExitHandler>(tr.GameObject))
                return tr.GameObject;
        return null;
    }

    /// <summary>
    /// Uses the same live test as Send, so an object whose only handler is disabled is passed over
    /// in favour of an ancestor.
    /// </summary>
    private static bool Has<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i]))
                return true;
        return false;
    }

    /// <summary>
    /// Only behaviours have an enabled switch; other components count as live while they and their
    /// object exist and are active.
    /// </summary>
    private static bool IsLive(Component c) =>
        c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void Send<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed)
            return;
        var comps = go.Components;
        // The count is taken up front so that components added by a handler are not called in this
        // round; the second test in the loop covers components being removed.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || !IsLive(comps[i]))
                continue;
            try
            {
                call(h, e);
            }
            catch (Exception ex) when (!_engine.RethrowCallbackExceptions)
            {
                _engine.Log.Error($"{comps[i].GetType().Name} on '{go.Name}' failed to handle a pointer: {ex}");
            }
        }
    }
}
