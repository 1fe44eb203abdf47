using Skyhook.Game.City;
using Skyhook.Game.Shared;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.UI;

/// <summary>
/// Builds the city map over the HUD: its own canvas (above the HUD, below the pause panel) with
/// the painted plan in the middle, north up and as large as the screen's height allows, the title
/// and compass on the left, the legend on the right, and a close button where the pause button
/// sits; and on the HUD the way in: a map button in touch mode, a small "M Map" hint otherwise.
/// Every marker is made here, hidden, so an open map only moves them.
/// </summary>
public static class CityMapScreen
{
    public const string CanvasName = "City Map";

    /// <summary>Above the HUD (0), below the pause panel and loading screen (10).</summary>
    public const int SortOrder = 5;

    /// <summary>The box the map picture is fitted into, centred on the screen (reference pixels).</summary>
    public static readonly Vector2 MapBox = new(496f, 496f);

    /// <summary>Centre of the map picture on the 960 × 540 screen.</summary>
    public static readonly Vector2 MapCentre = new(480f, 270f);

    public const float MapButtonDiameter = 48f;

    /// <summary>The HUD's map button (touch mode): under the pause button.</summary>
    public static readonly Vector2 MapButtonCentre = new(960f - L.Edge - L.PauseButtonSize / 2f, L.Edge + L.PauseButtonSize + 10f + MapButtonDiameter / 2f);

    /// <summary>The map's close button: where the pause button is.</summary>
    public static readonly Vector2 CloseButtonCentre = L.PauseButtonCentre;

    // Marker colours: the hero in the HUD's gold, vehicles in the energy bar's blue, a mission's
    // default pin in red.
    public static readonly Color HeroColor = L.Gold;
    public static readonly Color VehicleColor = new(0.38f, 0.78f, 1f);
    public static readonly Color MissionColor = new(1f, 0.34f, 0.30f);

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.95f);
    private static readonly Color Frame = new(0.10f, 0.12f, 0.17f, 1f);
    private static readonly Color FrameLine = new(1f, 1f, 1f, 0.22f);
    private static readonly Color Dark = new(0.04f, 0.05f, 0.08f, 0.95f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.62f);

    /// <summary>
    /// Builds the map of <paramref name="plan"/> for <paramref name="hud"/> (whose control sets it
    /// hides while open) in <paramref name="mode"/>, and hands the pause menu the map, which takes
    /// Esc while it is open.
    /// </summary>
    public static GameUI Build(GameplayUIHandler hud, CityPlan plan, ControlMode mode)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(plan);
        var fit = CityMapProjection.Fit(plan.Bounds, MapBox);
        var projection = fit with { Size = new Vector2(MathF.Round(fit.Size.X), MathF.Round(fit.Size.Y)) };
        var texture = CityMapPainter.Paint(plan, projection);

        var canvas = UIFactory.Canvas(CanvasName, SortOrder);

        // The backdrop takes every pointer: nothing under the map reacts to a touch on it.
        var panel = UIFactory.Image(canvas, "MapPanel", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Backdrop);
        var mapTopLeft = MapCentre - projection.Size / 2f;
        var frame = GameplayHud.Decor(UIFactory.Image(panel, "MapFrame", AnchorPreset.TopLeft, mapTopLeft - new Vector2(8f, 8f), projection.Size + new Vector2(16f, 16f), Frame, ImageShape.RoundedRectangle));
        frame.CornerRadius = 14f;
        var frameLine = GameplayHud.Decor(UIFactory.Image(frame, "Outline", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-10f, -10f), FrameLine, ImageShape.RoundedRectangle));
        frameLine.CornerRadius = 9f;
        var image = UIFactory.RawImage(panel, "Map", AnchorPreset.TopLeft, mapTopLeft, projection.Size, texture);
        image.RaycastTarget = false;

        HeliPad(image, projection.ToMap(plan.HeliPad.Position));
        var markers = MarkerSlots(image);
        var vehicles = VehicleMarkers(image);
        var hero = HeroMarker(image, out var arrow, out var outline);

        SidePanel(panel, projection, mapTopLeft);
        Legend(panel, mapTopLeft.X + projection.Size.X + 24f);
        var close = GameplayHud.RoundControl(panel, "CloseButton", AnchorPreset.TopRight, CloseButtonCentre, L.PauseButtonSize, UiIcon.Close);
        var closeButton = close.GameObject.AddComponent<Button>(b => b.TargetGraphic = close);
        panel.GameObject.SetActive(false);

        var mapButton = MapWayIn(hud, mode);

        var map = canvas.GameObject.AddComponent<GameUI>(m =>
        {
            m.playerControls = hud.playerControls;
            m.carControls = hud.carControls;
            m.heliControls = hud.heliControls;
            m.mapPanel = panel.GameObject;
            m.mapImage = image;
            m.projection = projection;
            m.heroMarker = hero;
            m.heroArrow = arrow;
            m.heroArrowOutline = outline;
            m.vehicleMarkers.AddRange(vehicles);
            m.markerSlots.AddRange(markers);
            m.mapButton = mapButton;
            m.closeButton = closeButton;
            m.pauseMenu = hud.GetComponent<HudPauseMenu>();
        });
        if (map.pauseMenu is not null)
            map.pauseMenu.cityMap = map;
        return map;
    }

    // ---- on the HUD ----

    private static Button? MapWayIn(GameplayUIHandler hud, ControlMode mode)
    {
        var root = hud.HudObject ?? hud.GameObject;
        var rect = root.GetComponent<UIRect>()!;
        if (mode == ControlMode.touch)
        {
            // On the HUD's root, after the control sets, so it lies over the camera's drag area.
            var disc = GameplayHud.RoundControl(rect, "MapButton", AnchorPreset.TopRight, MapButtonCentre, MapButtonDiameter, UiIcon.Map);
            return disc.GameObject.AddComponent<Button>(b => b.TargetGraphic = disc);
        }
        var pill = GameplayHud.Decor(UIFactory.Image(rect, "MapHint", AnchorPreset.TopRight, new Vector2(L.Edge + L.PauseButtonSize + 10f, 66f),
            new Vector2(96f, 28f), L.Panel, ImageShape.RoundedRectangle));
        pill.CornerRadius = 14f;
        GameplayHud.Decor(UIFactory.Icon(pill, "Icon", AnchorPreset.MiddleLeft, new Vector2(10f, 0f), new Vector2(20f, 20f), UiIcon.Map, Color.White));
        var cap = KeyCap(pill, new Vector2(36f, 0f), KeyCode.M);
        var t = UIFactory.Text(pill, "Label", AnchorPreset.MiddleLeft, new Vector2(60f, 0f), new Vector2(34f, 24f), "Map", 15f, Color.White, TextAnchor.MiddleLeft);
        t.WordWrap = false;
        t.RaycastTarget = false;
        // A key rebound to a long name widens its cap and the pill with it (the pill grows to the left).
        var row = pill.GameObject.AddComponent<FitRow>(r => r.holder = pill.GetComponent<UIRect>());
        row.Add(cap.GetComponent<UIRect>()!, cap.GetComponentInChildren<Text>());
        row.Add(t.GetComponent<UIRect>()!);
        return null;
    }

    /// <summary>A key as the player bound it now, as short as a key cap names it.</summary>
    private static string KeyLabel(KeyCode key) => GameEngine.Current?.GetSubsystem<InputSystem>()?.Bindings.KeyCapLabel(key) ?? BindingAction.ShortLabel(key);

    // A key cap that follows the binding: a rebinding made on the pause panel's settings shows at once.
    private static Image KeyCap(Component parent, Vector2 at, KeyCode alias, float width = 20f, float fontSize = 14f)
    {
        string key = KeyLabel(alias);
        var cap = GameplayHud.Decor(UIFactory.Image(parent, "Key " + key, AnchorPreset.MiddleLeft, at, new Vector2(width, 20f), new Color(1f, 1f, 1f, 0.9f), ImageShape.RoundedRectangle));
        cap.CornerRadius = 4f;
        var t = UIFactory.Text(cap, "Label", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, key, fontSize, Dark, TextAnchor.MiddleCenter);
        t.GameObject.AddComponent<BindingText>(b => { b.Target = t; b.Compose = live => live.KeyCapLabel(alias); });
        t.FontStyle = UiFontStyle.Bold;
        t.WordWrap = false;
        t.RaycastTarget = false;
        return cap;
    }

    // ---- on the map ----

    private static UIRect Point(Component parent, string name, Vector2 size)
    {
        var r = UIFactory.Rect(parent, name, AnchorPreset.TopLeft, Vector2.Zero, size);
        r.Pivot = new Vector2(0.5f, 0.5f);
        return r;
    }

    private static void HeliPad(RawImage map, Vector2 at)
    {
        var spot = Point(map, "HeliPad", new Vector2(20f, 20f));
        spot.AnchoredPosition = at;
        GameplayHud.Decor(UIFactory.Icon(spot, "Icon", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, UiIcon.Helicopter, Color.White));
    }

    private static List<Image> MarkerSlots(RawImage map)
    {
        var slots = new List<Image>(GameUI.MarkerCount);
        for (int i = 0; i < GameUI.MarkerCount; i++)
        {
            var spot = Point(map, $"Marker {i}", new Vector2(26f, 26f));
            var shadow = GameplayHud.Decor(spot.GameObject.AddComponent<Image>(img =>
            {
                img.Shape = ImageShape.Icon;
                img.Icon = UiIcon.Pin;
                img.Color = new Color(0f, 0f, 0f, 0.6f);
            }));
            // The coloured icon a little up and left of its shadow.
            GameplayHud.Decor(UIFactory.Icon(spot, "Icon", AnchorPreset.Center, new Vector2(-1.5f, -1.5f), new Vector2(26f, 26f), UiIcon.Pin, MissionColor));
            spot.GameObject.SetActive(false);
            slots.Add(shadow);
        }
        return slots;
    }

    private static List<Image> VehicleMarkers(RawImage map)
    {
        var markers = new List<Image>(GameUI.VehicleMarkerCount);
        for (int i = 0; i < GameUI.VehicleMarkerCount; i++)
        {
            var spot = Point(map, $"Vehicle {i}", new Vector2(9f, 14f));
            var outline = GameplayHud.Decor(spot.GameObject.AddComponent<Image>(img => img.Color = Dark));
            GameplayHud.Decor(UIFactory.Image(spot, "Fill", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-3f, -3f), VehicleColor));
            spot.GameObject.SetActive(false);
            markers.Add(outline);
        }
        return markers;
    }

    private static UIRect HeroMarker(RawImage map, out Image arrow, out Image outline)
    {
        var spot = Point(map, "HeroMarker", new Vector2(34f, 34f));
        GameplayHud.Decor(UIFactory.Image(spot, "Halo", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, HeroColor.WithAlpha(0.25f), ImageShape.Circle));
        outline = GameplayHud.Decor(UIFactory.Image(spot, "Outline", AnchorPreset.Center, Vector2.Zero, new Vector2(19f, 25f), Dark, ImageShape.Triangle));
        arrow = GameplayHud.Decor(UIFactory.Image(spot, "Arrow", AnchorPreset.Center, Vector2.Zero, new Vector2(12f, 17f), HeroColor, ImageShape.Triangle));
        spot.GameObject.SetActive(false);
        return spot;
    }

    // ---- around the map ----

    private static void SidePanel(Component panel, CityMapProjection projection, Vector2 mapTopLeft)
    {
        float width = mapTopLeft.X - 40f;
        var title = UIFactory.Text(panel, "Title", AnchorPreset.TopLeft, new Vector2(20f, 22f), new Vector2(width, 40f), "CITY MAP", 30f, Color.White, TextAnchor.MiddleLeft);
        title.FontStyle = UiFontStyle.Bold;
        title.WordWrap = false;
        title.Shadow = true;
        var rule = GameplayHud.Decor(UIFactory.Image(panel, "TitleRule", AnchorPreset.TopLeft, new Vector2(20f, 66f), new Vector2(56f, 4f), L.Gold, ImageShape.RoundedRectangle));
        rule.CornerRadius = 2f;

        // Compass: north is always up.
        var compass = GameplayHud.Decor(UIFactory.Image(panel, "Compass", AnchorPreset.TopLeft, new Vector2(20f + width / 2f - 36f, 96f), new Vector2(72f, 72f), L.Panel, ImageShape.Circle));
        var ring = GameplayHud.Decor(UIFactory.Image(compass, "Ring", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, L.Outline, ImageShape.Ring));
        ring.RingThickness = 2.5f;
        GameplayHud.Decor(UIFactory.Image(compass, "North", AnchorPreset.TopCenter, new Vector2(0f, 8f), new Vector2(16f, 18f), MissionColor, ImageShape.Triangle));
        var south = GameplayHud.Decor(UIFactory.Image(compass, "South", AnchorPreset.BottomCenter, new Vector2(0f, 8f), new Vector2(16f, 18f), Dim, ImageShape.Triangle));
        south.Rotation = 180f;
        var n = UIFactory.Text(compass, "N", AnchorPreset.Center, new Vector2(0f, 1f), new Vector2(40f, 24f), "N", 20f, Color.White);
        n.FontStyle = UiFontStyle.Bold;
        n.RaycastTarget = false;

        // Scale bar: 100 m of street.
        float bar = 100f * projection.Scale;
        var scale = UIFactory.Rect(panel, "Scale", AnchorPreset.TopLeft, new Vector2(20f + width / 2f - bar / 2f, 200f), new Vector2(bar, 30f));
        GameplayHud.Decor(UIFactory.Image(scale, "Bar", AnchorPreset.TopLeft, new Vector2(0f, 0f), new Vector2(bar, 4f), Color.White));
        GameplayHud.Decor(UIFactory.Image(scale, "TickL", AnchorPreset.TopLeft, new Vector2(0f, -4f), new Vector2(2f, 12f), Color.White));
        GameplayHud.Decor(UIFactory.Image(scale, "TickR", AnchorPreset.TopRight, new Vector2(0f, -4f), new Vector2(2f, 12f), Color.White));
        var metres = UIFactory.Text(scale, "Label", AnchorPreset.TopCenter, new Vector2(0f, 8f), new Vector2(100f, 20f), "100 m", 15f, Dim);
        metres.WordWrap = false;
        metres.RaycastTarget = false;

        // How to close it, at the foot of the column.
        var hint = UIFactory.Rect(panel, "CloseHint", AnchorPreset.BottomLeft, new Vector2(20f, 24f), new Vector2(width, 28f));
        var mapCap = KeyCap(hint, new Vector2(0f, 0f), KeyCode.M);
        var or = UIFactory.Text(hint, "Or", AnchorPreset.MiddleLeft, new Vector2(24f, 0f), new Vector2(22f, 24f), "or", 14f, Dim);
        or.RaycastTarget = false;
        var escCap = KeyCap(hint, new Vector2(48f, 0f), KeyCode.Escape, width: 36f, fontSize: 13f);
        var close = UIFactory.Text(hint, "Label", AnchorPreset.MiddleLeft, new Vector2(92f, 0f), new Vector2(width - 92f, 24f), "close", 15f, Dim, TextAnchor.MiddleLeft);
        close.WordWrap = false;
        close.RaycastTarget = false;
        var row = hint.GameObject.AddComponent<FitRow>();
        row.Add(mapCap.GetComponent<UIRect>()!, mapCap.GetComponentInChildren<Text>());
        row.Add(or.GetComponent<UIRect>()!);
        row.Add(escCap.GetComponent<UIRect>()!, escCap.GetComponentInChildren<Text>());
        row.Add(close.GetComponent<UIRect>()!);
    }

    private static void Legend(Component panel, float left)
    {
        const float row = 30f, top = 90f;
        var title = UIFactory.Text(panel, "LegendTitle", AnchorPreset.TopLeft, new Vector2(left, top - 34f), new Vector2(180f, 26f), "LEGEND", 17f, Dim, TextAnchor.MiddleLeft);
        title.FontStyle = UiFontStyle.Bold;
        title.WordWrap = false;
        title.RaycastTarget = false;
        Entry(panel, left, top, "You", r =>
        {
            GameplayHud.Decor(UIFactory.Image(r, "Outline", AnchorPreset.Center, Vector2.Zero, new Vector2(15f, 20f), Dark, ImageShape.Triangle));
            GameplayHud.Decor(UIFactory.Image(r, "Arrow", AnchorPreset.Center, Vector2.Zero, new Vector2(10f, 14f), HeroColor, ImageShape.Triangle));
        });
        Entry(panel, left, top + row, "Vehicle", r =>
        {
            GameplayHud.Decor(UIFactory.Image(r, "Outline", AnchorPreset.Center, Vector2.Zero, new Vector2(9f, 14f), Dark));
            GameplayHud.Decor(UIFactory.Image(r, "Fill", AnchorPreset.Center, Vector2.Zero, new Vector2(6f, 11f), VehicleColor));
        });
        Entry(panel, left, top + row * 2f, "Mission", r =>
            GameplayHud.Decor(UIFactory.Icon(r, "Pin", AnchorPreset.Center, Vector2.Zero, new Vector2(20f, 20f), UiIcon.Pin, MissionColor)));
        Entry(panel, left, top + row * 3f, "Helipad", r =>
            GameplayHud.Decor(UIFactory.Icon(r, "Icon", AnchorPreset.Center, Vector2.Zero, new Vector2(20f, 20f), UiIcon.Helicopter, Color.White)));

        // The ground, below a gap.
        float ground = top + row * 4f + 14f;
        Entry(panel, left, ground, "Road", r => Swatch(r, CityMapPainter.Road));
        Entry(panel, left, ground + row, "Building", r => Swatch(r, CityMapPainter.BuildingHigh));
        Entry(panel, left, ground + row * 2f, "Park", r => Swatch(r, CityMapPainter.Park));
        Entry(panel, left, ground + row * 3f, "Plaza", r => Swatch(r, CityMapPainter.Plaza));
    }

    private static void Entry(Component panel, float left, float top, string label, Action<UIRect> drawKey)
    {
        var key = UIFactory.Rect(panel, "Key " + label, AnchorPreset.TopLeft, new Vector2(left, top), new Vector2(24f, 24f));
        drawKey(key);
        var t = UIFactory.Text(panel, "Legend " + label, AnchorPreset.TopLeft, new Vector2(left + 36f, top), new Vector2(140f, 24f), label, 17f, Color.White, TextAnchor.MiddleLeft);
        t.WordWrap = false;
        t.RaycastTarget = false;
    }

    private static void Swatch(UIRect key, Color color)
    {
        var s = GameplayHud.Decor(UIFactory.Image(key, "Swatch", AnchorPreset.Center, Vector2.Zero, new Vector2(20f, 14f), color, ImageShape.RoundedRectangle));
        s.CornerRadius = 3f;
    }
}
