using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>A spinner: turns its target about its own z axis. A target drawn as a screen image turns on screen too.</summary>
public sealed class RotateCircle : Behaviour
{
    public Transform? _Target;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 2f;

    protected override void Update()
    {
        if (_Target is null)
            return;
        _Target.Rotate(0f, 0f, rotationSpeed * Time.DeltaTime);
        if (_Target.GameObject.GetComponent<Image>() is { } image)
            image.Rotation = _Target.LocalEulerAngles.Z;
    }
}
