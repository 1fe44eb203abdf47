using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

public class SpinnerTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Both_spinners_turn_their_angle_per_frame_at_20_a_second_and_as_fast_at_any_rate(float frame)
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var marker = new GameObject("Marker");
        // Tilted, so that turning about the world's vertical and about the object's own axis differ.
        marker.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        new GameObject("Pickup").AddComponent<PickupUIRotator>(r =>
        {
            r.rotator = marker.Transform;
            r.rotationSpeed = 3f;
        });
        var cube = new GameObject("Cube").AddComponent<rotate_object>(r => r.y = 2f).Transform;
        new GameObject("Idle").AddComponent<PickupUIRotator>(r => r.rotationSpeed = 3f); // nothing to turn: harmless

        // Half a second: ten frames at 20 a second.
        e.StepSeconds(0.5f, frame);

        Assert.Equal(30f, marker.Transform.EulerAngles.Y, 2);
        Assert.Equal(30f, marker.Transform.EulerAngles.X, 2); // the tilt is kept: a turn about world up
        Assert.Equal(20f, cube.EulerAngles.Y, 2);
    }
}
