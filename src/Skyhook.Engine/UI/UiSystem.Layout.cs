/*
 * Turns the canvas hierarchy into a flat list of graphics and that list into draw commands.
 * Rebuild sorts the outermost active canvases and walks each tree with Visit, which resolves
 * rectangles, group alpha and raycast blocking and appends entries back to front. BuildDrawList
 * then emits the entries in that order and puts the overlay on top, so it relies on a Rebuild
 * having filled the list. The pointer code searches the same list from the end to find the
 * top-most target.
 */
using Skyhook.Engine.Rendering;
using System.Runtime.InteropServices;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

// Layout and the flat list of live graphics in drawing order.
public sealed partial class UiSystem
{
    /// <summary>
    /// One visible graphic with what it inherits from its ancestors already worked out, so that
    /// drawing and hit tests need not climb the tree.
    /// </summary>
    private struct GraphicEntry
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public Rect Rect;      // reference pixels of the canvas
        public float Alpha;    // product of the canvas groups above
        public bool Raycast;   // raycast target and no group above blocks it
    }

    private readonly List<GraphicEntry> _graphics = new(256);
    private readonly List<Canvas> _sorted = new(8);
    private float _tintDelta;
    private bool _forRender;

    /// <summary>
    /// Refills both lists from scratch, reusing their storage. Selectable tints advance only when
    /// forRender is true, so a rebuild made just for layout does not add the frame's time to them.
    /// </summary>
    private void Rebuild(bool forRender)
    {
        _forRender = forRender;
        _tintDelta = _engine.Clock.UnscaledDeltaTime;
        _graphics.Clear();
        _sorted.Clear();
        var canvases = _registry.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas below another active one is reached by that one's walk; starting it here
            // too would list its graphics twice. Under a disabled canvas it counts as outermost.
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c))
                Insert(c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            c.SortIndex = i;
            // The target size is applied before Size is read for the root rectangle.
            c.ApplyTarget(_targetSize);
            Visit(c.GameObject, new Rect(0f, 0f, c.Size.X, c.Size.Y), c, 1f, true, true);
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas other && other.IsActiveAndEnabled)
                    return true;
        }
        return false;
    }

    // Insertion into the sorted list: a handful of canvases, no allocation.
    private void Insert(Canvas c)
    {
        int i = _sorted.Count;
        while (i > 0 && DrawsAfter(_sorted[i - 1], c))
            i--;
        _sorted.Insert(i, c);
    }

    /// <summary>
    /// Sort order decides first, then the order of the root objects if both share a scene, and
    /// otherwise the sequence number, which covers canvases under one root or in different scenes.
    /// </summary>
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
            return a.SortOrder > b.SortOrder;
        var ra = a.Transform.Root.GameObject;
        var rb = b.Transform.Root.GameObject;
        if (!ReferenceEquals(ra, rb) && ReferenceEquals(ra.Scene, rb.Scene))
            return ra.Scene.RootIndexOf(ra) > rb.Scene.RootIndexOf(rb);
        return a.Sequence > b.Sequence;
    }

    /// <summary>
    /// Depth first, parent before children and siblings in order, so later entries lie on top.
    /// Alpha and blocks are passed by value, so a group affects its own object and descendants but
    /// not its siblings.
    /// </summary>
    private void Visit(GameObject go, Rect parentRect, Canvas canvas, float alpha, bool blocks, bool isRoot)
    {
        var comps = go.Components;
        var rect = parentRect;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIRect u when !u.IsDestroyed:
                    // The canvas's own object always fills the canvas, whatever its layout
                    // settings say.
                    if (isRoot)
                    {
                        u.Rect = parentRect;
                        u.Canvas = canvas;
                    }
                    else
                    {
                        u.Compute(parentRect, canvas);
                    }
                    rect = u.Rect;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // Starts afresh instead of combining: below a group of 0.5, a group of 0.5
                    // gives 0.25, but one that ignores its parents gives 0.5.
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
            }
        }
        // A second pass, because the rectangle and groups must be final before an entry copies
        // them, in whatever order the components sit.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                _graphics.Add(new GraphicEntry { Graphic = gr, Canvas = canvas, Rect = rect, Alpha = alpha, Raycast = blocks && gr.RaycastTarget });
            }
            else if (_forRender && comps[i] is Selectable s && s.IsActiveAndEnabled)
            {
                s.UpdateTint(_tintDelta);
            }
        }
        var children = go.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // ActiveSelf is enough, since the walk never enters an inactive parent.
            if (child.ActiveSelf && !child.IsDestroyed)
                Visit(child, rect, canvas, alpha, blocks, false);
        }
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
        // The span points into the list's storage, so nothing may add or remove entries while the
        // graphics emit.
        var entries = CollectionsMarshal.AsSpan(_graphics);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            var g = e.Graphic;
            float s = e.Canvas.ScaleFactor;
            var color = g.Color * g.Tint;
            color = color.WithAlpha(color.A * e.Alpha);
            g.Emit(this, _drawList, e.Rect.Scaled(s), s, color);
        }
        BuildOverlay();
    }

    private void BuildOverlay()
    {
        var items = _registry.Overlay;
        float s = DefaultScaleFactor;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind == UiRegistry.OverlayKind.Box)
                _drawList.AddRect(it.Rect.Scaled(s), it.Color);
            else if (it.Text is { Length: > 0 } text)
                OverlayText(text, it.Rect.Scaled(s), it.Size * s, it.Color, it.Alignment);
        }
        // Overlay items last for one build and must be added again for the next.
        items.Clear();
    }

    private void OverlayText(string text, Rect r, float size, Color color, TextAnchor alignment)
    {
        int lines = 1;
        foreach (char ch in text)
            if (ch == '\n') lines++;
        float step = size * 1.15f;
        // For size 20 and three lines the step is 23 and the block is 20 + 2 * 23 = 66 high; the
        // last line adds no gap.
        float blockH = size + (lines - 1) * step;
        // The alignment counts along rows of three: 5 gives h = 2 and v = 1, right-aligned at
        // middle height.
        int h = (int)alignment % 3, v = (int)alignment / 3;
        float y = v == 0 ? r.Y : v == 1 ? r.Y + (r.Height - blockH) * 0.5f : r.YMax - blockH;
        int start = 0;
        // The test includes the text's length so that a trailing line break yields its empty last
        // line, as counted above; the pass that finds no further break moves start past the end.
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int len = end - start;
            // Checking the length first keeps an empty line from looking at the character before
            // it.
            if (len > 0 && text[end - 1] == '\r') len--;
            float x = r.X;
            if (h != 0 && len > 0)
            {
                // Measuring a part of the string needs its own string; overlay labels are debug aids.
                float w = MeasureText(len == text.Length ? text : text.Substring(start, len), size).X;
                x = h == 1 ? r.X + (r.Width - w) * 0.5f : r.XMax - w;
            }
            _drawList.AddText(text, start, len, new(x, y), size, UiFontStyle.Regular, color);
            y += step;
            start = end + 1;
        }
    }
}
