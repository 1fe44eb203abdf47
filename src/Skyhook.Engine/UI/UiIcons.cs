/*
 * Turns an icon value into a handful of filled primitives appended to a UiDrawList. Emit rejects
 * empty requests, builds one Pen holding the placement and colour, then runs the case for the
 * icon, which calls the pen with fixed unit coordinates. Speaker, Chevron and Reload hold shapes
 * that are shared, repeated or computed. The pen converts each coordinate, radius and thickness to
 * screen pixels as it is used, so the cases never deal with position, size or rotation. Nothing is
 * kept between calls; the draw list is the only output.
 */
using Skyhook.Engine.Rendering;
using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// The procedural icons, drawn in a unit square (-0.5..0.5 each way, +Y down) mapped onto the
/// icon's square on screen and turned by the image's rotation.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Takes the centre and side in screen pixels and the rotation in degrees. An undefined icon
    /// value throws only when the side is positive, because the size check returns first.
    /// </summary>
    public static void Emit(UiDrawList list, UiIcon icon, Vector2 centre, float side, float rotationDeg, Color color)
    {
        // Besides skipping empty icons, this keeps the scale positive, which Pen.Rect relies on: a
        // negative side would swap the minimum and maximum corners it passes on.
        if (side <= 0f || icon == UiIcon.None)
            return;
        var p = new Pen(list, centre, side, rotationDeg, color);
        switch (icon)
        {
            case UiIcon.Pause:
                p.Rect(-0.3f, -0.35f, -0.08f, 0.35f);
                p.Rect(0.08f, -0.35f, 0.3f, 0.35f);
                break;
            case UiIcon.Play:
                p.Tri(-0.25f, -0.38f, 0.38f, 0f, -0.25f, 0.38f);
                break;
            case UiIcon.SoundOn:
                Speaker(ref p);
                // Angles start at +X and grow clockwise on screen, since Y points down, so -50 to
                // 50 opens to the right. Both arcs are centred on the wide end of the cone at x =
                // 0.02.
                p.Ring(0.02f, 0f, 0.12f, 0.18f, -50f, 50f);
                p.Ring(0.02f, 0f, 0.25f, 0.31f, -50f, 50f);
                break;
            case UiIcon.SoundOff:
                Speaker(ref p);
                p.Line(0.14f, -0.14f, 0.4f, 0.14f, 0.07f);
                p.Line(0.14f, 0.14f, 0.4f, -0.14f, 0.07f);
                break;
            case UiIcon.Rope:
                p.Line(0.12f, -0.36f, 0.42f, -0.48f, 0.05f);
                p.Ring(0.08f, -0.28f, 0.04f, 0.09f, 0f, 360f);
                p.Rect(0.05f, -0.2f, 0.11f, 0.18f);
                // 0 to 180 degrees is the lower half. Its right end spans x = -0.06 + 0.11 to
                // -0.06 + 0.17, which is 0.05 to 0.11, exactly the width of the shank above; its
                // left end is centred on x = -0.2, under the barb's tip.
                p.Ring(-0.06f, 0.18f, 0.11f, 0.17f, 0f, 180f);
                p.Tri(-0.28f, 0.2f, -0.12f, 0.2f, -0.2f, 0.02f);
                break;
            case UiIcon.Laser:
                p.Ring(-0.3f, 0f, 0.17f, 0.21f, 0f, 360f);
                p.Circle(-0.3f, 0f, 0.13f);
                p.Rect(-0.3f, -0.05f, 0.46f, 0.05f);
                p.Line(-0.3f, 0f, 0.46f, -0.2f, 0.035f);
                p.Line(-0.3f, 0f, 0.46f, 0.2f, 0.035f);
                break;
            case UiIcon.Fist:
                // Centres fall at -0.255, -0.085, 0.085 and 0.255. With radius 0.085 the knuckles
                // just touch and span -0.34 to 0.34, the width of the palm below, so radius,
                // spacing and palm must change together.
                for (int i = 0; i < 4; i++)
                    p.Circle(-0.255f + 0.17f * i, -0.17f, 0.085f);
                p.Rect(-0.34f, -0.17f, 0.34f, 0.2f);
                p.Circle(-0.34f, 0.02f, 0.1f);
                p.Rect(-0.22f, 0.2f, 0.22f, 0.4f);
                break;
            case UiIcon.Jump:
                p.Tri(-0.3f, -0.02f, 0f, -0.42f, 0.3f, -0.02f);
                p.Rect(-0.1f, -0.03f, 0.1f, 0.22f);
                p.Rect(-0.38f, 0.3f, 0.38f, 0.4f);
                break;
            case UiIcon.Sprint:
                Chevron(ref p, -0.29f);
                Chevron(ref p, 0.01f);
                break;
            case UiIcon.Gun:
                p.Rect(-0.42f, -0.22f, 0.4f, -0.04f);
                p.Rect(0.3f, -0.28f, 0.36f, -0.22f);
                p.Rect(-0.42f, -0.28f, -0.34f, -0.22f);
                p.Quad(-0.4f, -0.04f, -0.14f, -0.04f, -0.06f, 0.36f, -0.32f, 0.36f);
                p.Ring(0f, -0.04f, 0.07f, 0.11f, 0f, 180f);
                break;
            case UiIcon.Reload:
                Reload(ref p);
                break;
            case UiIcon.CarDoor:
                p.Outline(stackalloc Vector2[] { new(-0.34f, -0.06f), new(-0.1f, -0.38f), new(0.34f, -0.38f), new(0.34f, 0.38f), new(-0.34f, 0.38f) }, 0.06f);
                p.Quad(-0.22f, -0.08f, -0.04f, -0.28f, 0.24f, -0.28f, 0.24f, -0.08f);
                p.Line(0.06f, 0.08f, 0.22f, 0.08f, 0.06f);
                break;
            case UiIcon.Close:
                p.Line(-0.32f, -0.32f, 0.32f, 0.32f, 0.13f);
                p.Line(-0.32f, 0.32f, 0.32f, -0.32f, 0.13f);
                break;
            case UiIcon.Car:
                p.Rect(-0.45f, -0.02f, 0.45f, 0.18f);
                p.Quad(-0.26f, -0.02f, -0.14f, -0.24f, 0.16f, -0.24f, 0.3f, -0.02f);
                p.Circle(-0.25f, 0.2f, 0.11f);
                p.Circle(0.25f, 0.2f, 0.11f);
                break;
            case UiIcon.Bike:
                p.Ring(-0.26f, 0.14f, 0.13f, 0.19f, 0f, 360f);
                p.Ring(0.26f, 0.14f, 0.13f, 0.19f, 0f, 360f);
                p.Line(-0.26f, 0.14f, 0f, 0.14f, 0.05f);
                p.Line(0f, 0.14f, 0.12f, -0.14f, 0.05f);
                p.Line(0.12f, -0.14f, 0.26f, 0.14f, 0.05f);
                p.Line(-0.14f, -0.14f, 0f, 0.14f, 0.05f);
                p.Line(0.12f, -0.14f, 0.2f, -0.28f, 0.05f);
                p.Line(-0.22f, -0.16f, -0.06f, -0.16f, 0.07f);
                break;
            case UiIcon.Helicopter:
                p.Circle(-0.08f, 0.05f, 0.2f);
                p.Rect(0.08f, 0f, 0.45f, 0.06f);
                p.Rect(0.38f, -0.12f, 0.45f, 0.06f);
                p.Rect(-0.11f, -0.26f, -0.05f, -0.12f);
                p.Line(-0.45f, -0.26f, 0.3f, -0.26f, 0.05f);
                p.Line(-0.22f, 0.22f, -0.24f, 0.36f, 0.04f);
                p.Line(0.06f, 0.22f, 0.08f, 0.36f, 0.04f);
                p.Line(-0.34f, 0.36f, 0.2f, 0.36f, 0.04f);
                break;
            case UiIcon.Camera:
                p.Outline(stackalloc Vector2[] { new(-0.42f, -0.2f), new(0.42f, -0.2f), new(0.42f, 0.3f), new(-0.42f, 0.3f) }, 0.06f);
                p.Quad(-0.16f, -0.2f, -0.1f, -0.32f, 0.1f, -0.32f, 0.16f, -0.2f);
                p.Ring(0f, 0.05f, 0.09f, 0.15f, 0f, 360f);
                break;
            case UiIcon.Exit:
                p.Line(0f, -0.4f, 0.38f, -0.4f, 0.06f);
                p.Line(0.38f, -0.4f, 0.38f, 0.4f, 0.06f);
                p.Line(0.38f, 0.4f, 0f, 0.4f, 0.06f);
                // The door's left side is drawn in two pieces, leaving y from -0.16 to 0.16 open
                // for the arrow shaft to pass through.
                p.Line(0f, -0.4f, 0f, -0.16f, 0.06f);
                p.Line(0f, 0.16f, 0f, 0.4f, 0.06f);
                p.Rect(-0.26f, -0.05f, 0.22f, 0.05f);
                p.Tri(-0.44f, 0f, -0.22f, -0.17f, -0.22f, 0.17f);
                break;
            case UiIcon.Home:
                p.Tri(-0.44f, -0.02f, 0f, -0.42f, 0.44f, -0.02f);
                p.Rect(0.16f, -0.34f, 0.26f, -0.12f);
                p.Rect(-0.3f, -0.04f, 0.3f, 0.38f);
                break;
            case UiIcon.Heart:
                p.Circle(-0.17f, -0.12f, 0.19f);
                p.Circle(0.17f, -0.12f, 0.19f);
                // The triangle's top corners sit almost on the circles' outer edges: at y = -0.06
                // each circle reaches about 0.17 + 0.18 = 0.35 from the middle, so the sides run
                // on without a visible step.
                p.Tri(-0.355f, -0.06f, 0.355f, -0.06f, 0f, 0.36f);
                break;
            case UiIcon.Coin:
                p.Ring(0f, 0f, 0.34f, 0.42f, 0f, 360f);
                p.Circle(0f, 0f, 0.27f);
                break;
            case UiIcon.Lock:
                // 180 to 360 degrees is the upper half. The two short bars below have the ring's
                // radii, 0.14 and 0.21, as their x limits, and carry the shackle down to the body
                // at y = -0.02.
                p.Ring(0f, -0.1f, 0.14f, 0.21f, 180f, 360f);
                p.Rect(-0.21f, -0.1f, -0.14f, -0.02f);
                p.Rect(0.14f, -0.1f, 0.21f, -0.02f);
                p.Rect(-0.3f, -0.02f, 0.3f, 0.4f);
                break;
            case UiIcon.Menu:
                p.Rect(-0.36f, -0.3f, 0.36f, -0.18f);
                p.Rect(-0.36f, -0.06f, 0.36f, 0.06f);
                p.Rect(-0.36f, 0.18f, 0.36f, 0.3f);
                break;
            case UiIcon.Check:
                p.Line(-0.34f, 0.02f, -0.1f, 0.26f, 0.13f);
                p.Line(-0.1f, 0.26f, 0.36f, -0.24f, 0.13f);
                p.Circle(-0.1f, 0.26f, 0.065f);
                break;
            case UiIcon.Map:
                p.Quad(-0.44f, -0.3f, -0.16f, -0.38f, -0.16f, 0.3f, -0.44f, 0.38f);
                p.Quad(-0.12f, -0.38f, 0.12f, -0.3f, 0.12f, 0.38f, -0.12f, 0.3f);
                p.Quad(0.16f, -0.3f, 0.44f, -0.38f, 0.44f, 0.3f, 0.16f, 0.38f);
                break;
            case UiIcon.Pin:
                p.Ring(0f, -0.14f, 0.1f, 0.27f, 0f, 360f);
                // The base lies where the ring's outer edge is about 0.23 wide on each side, so
                // the outline narrows smoothly to the point. The hole ends at y = -0.14 + 0.1 =
                // -0.04, above the base, and stays open.
                p.Tri(-0.235f, 0f, 0.235f, 0f, 0f, 0.46f);
                break;
            // A new UiIcon member needs its own case above, or drawing it ends here.
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, "Unknown icon.");
        }
    }

    /// <summary>
    /// The box and the cone share the edge at x = -0.2 from -0.12 to 0.12, so the two pieces join
    /// without a gap.
    /// </summary>
    private static void Speaker(ref Pen p)
    {
        p.Rect(-0.38f, -0.12f, -0.2f, 0.12f);
        p.Quad(-0.2f, -0.12f, 0.02f, -0.34f, 0.02f, 0.34f, -0.2f, 0.12f);
    }

    private static void Chevron(ref Pen p, float x)
    {
        p.Line(x, -0.3f, x + 0.28f, 0f, 0.13f);
        p.Line(x + 0.28f, 0f, x, 0.3f, 0.13f);
        // The radius is half the line thickness, which rounds off the notch the two square-ended
        // strokes would leave at the tip.
        p.Circle(x + 0.28f, 0f, 0.065f);
    }

    /// <summary>
    /// The arrowhead is computed from the arc's end angle, so changing that angle moves and turns
    /// the head with it.
    /// </summary>
    private static void Reload(ref Pen p)
    {
        // The radius is the middle of the band from 0.24 to 0.33, which centres the head on the
        // stroke.
        const float r = 0.285f, end = 300f;
        p.Ring(0f, 0f, 0.24f, 0.33f, 30f, end);
        float a = end * MathF.PI / 180f;
        var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The outward normal turned a quarter clockwise gives the direction in which the arc's
        // angle grows. At 300 degrees n is about (0.5, -0.87) and t about (0.87, 0.5), so the head
        // points right and down.
        var t = new Vector2(-n.Y, n.X);
        // Starting the head 0.02 before the arc's end overlaps the two and hides the seam.
        var at = n * r - t * 0.02f;
        var b1 = at + n * 0.13f;
        var b2 = at - n * 0.13f;
        var tip = at + t * 0.18f;
        p.Tri(b1.X, b1.Y, b2.X, b2.Y, tip.X, tip.Y);
    }

    /// <summary>
    /// Carries the placement shared by one icon's shapes. The sine and cosine are computed once,
    /// while the angle in degrees is kept too, because Rect tests it and Ring adds it to its arc
    /// angles.
    /// </summary>
    private readonly ref struct Pen
    {
        private readonly UiDrawList _list;
        private readonly Vector2 _centre;
        private readonly float _side, _cos, _sin, _rotation;
        private readonly Color _color;

        public Pen(UiDrawList list, Vector2 centre, float side, float rotationDeg, Color color)
        {
            _list = list;
            _centre = centre;
            _side = side;
            _rotation = rotationDeg;
            float a = rotationDeg * MathF.PI / 180f;
            _cos = MathF.Cos(a);
            _sin = MathF.Sin(a);
            _color = color;
        }

        /// <summary>
        /// Scales, then turns about the icon's centre, then moves to the screen. With side 40 and
        /// rotation 90, (0.5, 0) becomes (20, 0), then (0, 20): the right edge goes to the bottom,
        /// a clockwise turn.
        /// </summary>
        private Vector2 P(float x, float y)
        {
            var d = new Vector2(x, y) * _side;
            return _centre + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
        }

        public void Rect(float x0, float y0, float x1, float y1)
        {
            // An axis-aligned rectangle can be described by two corners only while unturned; any
            // other angle, even 360, goes through the four-corner polygon. Callers pass the
            // smaller x and y first.
            if (_rotation == 0f)
            {
                var a = P(x0, y0);
                var b = P(x1, y1);
                _list.AddRect(UI.Rect.FromMinMax(a, b), _color);
            }
            else
            {
                Quad(x0, y0, x1, y0, x1, y1, x0, y1);
            }
        }

        /// <summary>
        /// Corners must be given in order around the outline. The fan starts at their average,
        /// which lies inside any convex quad; a crossed or strongly dented one would not be covered
        /// correctly.
        /// </summary>
        public void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
        {
            Span<Vector2> q = stackalloc Vector2[] { P(x0, y0), P(x1, y1), P(x2, y2), P(x3, y3) };
            UiShapes.Fill(_list, (q[0] + q[1] + q[2] + q[3]) * 0.25f, q, _color);
        }

        public void Tri(float x0, float y0, float x1, float y1, float x2, float y2) =>
            _list.AddTriangle(P(x0, y0), P(x1, y1), P(x2, y2), _color);

        public void Circle(float x, float y, float r) => _list.AddCircle(P(x, y), r * _side, _color);

        /// <summary>
        /// The centre is turned by P, but the arc needs the rotation added to both angles: the
        /// lock's 180 to 360 becomes 270 to 450 at a rotation of 90.
        /// </summary>
        public void Ring(float x, float y, float rIn, float rOut, float a0, float a1) =>
            _list.AddRing(P(x, y), rIn * _side, rOut * _side, a0 + _rotation, a1 + _rotation, _color);

        public void Line(float x0, float y0, float x1, float y1, float thickness) =>
            _list.AddLine(P(x0, y0), P(x1, y1), thickness * _side, _color);

        /// <summary>A closed outline with round joints.</summary>
        public void Outline(ReadOnlySpan<Vector2> pts, float thickness)
        {
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                // The modulo joins the last point back to the first, so callers must not repeat
                // the starting point.
                var b = pts[(i + 1) % pts.Length];
                Line(a.X, a.Y, b.X, b.Y, thickness);
                // A disc of half the thickness at each segment's start covers every corner once,
                // filling the wedge between neighbouring lines.
                Circle(a.X, a.Y, thickness * 0.5f);
            }
        }
    }
}
