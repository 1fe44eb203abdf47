namespace Skyhook.Game.Shared;

/// <summary>The driving camera as getting in and out sets it up: what it follows and how.</summary>
public interface IDrivingCamera
{
    /// <summary>The vehicle followed.</summary>
    Transform? target { get; set; }

    /// <summary>Metres behind the look-at point.</summary>
    float distance { get; set; }

    /// <summary>Metres of the look-at point above the vehicle's origin.</summary>
    float height { get; set; }

    /// <summary>Degrees of extra downward pitch.</summary>
    float Angle { get; set; }

    /// <summary>The vehicle's fixed camera points.</summary>
    List<Transform> cameraSwitchView { get; set; }

    /// <summary>Whether the camera runs.</summary>
    bool Enabled { get; set; }
}
