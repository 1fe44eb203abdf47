namespace Skyhook.Game.Shared;

/// <summary>
/// The city map's markers as the rooms see them: a mission puts a pin where its objective waits and
/// takes it away when the objective is done. Markers stay while the map is closed and show the next
/// time it opens.
/// </summary>
public interface IMapMarkers
{
    /// <summary>
    /// Puts a marker at <paramref name="worldPosition"/> (only X and Z count) in
    /// <paramref name="color"/> with <paramref name="icon"/> on it; returns its id, or -1 when the
    /// map holds as many markers as it can draw.
    /// </summary>
    int AddMarker(Vector3 worldPosition, Color color, UiIcon icon = UiIcon.Pin);

    /// <summary>Moves a marker; false when no marker has that id.</summary>
    bool MoveMarker(int id, Vector3 worldPosition);

    /// <summary>Takes a marker off the map; false when no marker has that id.</summary>
    bool RemoveMarker(int id);

    private static IMapMarkers? _cached;

    static IMapMarkers() => GameEngine.Created += _ => _cached = null;

    /// <summary>The scene's city map, or null in a scene without one.</summary>
    static IMapMarkers? Instance => SceneService.Find(ref _cached);
}
