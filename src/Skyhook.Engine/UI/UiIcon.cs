namespace Skyhook.Engine.UI;

/// <summary>Procedural icons an <see cref="Image"/> draws from simple shapes in one colour.</summary>
public enum UiIcon
{
    None,
    Pause,
    Play,
    SoundOn,
    SoundOff,
    /// <summary>A grappling hook on its rope.</summary>
    Rope,
    /// <summary>A beam with a glowing source.</summary>
    Laser,
    Fist,
    /// <summary>An arrow up off the ground.</summary>
    Jump,
    /// <summary>A double chevron.</summary>
    Sprint,
    /// <summary>A pistol.</summary>
    Gun,
    /// <summary>A circular arrow.</summary>
    Reload,
    CarDoor,
    /// <summary>A cross (close, cancel).</summary>
    Close,
    Car,
    Bike,
    Helicopter,
    /// <summary>A camera (switch view).</summary>
    Camera,
    /// <summary>A door with an arrow out of it.</summary>
    Exit,
    Home,
    Heart,
    Coin,
    Lock,
    /// <summary>Three bars.</summary>
    Menu,
    /// <summary>A tick.</summary>
    Check,
    /// <summary>A folded map of three panels.</summary>
    Map,
    /// <summary>A map pin, its point at the bottom centre.</summary>
    Pin,
}
