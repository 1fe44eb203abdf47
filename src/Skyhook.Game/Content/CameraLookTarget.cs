namespace Skyhook.Game.Content;

/// <summary>
/// Keeps its object <see cref="distance"/> metres ahead of the main camera along its view: the
/// point the hero looks and aims at. With no main camera it waits ahead of <see cref="owner"/>
/// at head height, so the hero looks straight on. It goes when its owner goes.
/// </summary>
public class CameraLookTarget : Behaviour
{
    /// <summary>Metres ahead of the camera.</summary>
    public float distance = 30f;

    /// <summary>Metres above <see cref="owner"/>'s origin of the point used while there is no camera.</summary>
    public float fallbackHeight = 1.6f;

    /// <summary>The body that looks at the point: it stays ahead of it while there is no main camera, and goes when it goes.</summary>
    public Transform? owner;

    private Camera? _camera;

    // In Update: the camera has moved in the last LateUpdate and the look is applied after Update.
    protected override void Update()
    {
        if (owner is not null && !Exists(owner))
        {
            Destroy(GameObject);
            return;
        }
        if (_camera is null || !Exists(_camera) || !_camera.IsActiveAndEnabled)
            _camera = Camera.Main;
        if (_camera is not null)
        {
            var eye = _camera.Transform;
            Transform.Position = eye.Position + eye.Forward * distance;
        }
        else if (owner is not null)
        {
            Transform.Position = owner.Position + new Vector3(0f, fallbackHeight, 0f) + owner.Forward * distance;
        }
    }
}
