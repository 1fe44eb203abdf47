using System.Numerics;
using System.Globalization;
using System.Text;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Game.Cameras;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Cameras;

public class PlayerCameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The script is read back from text, so numbers use the invariant culture; a comma-decimal
    /// locale would turn 0.5 into "0,5".
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A one-finger drag from the screen centre by (dx, dy) reference pixels (+dy down the screen), one step per frame.</summary>
    private static string Drag(float start, float dx, float dy, int steps = 4)
    {
        var sb = new StringBuilder();
        float t = start;
        sb.Append(F(t)).Append(" pointer down 0 480 270\n");
        // Each position is worked out from the start point, not from the previous one, so rounding
        // does not build up and the last move lands on (480 + dx, 270 + dy). With dx = 40 and 4
        // steps, X goes 490, 500, 510, 520.
        for (int i = 1; i <= steps; i++)
        {
            t += CameraRig.Dt;
            sb.Append(F(t)).Append(" pointer move 0 ").Append(F(480f + dx * i / steps)).Append(' ').Append(F(270f + dy * i / steps)).Append('\n');
        }
        // The finger lifts one frame after the last move, so that move is still seen as a drag. A
        // stroke therefore lasts steps + 1 frames.
        sb.Append(F(t + CameraRig.Dt)).Append(" pointer up 0\n");
        return sb.ToString();
    }

    [Fact]
    public void Starts_from_its_own_angles_and_at_distance_10_then_closes_in_to_cameraDistance()
    {
        using var rig = new CameraRig();
        // Turned before the first frame, so these become the camera's starting yaw and pitch.
        rig.CamTransform.Rotation = Rotation.FromEuler(-10f, 30f, 0f);
        Assert.Equal(10f, rig.Cam.distance);

        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            seen.Add(rig.Cam.distance);
        }

        // A camera tilted up starts at a pitch of -10, not thrown to the lower limit by a 350 read-back.
        Assert.Equal(30f, rig.Cam.x, 3);
        Assert.Equal(-10f, rig.Cam.y, 3);
        // The first frame must still be close to the starting 10; a jump straight to the resting
        // distance would fail here.
        Assert.InRange(seen[0], 8f, 10f);
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i] <= seen[i - 1], $"frame {i}: {seen[i]} after {seen[i - 1]}");
        // Looking 10 degrees up brings it a third of a metre closer than the resting distance.
        Assert.Equal(2.5f - 10f / 30f, seen[^1], 2);
        Assert.Equal(30f, Rotation.ToEuler(rig.CamTransform.Rotation).Y, 1);
    }

    [Fact]
    public void Without_a_target_nothing_moves_until_a_Player_tagged_object_appears()
    {
        using var rig = new CameraRig(withHero: false);
        var start = rig.CamTransform.Position;
        // Ten frames without a hero must leave even the distance alone, so the closing-in starts
        // only once there is a target.
        rig.Frames(10);
        Assert.Null(rig.Cam.target);
        Assert.Equal(start, rig.CamTransform.Position);
        Assert.Equal(10f, rig.Cam.distance);

        var hero = CameraRig.SpawnHero(new Vector3(20f, 0f, 5f));
        rig.Seconds(3f);
        Assert.Same(hero.Transform, rig.Cam.target);
        // Hero position plus the resting offset: Y is 0 + 1.5 and Z is 5 + 0.1 - 2.5 = 2.6.
        Assert.Equal(new Vector3(20f, 1.5f, 5f + 0.1f - 2.5f), rig.CamTransform.Position, new Vec3Comparer(1e-2f));

        // The hero is replaced (another one chosen): the camera moves over to the new one.
        EngineObject.Destroy(hero);
        var next = CameraRig.SpawnHero(new Vector3(-5f, 0f, 0f));
        rig.Seconds(3f);
        Assert.Same(next.Transform, rig.Cam.target);
        Assert.Equal(-5f, rig.CamTransform.Position.X, 2);
    }

    [Fact]
    public void Dragging_right_on_the_touch_field_turns_the_camera_right()
    {
        using var rig = new CameraRig(script: Drag(0.5f, 40f, 0f));
        // Nine frames, ending one frame before the finger goes down at 0.5 s.
        rig.Seconds(0.45f);
        Assert.Equal(0f, rig.Cam.x, 3);
        rig.Seconds(2f);

        // 40 pixels at 150 × 0.02 degrees per pixel.
        Assert.Equal(120f, rig.Cam.x, 2);
        var forward = rig.CamTransform.Forward;
        // At a yaw of 120 degrees the forward X is sin 120 = 0.87. The camera sits 2.5 back along
        // that, so its X comes to about -2.1.
        Assert.True(forward.X > 0.8f, $"forward {forward}");
        // Orbiting right swings the camera round to the hero's left side (-X).
        Assert.True(rig.CamTransform.Position.X < -1.5f, $"position {rig.CamTransform.Position}");
        // TouchDist holds movement for the current frame only, so it must be back at zero after
        // the release, or the camera would go on turning.
        Assert.Equal(0f, rig.Field!.TouchDist.X);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch_to_yMinLimit_and_brings_the_camera_closer()
    {
        using var rig = new CameraRig(script: Drag(0.5f, 0f, -30f));
        rig.Seconds(3f);

        // 30 pixels up would give -90 degrees. The clamp stores the limit itself, which is why the
        // comparison needs no tolerance.
        Assert.Equal(-40f, rig.Cam.y);
        Assert.True(rig.CamTransform.Forward.Y > 0.6f, $"looks up: forward {rig.CamTransform.Forward}");
        Assert.Equal(2.5f - 40f / 30f, rig.Cam.distance, 2);
    }

    /// <summary>
    /// The ±500 rows make huge jumps, 250 pixels or 750 degrees per move; the ±250 rows keep
    /// pushing against a limit that has already been reached.
    /// </summary>
    [Theory]
    [InlineData(-500f, 5)]
    [InlineData(500f, 5)]
    [InlineData(-250f, 40)]
    [InlineData(250f, 40)]
    public void The_pitch_never_leaves_the_limits_however_far_the_drag(float dy, int strokes)
    {
        // Stroke after stroke over most of the screen, faster than any hand.
        var sb = new StringBuilder();
        float t = 0.2f;
        for (int s = 0; s < strokes; s++)
        {
            sb.Append(Drag(t, 0f, dy, steps: 2));
            // A two-step stroke ends 3 frames after it starts, so a spacing of 5 frames leaves the
            // finger up before the next stroke. The jump back to the centre is then not a drag the
            // other way.
            t += 5 * CameraRig.Dt;
        }
        using var rig = new CameraRig(script: sb.ToString());
        var pitches = new List<float>();
        for (float time = 0f; time < t + 1f; time += CameraRig.Dt)
        {
            rig.Frames(1);
            pitches.Add(rig.Cam.y);
            // Both the raw pitch and the smoothed one are checked every frame, since smoothing
            // could overshoot a limit that the raw value respects.
            Assert.InRange(rig.Cam.y, -40f, 60f);
            Assert.InRange(rig.Cam.ySmooth, -40f, 60f);
            // Euler angles may read back as 0 to 360; DeltaAngle makes them signed, so 320 becomes
            // -40. The extra 0.01 allows for rounding in the conversion.
            float pitch = Mathf.DeltaAngle(0f, Rotation.ToEuler(rig.CamTransform.Rotation).X);
            Assert.InRange(pitch, -40.01f, 60.01f);
        }
        Assert.Equal(dy < 0 ? -40f : 60f, pitches[^1]);
    }

    [Fact]
    public void The_camera_joystick_turns_it_and_feeds_the_sway_while_the_touch_field_does_not()
    {
        // One script line sets an axis and it stays held, so all four frames after 0.45 s get the
        // same deflection. The vertical axis is subtracted: -0.5 raises the pitch.
        using var rig = new CameraRig(script: "0.5 joystick \"Camera X\" 0.5\n0.5 joystick \"Camera Y\" -0.5\n");
        rig.Seconds(0.45f);
        float x0 = rig.Cam.x, y0 = rig.Cam.y;
        rig.Frames(4);
        // Per frame, not per second: 0.5 × 150 × 0.02 = 1.5 degrees each frame.
        Assert.Equal(x0 + 4 * 1.5f, rig.Cam.x, 3);
        Assert.Equal(y0 + 4 * 1.5f, rig.Cam.y, 3);
        Assert.True(rig.Cam.xSmooth2 > 0.05f && rig.Cam.ySmooth2 < -0.05f, $"sway {rig.Cam.xSmooth2}, {rig.Cam.ySmooth2}");

        using var dragged = new CameraRig(script: Drag(0.5f, 200f, 0f));
        dragged.Seconds(1.5f);
        // 200 pixels × 3 = 600 degrees: yaw is accumulated without wrapping at 360.
        Assert.Equal(600f, dragged.Cam.x, 2);
        Assert.Equal(0f, dragged.Cam.xSmooth2);
    }

    [Fact]
    public void In_simple_mode_the_mouse_turns_it()
    {
        // 50 pixels right at 0.1 per pixel is a "Mouse X" of 5: 5 × 150 × 0.02 = 15 degrees.
        using var rig = new CameraRig(ControlMode.simple, script: "0.5 mousemove 50 0\n1.0 mousemove 0 -20\n");
        rig.Seconds(0.45f);
        Assert.Equal(0f, rig.Cam.x, 3);
        rig.Seconds(0.3f);
        Assert.Equal(15f, rig.Cam.x, 2);
        Assert.True(rig.Cam.xSmooth2 > 0f, "the mouse feeds the sway");
        rig.Seconds(0.5f);
        // 20 pixels up: "Mouse Y" +2, the pitch drops by 6 degrees (looks up).
        Assert.Equal(-6f, rig.Cam.y, 2);
        rig.Seconds(2f);
        // The transform follows the angles smoothly, hence the wait; a yaw of 15 degrees settles
        // at a forward X of about 0.26.
        Assert.True(rig.CamTransform.Forward.X > 0.2f, $"forward {rig.CamTransform.Forward}");
    }

    [Fact]
    public void Any_other_control_mode_takes_no_turning_input()
    {
        using var rig = new CameraRig(ControlMode.simple, script: "0.2 joystick \"Camera X\" 1\n0.2 mousemove 30 0\n");
        // Switched before the first frame, so neither the joystick nor the mouse line at 0.2 s is
        // ever read under simple mode.
        rig.Hub.controlMode = (ControlMode)0;
        rig.Seconds(1f);
        Assert.Equal(0f, rig.Cam.x);
        Assert.Equal(0f, rig.Cam.xSmooth2);
        // It still follows its hero.
        Assert.Equal(-2.4f, rig.CamTransform.Position.Z, 1);
    }

    [Theory]
    [InlineData(GameLayers.ImpactLayer, 1 << GameLayers.ImpactLayer, true)]
    [InlineData(0, 0, false)] // the default empty set
    [InlineData(0, 1 << GameLayers.ImpactLayer, false)] // a wall on a layer outside the set
    public void A_wall_on_a_lineOfSightMask_layer_pulls_the_camera_to_the_hit_point(int wallLayer, int mask, bool pulled)
    {
        using var rig = new CameraRig(setUp: c => c.lineOfSightMask = mask);
        var wall = new GameObject("Wall") { Layer = wallLayer };
        wall.Transform.Position = new Vector3(0f, 0f, -1.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 0.2f));
        rig.Seconds(3f);

        // The camera sits at origin + its shoulder offset + back × the distance along the ray; pulled
        // in, it comes down so that the orbit point stays as high in the picture as at rest
        // (1.5 m up at 2.4 m in front).
        float height = pulled ? 1.3f * 1.5f / 2.4f : 1.5f;
        var shoulder = Vector3.Transform(new Vector3(0f, height, 0.1f), rig.CamTransform.Rotation);
        var alongBack = rig.CamTransform.Position - rig.Origin - shoulder;
        Assert.Equal(pulled ? 1.4f : 2.5f, alongBack.Length(), 2);
        Assert.True(alongBack.Z < 0f);
    }

    [Theory]
    [InlineData(10f, 4.4f)] // open ground: the resting view
    [InlineData(2.5f, 2.4f)] // a roof edge behind pulls the camera in
    [InlineData(1.6f, 1.5f)]
    public void Pulled_in_by_what_is_behind_the_hero_the_camera_keeps_him_in_the_picture(float wallBehind, float expectedDepth)
    {
        using var rig = new CameraRig(setUp: c => { c.lineOfSightMask = 1 << GameLayers.ImpactLayer; c.cameraDistance = 4.5f; });
        var wall = new GameObject("Wall") { Layer = GameLayers.ImpactLayer };
        wall.Transform.Position = new Vector3(0f, 0f, -wallBehind - 0.1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 0.2f));
        rig.Seconds(4f);

        var cam = rig.CamTransform;
        var toOrigin = rig.Origin - cam.Position;
        Assert.Equal(expectedDepth, Vector3.Dot(toOrigin, cam.Forward), 1);
        // Degrees the orbit point (the hero's hips) lies below the middle of the picture: at most
        // what it is at rest (atan(1.5 / 4.4) = 19°) or 24°, well inside the 30° half-height.
        float below = MathF.Atan2(-Vector3.Dot(toOrigin, cam.Up), Vector3.Dot(toOrigin, cam.Forward)) * 180f / MathF.PI;
        Assert.InRange(below, 18f, 24.5f);
    }

    [Fact]
    public void A_trigger_volume_does_not_pull_the_camera_in()
    {
        using var rig = new CameraRig(setUp: c => c.lineOfSightMask = LayerMask.Everything);
        var zone = new GameObject("MissionZone");
        zone.Transform.Position = new Vector3(0f, 0f, -1.5f);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(10f, 10f, 0.2f); b.IsTrigger = true; });
        rig.Seconds(3f);
        // The zone stands where the wall of the previous test stood. If the ray stopped at
        // triggers, Z would be 0.1 - 1.4 = -1.3 instead of -2.4.
        Assert.Equal(0.1f - 2.5f, rig.CamTransform.Position.Z, 2);
    }

    [Fact]
    public void targetOffset_shifts_the_camera_to_its_right_and_raises_the_look_at_point()
    {
        using var rig = new CameraRig();
        rig.CamTransform.Rotation = Rotation.FromEuler(10f, 40f, 0f);
        rig.Seconds(3f);
        var before = rig.CamTransform.Position;
        var right = rig.CamTransform.Right;

        rig.Cam.targetOffset = new Vector3(0.5f, 0f, 0f);
        rig.Frames(1);
        // The sideways part takes full effect within one frame, along the camera's own right.
        Assert.Equal(before + right * 0.5f, rig.CamTransform.Position, new Vec3Comparer(Tolerance));

        rig.Cam.targetOffset = new Vector3(0.5f, 1f, 0f);
        rig.Seconds(2f);
        // The height part goes into targetPos and is given two seconds to settle. X stays 0 there,
        // because the sideways shift is applied apart from the orbit point, and the rise is along
        // world up.
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Cam.targetPos, new Vec3Comparer(Tolerance));
        Assert.Equal(before + right * 0.5f + Vector3.UnitY, rig.CamTransform.Position, new Vec3Comparer(Tolerance));
    }

    [Fact]
    public void It_keeps_its_place_behind_a_moving_hero_in_the_same_frame()
    {
        using var rig = new CameraRig();
        rig.Seconds(3f);
        var hero = rig.Hero!.Transform;
        for (int i = 1; i <= 5; i++)
        {
            // The hero jumps 4 metres ahead before each frame, and the camera must already be 2.4
            // behind the new position when that frame ends. Any smoothing of the follow position
            // would show up as lag.
            hero.Position = new Vector3(0f, 0f, 4f * i);
            rig.Frames(1);
            Assert.Equal(4f * i + 0.1f - 2.5f, rig.CamTransform.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Starting_shows_or_hides_the_system_pointer(bool visible)
    {
        using var rig = new CameraRig(setUp: c => c.visibleMouseCursor = visible);
        rig.Frames(1);
        // The setting must reach both the platform backend and the engine's own Cursor state.
        Assert.Equal(visible, rig.Platform.CursorVisible);
        Assert.Equal(visible, Cursor.Visible);
    }

    // A crown of leaves 1.6 m round at 4 m, and where in it the hero's chest is (metres from its
    // centre along the camera's back direction, and up), with the pitch he looks at.
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(-1.2f, 0f, 5f)]   // near the far side of the crown, the camera behind him
    [InlineData(1.2f, 0f, 5f)]    // near the side the camera is on
    [InlineData(0f, -1.2f, 30f)]  // low in the crown, looking down at the street
    [InlineData(0f, 1.0f, -20f)]  // high, looking up
    [InlineData(0.6f, 0.6f, 50f)]
    [InlineData(-0.8f, -1.5f, 0f)]  // just under its far side: no pitch gives room before the leaves
    public void With_the_hero_in_a_tree_crown_the_camera_keeps_out_of_the_leaves(float back, float up, float pitch)
    {
        const float crown = 1.6f;
        var centre = new Vector3(0f, 4f, 0f);
        using var rig = new CameraRig(setUp: CameraSettings.Apply);
        var leaves = new GameObject("Crown") { Layer = GameLayers.SightOnlyLayer };
        leaves.Transform.Position = centre;
        leaves.AddComponent<SphereCollider>(c => c.Radius = crown);
        // The camera looks along +Z: its back is -Z.
        rig.Hero!.Transform.Position = centre + new Vector3(0f, up - 0.6f, -back);
        rig.Cam.y = pitch;
        rig.Seconds(2f);
        for (int i = 0; i < 20; i++)
        {
            rig.Frames(1);
            float from = Vector3.Distance(rig.CamTransform.Position, centre);
            Assert.True(from >= crown, $"frame {i}: the camera is {crown - from:0.00} m inside the leaves at {rig.CamTransform.Position}");
        }
    }
}
