using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// The full-screen city map. M (pad Back) or the HUD's map button opens it; M, Esc or its close
/// button closes it. It shows the picture of the city plan painted when the city was built, the
/// hero's place and heading, the vehicles near him and the markers the missions put down. While
/// it is open the HUD's control sets are hidden, and closing shows again exactly the ones that were
/// shown. The game runs on behind it: the map never touches the time scale.
/// </summary>
/// <remarks>
/// The hero is the object tagged "Player" and the vehicles are the objects tagged "Vehicle"; both
/// are looked up when the map opens and again every <see cref="rescanSeconds"/> while it is open
/// (never every frame: the city is a large scene), and the markers follow them every frame.
/// Everything drawn is made when the map is built; an open map moves and turns it, allocating
/// nothing.
/// </remarks>
public class GameUI : Behaviour, IMapMarkers
{
    /// <summary>Vehicles the map can show at once (the nearest are not chosen: the first found are).</summary>
    public const int VehicleMarkerCount = 48;

    /// <summary>Markers the missions can put down at once.</summary>
    public const int MarkerCount = 16;

    // The HUD's control sets (on foot, driving, helicopter).
    public GameObject? playerControls;
    public GameObject? carControls;
    public GameObject? heliControls;

    /// <summary>The full-screen map; active while the map is open.</summary>
    public GameObject? mapPanel;

    /// <summary>The painted city; markers are laid out in its rectangle.</summary>
    public RawImage? mapImage;

    /// <summary>What the map picture shows: the city's area and the picture's size in reference pixels.</summary>
    public CityMapProjection projection;

    /// <summary>The hero's marker (moved) and its pointer (turned to his heading), with the pointer's outline.</summary>
    public UIRect? heroMarker;
    public Image? heroArrow;
    public Image? heroArrowOutline;

    /// <summary>Vehicle marker slots: an outline each, with its fill as the first child; turned to the vehicle's heading.</summary>
    public List<Image> vehicleMarkers = new();

    /// <summary>Marker slots for <see cref="AddMarker"/>: a shadow icon each, with the coloured icon as its first child.</summary>
    public List<Image> markerSlots = new();

    /// <summary>The HUD's map button (touch mode) and the map's own close button.</summary>
    public Button? mapButton;
    public Button? closeButton;

    /// <summary>The pause menu: no map while the game is paused or another scene loads.</summary>
    public HudPauseMenu? pauseMenu;

    /// <summary>Metres from the hero within which vehicles show.</summary>
    public float vehicleRange = 260f;

    /// <summary>Real seconds between look-ups of the hero and the vehicles while the map is open.</summary>
    public float rescanSeconds = 0.5f;

    private InputSystem? _input;
    private readonly bool[] _shownBeforeMap = new bool[3];
    private int _closedOnFrame = -1;
    private float _rescanIn;

    private GameObject? _hero;
    private readonly List<GameObject> _found = new();
    private readonly List<Transform> _vehicles = new();
    // The vehicle slots' rectangles and fills, found once (the slots are fixed when the map is built).
    private UIRect?[] _vehicleRects = [];
    private Image?[] _vehicleFills = [];
    private UIRect?[] _markerRects = [];

    private readonly int[] _markerIds = new int[MarkerCount];
    private readonly Vector3[] _markerPositions = new Vector3[MarkerCount];
    private int _nextMarkerId = 1;

    /// <summary>True while the map is up.</summary>
    public bool IsOpen => mapPanel is not null && mapPanel.ActiveSelf;

    /// <summary>
    /// True while the map owns the Esc key: while it is open, and on the frame it was closed (so the
    /// press that closed it does not also pause, whichever of the two reads the key first).
    /// </summary>
    public bool HoldsEscape => IsOpen || _closedOnFrame == Time.FrameCount;

    /// <summary>Vehicles shown on the map now (after the last open or look-up).</summary>
    public int VehiclesShown { get; private set; }

    protected override void Start()
    {
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        mapButton?.OnClick.AddListener(OpenMap);
        closeButton?.OnClick.AddListener(CloseMap);
    }

    protected override void Update()
    {
        if (_input is null)
            return;
        bool mapKey = _input.GetKeyDown(KeyCode.M);
        if (IsOpen)
        {
            if (mapKey || _input.GetKeyDown(KeyCode.Escape))
            {
                CloseMap();
                return;
            }
            _rescanIn -= Time.UnscaledDeltaTime;
            if (_rescanIn <= 0f)
                Rescan();
            Place();
        }
        else if (mapKey)
        {
            OpenMap();
        }
    }

    /// <summary>Opens the map unless it is open, the game is paused or another scene is loading.</summary>
    public void OpenMap()
    {
        if (IsOpen || mapPanel is null || _closedOnFrame == Time.FrameCount || Blocked)
            return;
        Hide(0, playerControls);
        Hide(1, carControls);
        Hide(2, heliControls);
        mapPanel.SetActive(true);
        CacheSlots();
        Rescan();
        Place();
    }

    /// <summary>Closes the map and shows again the control sets that were shown when it opened.</summary>
    public void CloseMap()
    {
        if (!IsOpen)
            return;
        mapPanel!.SetActive(false);
        Restore(0, playerControls);
        Restore(1, carControls);
        Restore(2, heliControls);
        _closedOnFrame = Time.FrameCount;
    }

    public void ToggleMap()
    {
        if (IsOpen)
            CloseMap();
        else
            OpenMap();
    }

    /// <summary>The map picture's pixel (reference pixels from its top-left corner) of a world position.</summary>
    public Vector2 WorldToMap(Vector3 world) => projection.ToMap(world);

    // ---- markers ----

    /// <inheritdoc/>
    public int AddMarker(Vector3 worldPosition, Color color, UiIcon icon = UiIcon.Pin)
    {
        for (int i = 0; i < MarkerCount; i++)
        {
            if (_markerIds[i] != 0)
                continue;
            _markerIds[i] = _nextMarkerId++;
            _markerPositions[i] = worldPosition;
            SetMarkerLook(i, color, icon);
            if (IsOpen)
                PlaceMarkers();
            return _markerIds[i];
        }
        return -1;
    }

    /// <inheritdoc/>
    public bool MoveMarker(int id, Vector3 worldPosition)
    {
        int i = MarkerIndex(id);
        if (i < 0)
            return false;
        _markerPositions[i] = worldPosition;
        if (IsOpen)
            PlaceMarkers();
        return true;
    }

    /// <inheritdoc/>
    public bool RemoveMarker(int id)
    {
        int i = MarkerIndex(id);
        if (i < 0)
            return false;
        _markerIds[i] = 0;
        if (i < markerSlots.Count)
            SetActive(markerSlots[i].GameObject, false);
        return true;
    }

    /// <summary>Where marker <paramref name="id"/> stands on the map picture, or null when there is no such marker.</summary>
    public Vector2? MarkerOnMap(int id)
    {
        int i = MarkerIndex(id);
        return i < 0 ? null : projection.ToMap(_markerPositions[i]);
    }

    private int MarkerIndex(int id)
    {
        if (id <= 0)
            return -1;
        for (int i = 0; i < MarkerCount; i++)
        {
            if (_markerIds[i] == id)
                return i;
        }
        return -1;
    }

    private void SetMarkerLook(int i, Color color, UiIcon icon)
    {
        if (i >= markerSlots.Count)
            return;
        var shadow = markerSlots[i];
        shadow.Icon = icon;
        // A pin stands on its point; every other icon is centred on the spot.
        var r = shadow.GetComponent<UIRect>();
        if (r is not null)
            r.Pivot = icon == UiIcon.Pin ? new Vector2(0.5f, 0.95f) : new Vector2(0.5f, 0.5f);
        if (FirstChildImage(shadow) is { } fill)
        {
            fill.Icon = icon;
            fill.Color = color;
        }
    }

    // ---- while open ----

    private bool Blocked => pauseMenu is not null &&
        (pauseMenu.IsPaused || (pauseMenu.loadingScreen is not null && pauseMenu.loadingScreen.ActiveInHierarchy));

    private void Hide(int i, GameObject? set)
    {
        _shownBeforeMap[i] = set is not null && set.ActiveSelf;
        if (_shownBeforeMap[i])
            set!.SetActive(false);
    }

    private void Restore(int i, GameObject? set)
    {
        if (_shownBeforeMap[i] && set is not null && !set.IsDestroyed)
            set.SetActive(true);
        _shownBeforeMap[i] = false;
    }

    private void CacheSlots()
    {
        if (_vehicleRects.Length != vehicleMarkers.Count)
        {
            _vehicleRects = new UIRect?[vehicleMarkers.Count];
            _vehicleFills = new Image?[vehicleMarkers.Count];
            for (int i = 0; i < vehicleMarkers.Count; i++)
            {
                _vehicleRects[i] = vehicleMarkers[i].GetComponent<UIRect>();
                _vehicleFills[i] = FirstChildImage(vehicleMarkers[i]);
            }
        }
        if (_markerRects.Length != markerSlots.Count)
        {
            _markerRects = new UIRect?[markerSlots.Count];
            for (int i = 0; i < markerSlots.Count; i++)
                _markerRects[i] = markerSlots[i].GetComponent<UIRect>();
        }
    }

    private void Rescan()
    {
        _rescanIn = rescanSeconds;
        if (_hero is null || _hero.IsDestroyed || !_hero.ActiveInHierarchy)
            _hero = GameObject.FindWithTag(GameTags.Player);

        _vehicles.Clear();
        GameObject.FindGameObjectsWithTag(GameTags.Vehicle, _found);
        foreach (var go in _found)
        {
            // A vehicle's tagged parts belong to the vehicle: one marker for the outermost.
            if (!HasTaggedAncestor(go))
                _vehicles.Add(go.Transform);
        }
    }

    private static bool HasTaggedAncestor(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.CompareTag(GameTags.Vehicle))
                return true;
        }
        return false;
    }

    private void Place()
    {
        PlaceHero();
        PlaceVehicles();
        PlaceMarkers();
    }

    private void PlaceHero()
    {
        if (heroMarker is null)
            return;
        bool shown = _hero is not null && !_hero.IsDestroyed && _hero.ActiveInHierarchy;
        SetActive(heroMarker.GameObject, shown);
        if (!shown)
            return;
        var t = _hero!.Transform;
        heroMarker.AnchoredPosition = OnMap(t.Position);
        float angle = CityMapProjection.ScreenAngle(t.Forward);
        if (heroArrow is not null)
            heroArrow.Rotation = angle;
        if (heroArrowOutline is not null)
            heroArrowOutline.Rotation = angle;
    }

    private void PlaceVehicles()
    {
        var centre = _hero is not null && !_hero.IsDestroyed ? _hero.Transform.Position : Vector3.Zero;
        bool near = _hero is not null && !_hero.IsDestroyed;
        float range2 = vehicleRange * vehicleRange;
        int shown = 0;
        foreach (var v in _vehicles)
        {
            if (shown >= vehicleMarkers.Count)
                break;
            if (v.GameObject.IsDestroyed || !v.GameObject.ActiveInHierarchy)
                continue;
            var p = v.Position;
            if (near && (p.X - centre.X) * (p.X - centre.X) + (p.Z - centre.Z) * (p.Z - centre.Z) > range2)
                continue;
            var marker = vehicleMarkers[shown];
            SetActive(marker.GameObject, true);
            if (_vehicleRects[shown] is { } rect)
                rect.AnchoredPosition = OnMap(p);
            float angle = CityMapProjection.ScreenAngle(v.Forward);
            marker.Rotation = angle;
            if (_vehicleFills[shown] is { } fill)
                fill.Rotation = angle;
            shown++;
        }
        for (int i = shown; i < vehicleMarkers.Count; i++)
            SetActive(vehicleMarkers[i].GameObject, false);
        VehiclesShown = shown;
    }

    private void PlaceMarkers()
    {
        CacheSlots();
        for (int i = 0; i < markerSlots.Count && i < MarkerCount; i++)
        {
            var slot = markerSlots[i];
            bool used = _markerIds[i] != 0;
            SetActive(slot.GameObject, used);
            if (used && _markerRects[i] is { } rect)
                rect.AnchoredPosition = OnMap(_markerPositions[i]);
        }
    }

    // Kept on the picture: something beyond the city's edge shows at the edge.
    private Vector2 OnMap(Vector3 world)
    {
        var m = projection.ToMap(world);
        return Vector2.Clamp(m, Vector2.Zero, projection.Size);
    }

    private static void SetActive(GameObject go, bool value)
    {
        if (go.ActiveSelf != value)
            go.SetActive(value);
    }

    private static Image? FirstChildImage(Image parent) =>
        parent.Transform.ChildCount > 0 ? parent.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
}
