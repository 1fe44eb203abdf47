namespace Skyhook.Game.Weapons;

/// <summary>Spins a pickup's marker about the world's vertical axis.</summary>
public class PickupUIRotator : Behaviour
{
    /// <summary>The marker turned; nothing turns while it is null.</summary>
    public Transform? rotator;

    /// <summary>Degrees per frame at 20 frames per second; through <see cref="PerFrame"/> the spin keeps that speed at any rate.</summary>
    public float rotationSpeed;

    protected override void Update()
    {
        if (rotator is null)
            return;
        var e = rotator.EulerAngles;
        rotator.EulerAngles = new Vector3(e.X, e.Y + PerFrame.Amount(rotationSpeed), e.Z);
    }
}
