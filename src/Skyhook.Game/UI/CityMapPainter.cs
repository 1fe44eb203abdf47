using Skyhook.Game.City;

namespace Skyhook.Game.UI;

/// <summary>
/// Paints the city plan into one picture for the map, once, when the city is built: the ground,
/// sidewalks, roads and junctions with their centre lines and crossings, building footprints
/// shaded by height, parks with their paths and trees, the plaza, the helicopter pad and the edge
/// wall. Everything in the plan is an axis-aligned rectangle or a tree's disc, so the painter
/// works out each pixel's coverage exactly and the edges come out smooth without supersampling.
/// </summary>
public static class CityMapPainter
{
    // A dark map that sits in the HUD's dark glass: light streets, blue-grey buildings (lighter the
    // taller), green parks, a sand-coloured plaza.
    public static readonly Color Ground = new(0.10f, 0.12f, 0.16f);
    public static readonly Color Sidewalk = new(0.30f, 0.32f, 0.37f);
    public static readonly Color Lot = new(0.23f, 0.25f, 0.30f);
    public static readonly Color Road = new(0.62f, 0.64f, 0.69f);
    public static readonly Color CentreLine = new(0.98f, 0.80f, 0.25f, 0.6f);
    public static readonly Color Crossing = new(0.86f, 0.87f, 0.90f, 0.55f);
    public static readonly Color BuildingLow = new(0.34f, 0.39f, 0.50f);
    public static readonly Color BuildingHigh = new(0.54f, 0.60f, 0.74f);
    public static readonly Color BuildingEdge = new(0.14f, 0.16f, 0.21f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Park = new(0.24f, 0.50f, 0.29f);
    public static readonly Color ParkPath = new(0.60f, 0.57f, 0.45f);
    public static readonly Color Tree = new(0.15f, 0.35f, 0.18f);
    public static readonly Color Plaza = new(0.70f, 0.62f, 0.47f);
    public static readonly Color Pad = new(0.20f, 0.21f, 0.24f);
    public static readonly Color PadMark = new(1f, 1f, 1f, 0.9f);
    public static readonly Color EdgeWall = new(0.55f, 0.57f, 0.62f);

    // Metres: how tall a building must be to take the lightest shade, and the shade's start.
    private const float LowHeight = 8f;
    private const float HighHeight = 80f;
    private const float CentreLineWidth = 1f;
    private const float TreeRadius = 1.6f;

    /// <summary>Paints <paramref name="plan"/> as <paramref name="projection"/> shows it (its size rounded to whole pixels).</summary>
    public static UITexture Paint(CityPlan plan, CityMapProjection projection)
    {
        ArgumentNullException.ThrowIfNull(plan);
        int w = System.Math.Max(1, (int)MathF.Round(projection.Size.X));
        int h = System.Math.Max(1, (int)MathF.Round(projection.Size.Y));
        var canvas = new Raster(w, h, projection with { Size = new Vector2(w, h) });

        canvas.Fill(Ground);
        foreach (var s in plan.Sidewalks)
            canvas.Rect(s, Sidewalk);
        foreach (var b in plan.Blocks)
        {
            canvas.Rect(b.Area, Sidewalk);
            switch (b.Kind)
            {
                case BlockKind.Park:
                    canvas.Rect(b.Lot, Park);
                    foreach (var p in b.Paths)
                        canvas.Rect(p, ParkPath);
                    break;
                case BlockKind.Plaza:
                    canvas.Rect(b.Lot, Plaza);
                    break;
                default:
                    canvas.Rect(b.Lot, Lot);
                    break;
            }
        }
        foreach (var r in plan.Roads)
            canvas.Rect(r.Area, Road);
        foreach (var j in plan.Junctions)
            canvas.Rect(j.Box, Road);
        foreach (var c in plan.Crossings)
            canvas.Rect(c.Area, Crossing);
        foreach (var r in plan.Roads)
        {
            if (r.OneWay)
                continue;
            var a = r.Area;
            float half = CentreLineWidth * 0.5f;
            canvas.Rect(r.AlongX
                ? new CityRect(a.MinX, r.Start.Z - half, a.MaxX, r.Start.Z + half)
                : new CityRect(r.Start.X - half, a.MinZ, r.Start.X + half, a.MaxZ), CentreLine);
        }
        foreach (var p in plan.Props)
        {
            if (p.Kind == PropKind.Tree)
                canvas.Disc(p.Position, TreeRadius, Tree);
        }

        // Shadows first, cast a little south-east, so that no shadow falls on a neighbour's roof.
        float shadow = 1.5f / MathF.Max(projection.Scale, 1e-3f);
        foreach (var b in plan.Buildings)
        {
            var f = b.Footprint;
            canvas.Rect(new CityRect(f.MinX + shadow, f.MinZ - shadow, f.MaxX + shadow, f.MaxZ - shadow), Shadow);
        }
        float edge = 1f / MathF.Max(projection.Scale, 1e-3f);
        foreach (var b in plan.Buildings)
        {
            float t = System.Math.Clamp((b.Height - LowHeight) / (HighHeight - LowHeight), 0f, 1f);
            canvas.Rect(b.Footprint, BuildingEdge);
            canvas.Rect(b.Footprint.Inset(edge), Color.Lerp(BuildingLow, BuildingHigh, t));
        }
        foreach (var e in plan.EdgeWalls)
            canvas.Rect(e, EdgeWall);

        // The pad: a dark square with a light border; the map lays its helicopter icon on top.
        var pad = plan.HeliPad.Position;
        float ph = CityPlan.HeliPadSize * 0.5f;
        var padRect = new CityRect(pad.X - ph, pad.Z - ph, pad.X + ph, pad.Z + ph);
        canvas.Rect(padRect, PadMark);
        canvas.Rect(padRect.Inset(edge * 1.5f), Pad);

        return canvas.ToTexture();
    }

    /// <summary>RGB in floats while painting (blending in bytes would band), packed once at the end.</summary>
    private sealed class Raster(int width, int height, CityMapProjection projection)
    {
        private readonly float[] _rgb = new float[width * height * 3];

        public void Fill(Color c)
        {
            for (int i = 0; i < _rgb.Length; i += 3)
            {
                _rgb[i] = c.R;
                _rgb[i + 1] = c.G;
                _rgb[i + 2] = c.B;
            }
        }

        /// <summary>Blends a world rectangle in, each pixel by the share of it the rectangle covers.</summary>
        public void Rect(CityRect r, Color c)
        {
            var a = projection.ToMap(new Vector3(r.MinX, 0f, r.MaxZ));
            var b = projection.ToMap(new Vector3(r.MaxX, 0f, r.MinZ));
            float x0 = MathF.Max(a.X, 0f), x1 = MathF.Min(b.X, width);
            float y0 = MathF.Max(a.Y, 0f), y1 = MathF.Min(b.Y, height);
            if (x1 <= x0 || y1 <= y0)
                return;
            int ix0 = (int)MathF.Floor(x0), ix1 = (int)MathF.Ceiling(x1);
            int iy0 = (int)MathF.Floor(y0), iy1 = (int)MathF.Ceiling(y1);
            for (int y = iy0; y < iy1; y++)
            {
                float cy = MathF.Min(y + 1f, y1) - MathF.Max(y, y0);
                for (int x = ix0; x < ix1; x++)
                {
                    float cx = MathF.Min(x + 1f, x1) - MathF.Max(x, x0);
                    Blend(x, y, c, cx * cy);
                }
            }
        }

        /// <summary>Blends a disc in, softened over one pixel at its rim.</summary>
        public void Disc(Vector3 centre, float radiusMetres, Color c)
        {
            var p = projection.ToMap(centre);
            float r = MathF.Max(radiusMetres * projection.Scale, 0.5f);
            int x0 = System.Math.Max(0, (int)MathF.Floor(p.X - r - 1f)), x1 = System.Math.Min(width, (int)MathF.Ceiling(p.X + r + 1f));
            int y0 = System.Math.Max(0, (int)MathF.Floor(p.Y - r - 1f)), y1 = System.Math.Min(height, (int)MathF.Ceiling(p.Y + r + 1f));
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                    float cover = System.Math.Clamp(r - d + 0.5f, 0f, 1f);
                    if (cover > 0f)
                        Blend(x, y, c, cover);
                }
            }
        }

        private void Blend(int x, int y, Color c, float cover)
        {
            float a = c.A * cover;
            if (a <= 0f)
                return;
            int i = (y * width + x) * 3;
            _rgb[i] += (c.R - _rgb[i]) * a;
            _rgb[i + 1] += (c.G - _rgb[i + 1]) * a;
            _rgb[i + 2] += (c.B - _rgb[i + 2]) * a;
        }

        public UITexture ToTexture()
        {
            var t = new UITexture(width, height);
            var px = t.Pixels;
            for (int i = 0, j = 0; i < _rgb.Length; i += 3, j += 4)
            {
                px[j] = Color.ToByte(_rgb[i]);
                px[j + 1] = Color.ToByte(_rgb[i + 1]);
                px[j + 2] = Color.ToByte(_rgb[i + 2]);
                px[j + 3] = 255;
            }
            t.Apply();
            return t;
        }
    }
}
