using System.Globalization;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// Shows the current objective: its line of text on the HUD (with the time left and the targets
/// left), a tall light beam at its target that shows over the roofs, an arrow at the screen's edge
/// while the target is off screen, and a pin on the city map.
/// </summary>
/// <remarks>The text is rebuilt only when what it says changes (a second of the timer, a target down).</remarks>
public class MissionGuide : Behaviour
{
    public Text? objectiveText;
    public GameObject? objectivePanel;
    public UIRect? edgeArrow;
    public Image? edgeArrowImage;
    public Text? distanceText;
    public GameObject? beam;

    /// <summary>Metres from the beam's axis within which the camera does not show it.</summary>
    public const float BeamClearance = 4f;

    /// <summary>Reference pixels kept between the edge arrow and the screen's edge.</summary>
    public float edgeMargin = 46f;

    public Color mapMarkerColor = new(1f, 0.8f, 0.1f);

    private ObjectiveGuide? _current;
    private int _shownSeconds = int.MinValue;
    private int _shownLeft = int.MinValue;
    private int _shownMetres = int.MinValue;
    private int _marker = -1;
    private IMapMarkers? _map;

    /// <summary>The objective shown, or null.</summary>
    public ObjectiveGuide? Current => _current;

    /// <summary>The city map's pin of the objective shown, or -1.</summary>
    public int MapMarker => _marker;

    /// <summary>True while the edge arrow shows (the target is off screen).</summary>
    public bool ArrowShown => edgeArrow is not null && edgeArrow.GameObject.ActiveSelf;

    public void Follow(ObjectiveGuide objective)
    {
        _current = objective;
        _shownSeconds = _shownLeft = _shownMetres = int.MinValue;
        objectivePanel?.SetActive(true);
        RefreshText();
        _map ??= IMapMarkers.Instance;
        if (_map is not null)
        {
            if (_marker >= 0)
                _map.RemoveMarker(_marker);
            _marker = objective.hasPlace ? _map.AddMarker(objective.CurrentTarget, mapMarkerColor) : -1;
        }
        Place();
    }

    public void Release(ObjectiveGuide objective)
    {
        if (!ReferenceEquals(_current, objective))
            return;
        _current = null;
        objectivePanel?.SetActive(false);
        beam?.SetActive(false);
        edgeArrow?.GameObject.SetActive(false);
        if (_marker >= 0 && _map is not null)
            _map.RemoveMarker(_marker);
        _marker = -1;
    }

    protected override void LateUpdate()
    {
        if (_current is null)
            return;
        if (_current.IsDestroyed || !_current.GameObject.ActiveInHierarchy)
        {
            Release(_current);
            return;
        }
        // Under a cutscene's bars the camera is the cutscene's: no line, no arrow.
        bool cutscene = TimelineManager.Instance is { IsPlaying: true };
        if (objectivePanel is not null && objectivePanel.ActiveSelf == cutscene)
            objectivePanel.SetActive(!cutscene);
        RefreshText();
        Place();
        if (cutscene)
            edgeArrow?.GameObject.SetActive(false);
    }

    private void RefreshText()
    {
        var o = _current!;
        int seconds = o.Timer is { } timer ? (int)MathF.Ceiling(timer.Remaining) : -1;
        int left = o.Targets is { } targets && targets.targets.Count > 1 ? targets.Remaining : -1;
        if (seconds == _shownSeconds && left == _shownLeft)
            return;
        _shownSeconds = seconds;
        _shownLeft = left;
        if (objectiveText is null)
            return;
        string text = o.objectiveText;
        if (left >= 0)
            text += "  (" + left.ToString(CultureInfo.InvariantCulture) + " left)";
        if (seconds >= 0)
            text += "  " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        objectiveText.Value = text;
    }

    private void Place()
    {
        var o = _current!;
        if (!o.hasPlace)
        {
            beam?.SetActive(false);
            edgeArrow?.GameObject.SetActive(false);
            return;
        }
        var at = o.CurrentTarget;
        if (beam is not null)
        {
            // From inside the beam it would only wash the view: it shows from a few metres off.
            var eye = Camera.Main?.Transform.Position ?? at + new Vector3(100f, 0f, 0f);
            float dx = eye.X - at.X, dz = eye.Z - at.Z;
            bool shown = dx * dx + dz * dz > BeamClearance * BeamClearance;
            if (beam.ActiveSelf != shown)
                beam.SetActive(shown);
            beam.Transform.Position = at;
        }
        if (_marker >= 0)
            _map?.MoveMarker(_marker, at);
        PlaceArrow(at);
    }

    private void PlaceArrow(Vector3 at)
    {
        if (edgeArrow is null)
            return;
        var camera = Camera.Main;
        if (camera is null)
        {
            edgeArrow.GameObject.SetActive(false);
            return;
        }
        float w = camera.PixelWidth, h = camera.PixelHeight;
        // A point a little above the ground, so a target at the feet of a wall still counts as seen.
        var p = camera.WorldToScreenPoint(at + new Vector3(0f, 1.5f, 0f));
        // Reference pixels of the 960 × 540 canvas.
        float sx = 960f / w, sy = 540f / h;
        var point = new Vector2(p.X * sx, p.Y * sy);
        bool behind = p.Z <= 0f;
        bool onScreen = !behind && point.X >= 0f && point.X <= 960f && point.Y >= 0f && point.Y <= 540f;
        if (onScreen)
        {
            edgeArrow.GameObject.SetActive(false);
            return;
        }
        var centre = new Vector2(480f, 270f);
        var d = point - centre;
        if (behind)
            d = -d;
        if (d.LengthSquared() < 1e-6f)
            d = new Vector2(0f, 1f);
        float hx = 480f - edgeMargin, hy = 270f - edgeMargin;
        float scale = MathF.Min(hx / MathF.Max(MathF.Abs(d.X), 1e-6f), hy / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var pos = centre + d * scale;
        edgeArrow.GameObject.SetActive(true);
        edgeArrow.AnchoredPosition = pos;
        if (edgeArrowImage is not null)
            edgeArrowImage.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (distanceText is not null && camera.Transform is { } view)
        {
            int metres = (int)Vector3.Distance(view.Position, at);
            if (metres != _shownMetres)
            {
                _shownMetres = metres;
                distanceText.Value = metres.ToString(CultureInfo.InvariantCulture) + " m";
            }
        }
    }
}
