namespace Skyhook.Game.City;

/// <summary>How the driving camera frames a vehicle: its fixed camera points and the follow view's distance, height and pitch.</summary>
public sealed class CameraViewSetting
{
    public List<Transform> cameraViews = new();
    public float distance = 6f;
    public float height = 1.2f;
    public float Angle = 12f;
}
