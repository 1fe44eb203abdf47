/*
 * Pins down how a Transform's local pose, world pose and parent links depend on one another, from
 * reparenting and conversions to aiming and the refresh of descendants. Every test creates a
 * GameEngine first, because the game objects made after it name no engine and land in its active
 * scene; disposal ends the test. Several expected values come from TurnedParent, whose offset,
 * turn and scale make a mix-up of local and world values show as a wrong number. Angles are in
 * degrees, and an unrotated object has +X to its right, +Y up and +Z forward.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Tests.Math;

namespace Skyhook.Engine.Tests.Core;

public class TransformTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A parent at (10, 0, 0), turned to face +X (yaw 90) and scaled by 2.</summary>
    private static Transform TurnedParent()
    {
        // With this pose the parent's +Z is world +X, its +X is world -Z, and one local unit spans
        // 2 m. A local (0, 0, 1) therefore lies at world (12, 0, 0). The parent has no parent of
        // its own, so its local and world values coincide.
        var p = new GameObject("parent").Transform;
        p.Position = V(10f, 0f, 0f);
        p.EulerAngles = V(0f, 90f, 0f);
        p.LocalScale = V(2f, 2f, 2f);
        return p;
    }

    // ---- parenting ----

    [Fact]
    public void SetParent_keeping_the_world_pose_recomputes_the_local_one()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = TurnedParent();
        var child = new GameObject("child").Transform;
        child.Position = V(10f, 0f, 4f);
        child.EulerAngles = V(0f, 90f, 0f);

        // The world pose is the fixed side here, so the local one has to absorb the parent: scale
        // 1 / 2 = 0.5, and yaw 90 - 90 = 0, hence the identity rotation below.
        child.SetParent(parent, worldPositionStays: true);

        Near.Equal(V(10f, 0f, 4f), child.Position);
        Near.Equal(V(1f, 1f, 1f), child.LossyScale);
        Near.Rotation(Rotation.FromEuler(0f, 90f, 0f), child.Rotation);
        // 4 m along world +Z is 2 parent units to the parent's left (its -X).
        Near.Equal(V(-2f, 0f, 0f), child.LocalPosition);
        Near.Equal(V(0.5f, 0.5f, 0.5f), child.LocalScale);
        Near.Rotation(Quaternion.Identity, child.LocalRotation);
        Assert.Same(parent, child.Parent);
        Assert.Contains(child, parent.Children);
    }

    [Fact]
    public void SetParent_keeping_the_local_pose_moves_the_object()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = TurnedParent();
        var child = new GameObject("child").Transform;
        child.Position = V(1f, 0f, 0f);

        // Here the local values are the fixed side: the child keeps its numbers, and the world
        // pose changes because they are now read in the parent's frame.
        child.SetParent(parent, worldPositionStays: false);

        Near.Equal(V(1f, 0f, 0f), child.LocalPosition);
        // The parent's +X is world -Z, and its scale doubles the offset.
        Near.Equal(V(10f, 0f, -2f), child.Position);
        Near.Rotation(parent.Rotation, child.Rotation);
        Near.Equal(V(2f, 2f, 2f), child.LossyScale);
    }

    [Fact]
    public void Unparenting_keeps_the_world_pose_and_returns_the_object_to_the_scene_roots()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = TurnedParent();
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        // Puts the child at world (12, 0, 0) with an inherited scale of 2, so losing either the
        // offset or the scale on release would show.
        child.LocalPosition = V(0f, 0f, 1f);
        var world = child.Position;

        // Without a parent, local and world values are the same thing. The position must become
        // the old world one, and the inherited scale of 2 has to move into LocalScale or the
        // object would shrink.
        child.SetParent(null);

        Near.Equal(world, child.Position);
        Near.Equal(world, child.LocalPosition);
        Near.Equal(V(2f, 2f, 2f), child.LocalScale);
        Assert.Null(child.Parent);
        Assert.Contains(child.GameObject, e.Scenes.ActiveScene.RootObjects);
        Assert.DoesNotContain(child, parent.Children);
    }

    /// <summary>
    /// A cycle would leave the parent chain without an end, so anything that walks up it, such as a
    /// search for the root, could loop forever.
    /// </summary>
    [Fact]
    public void SetParent_rejects_cycles_and_leaves_the_hierarchy_alone()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        b.SetParent(a);
        c.SetParent(b);

        // Covers a grandchild as parent, the object itself, and a direct child through the Parent
        // setter, which has to refuse cycles just as SetParent does.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => a.Parent = b);

        // The links are checked after the exceptions, since a refusal that came after part of the
        // relinking would leave a half-changed tree behind.
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Same(b, c.Parent);
        Assert.Same(a, c.Root);
        Assert.True(c.IsChildOf(a));
        Assert.False(a.IsChildOf(c));
    }

    // ---- conversions ----

    [Fact]
    public void World_and_local_values_convert_through_rotated_and_scaled_parents()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = TurnedParent();
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);

        // The offset from the parent is (0, 3, 0), which its turn about Y leaves alone and its
        // scale halves to 1.5.
        child.Position = V(10f, 3f, 0f);
        Near.Equal(V(0f, 1.5f, 0f), child.LocalPosition);

        child.LocalPosition = V(0f, 0f, 1f);
        // One parent unit forward is 2 m along the parent's forward, world +X.
        Near.Equal(V(12f, 0f, 0f), child.Position);

        // A world rotation is stored relative to the parent: world yaw 0 under a parent at 90
        // needs a local yaw of -90. Going the other way below, a local 90 adds to the parent's 90
        // and the child faces 180, world -Z.
        child.Rotation = Rotation.FromEuler(0f, 0f, 0f);
        Near.Rotation(Rotation.FromEuler(0f, -90f, 0f), child.LocalRotation);
        Near.Equal(V(0f, 0f, 1f), child.Forward);

        child.LocalEulerAngles = V(0f, 90f, 0f);
        Near.Angle(180f, child.EulerAngles.Y);
        Near.Equal(V(0f, 0f, -1f), child.Forward);
    }

    [Fact]
    public void TransformPoint_and_InverseTransformPoint_round_trip_through_a_nested_hierarchy()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var a = new GameObject("a").Transform;
        a.Position = V(1f, 2f, 3f);
        a.EulerAngles = V(20f, 30f, 40f);
        // Uneven scale above a rotated child skews space, which no single position, rotation and
        // scale can express. Points therefore have to pass through the levels one at a time, and
        // this setup catches a shortcut that merges the scales.
        a.LocalScale = V(1f, 2f, 3f);
        var b = new GameObject("b").Transform;
        b.SetParent(a, false);
        b.LocalPosition = V(-2f, 0.5f, 4f);
        b.LocalEulerAngles = V(-60f, 10f, 5f);
        b.LocalScale = V(0.5f, 1f, 2f);

        // The far point takes in coordinates of 100, where float rounding grows with the distance;
        // hence the explicit tolerance of 1e-3.
        foreach (var p in new[] { V(0f, 0f, 0f), V(1f, -2f, 3f), V(100f, 0f, -50f) })
        {
            var world = b.TransformPoint(p);
            Near.Equal(p, b.InverseTransformPoint(world), 1e-3f);
            // The nested transform is the parent's applied to the child's.
            Near.Equal(a.TransformPoint(b.LocalPosition + Vector3.Transform(p * b.LocalScale, b.LocalRotation)), world, 1e-3f);
        }
        // The local origin is untouched by the object's own scale and rotation, so it has to map
        // onto the object's position.
        Near.Equal(b.Position, b.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void Directions_ignore_scale_and_position_while_vectors_keep_scale()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = TurnedParent();
        // The parent's forward is world +X. A direction takes the turn alone and stays at length
        // 1, a vector is also scaled to length 2, and neither picks up the position (10, 0, 0).
        // The inverse pair undoes exactly that, so the vector of length 2 returns to length 1.
        Near.Equal(V(1f, 0f, 0f), t.TransformDirection(Vector3.UnitZ));
        Near.Equal(V(2f, 0f, 0f), t.TransformVector(Vector3.UnitZ));
        Near.Equal(Vector3.UnitZ, t.InverseTransformDirection(V(1f, 0f, 0f)));
        Near.Equal(Vector3.UnitZ, t.InverseTransformVector(V(2f, 0f, 0f)));
    }

    // ---- axes ----

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 0f, 45f)]
    [InlineData(-20f, 135f, 70f)]
    public void Forward_Right_and_Up_are_the_rotated_axes(float x, float y, float z)
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = new GameObject("t").Transform;
        t.EulerAngles = V(x, y, z);
        // The expected forward is worked out by trigonometry rather than through the engine's own
        // rotation code, which could otherwise agree with its own mistake. Pitch 30 alone gives
        // (0, -0.5, 0.866): a positive pitch looks down.
        float cx = MathF.Cos(x * Rotation.Deg2Rad), sx = MathF.Sin(x * Rotation.Deg2Rad);
        float cy = MathF.Cos(y * Rotation.Deg2Rad), sy = MathF.Sin(y * Rotation.Deg2Rad);
        // Roll does not move the forward: a yaw of y and pitch of x face (sin y cos x, -sin x, cos y cos x).
        Near.Equal(V(sy * cx, -sx, cy * cx), t.Forward);
        Near.Equal(1f, t.Right.Length());
        Near.Equal(0f, Vector3.Dot(t.Right, t.Up));
        // Beyond fixing the handedness, this settles the length of Up: Right has length 1 and is
        // perpendicular to it, so the cross product has length 1 only if Up does too.
        Near.Equal(t.Forward, Vector3.Cross(t.Right, t.Up));
        // Roll tilts the right side: the 45 degree case lifts it to a Y of about 0.707, so a level
        // right side can be demanded at zero roll alone.
        if (z == 0f)
            Near.Equal(0f, t.Right.Y); // without roll the right side stays level
    }

    [Fact]
    public void Setting_Forward_turns_the_object_without_rolling_it()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = new GameObject("t").Transform;
        // The vector has length 1.41 on purpose: the setter must take a direction of any such
        // length, while the getter returns a unit vector. A forward alone leaves roll open, so Up
        // is checked as well. Yaw is atan2(-1, -1) = -135, the same heading as 225.
        t.Forward = V(-1f, 0f, -1f);
        Near.Equal(Vector3.Normalize(V(-1f, 0f, -1f)), t.Forward);
        Near.Equal(Vector3.UnitY, t.Up);
        Near.Angle(225f, t.EulerAngles.Y);
    }

    // ---- motion ----

    [Fact]
    public void Rotate_in_Self_turns_about_the_objects_axes_and_in_World_about_the_worlds()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        // Looking straight down (pitch +90): its own up is world +Z.
        var self = new GameObject("self").Transform;
        self.EulerAngles = V(90f, 0f, 0f);
        var world = new GameObject("world").Transform;
        world.EulerAngles = V(90f, 0f, 0f);

        // The two differ in the order of the turns. In Self the yaw acts before the pitch: +Z goes
        // to +X, which the pitch about X leaves alone. In World it acts after the pitch, when
        // forward is already -Y, the axis of the yaw, and cannot move.
        self.Rotate(0f, 90f, 0f, Space.Self);
        world.Rotate(0f, 90f, 0f, Space.World);

        // A yaw about its own up swings the gaze up to the horizon, towards +X.
        Near.Equal(V(1f, 0f, 0f), self.Forward);
        // A yaw about the world's up spins it in place: still looking down, its top now towards +X.
        Near.Equal(V(0f, -1f, 0f), world.Forward);
        Near.Equal(V(1f, 0f, 0f), world.Up);
    }

    [Fact]
    public void Rotate_in_World_ignores_a_turned_parent()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = new GameObject("parent").Transform;
        parent.EulerAngles = V(0f, 0f, 90f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);

        // The parent's roll lays its own +Y along world -X, so the world axis must first be
        // expressed in the parent's frame. A yaw simply applied to the local rotation would give
        // the Self result tested further down.
        child.Rotate(Vector3.UnitY, 90f, Space.World);
        // Forward was +Z (roll keeps it); a world yaw of 90 takes it to +X.
        Near.Equal(V(1f, 0f, 0f), child.Forward);

        var other = new GameObject("other").Transform;
        other.SetParent(parent, false);
        other.Rotate(Vector3.UnitY, 90f, Space.Self);
        // About its own up, which the parent's roll laid along world -X: forward goes to world +Y.
        Near.Equal(V(0f, 1f, 0f), other.Forward);
    }

    [Fact]
    public void Rotate_about_a_zero_axis_leaves_the_pose_intact()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = new GameObject("t").Transform;
        t.EulerAngles = V(10f, 20f, 30f);
        var before = t.Rotation;
        // The cross product of two parallel vectors is zero, the usual way such an axis arises.
        // Normalising it would divide zero by zero and fill the rotation with NaN, which then
        // spreads to the axes and children.
        t.Rotate(Vector3.Cross(Vector3.UnitX, Vector3.UnitX * 2f), 45f);
        Near.Rotation(before, t.Rotation);
        Assert.False(float.IsNaN(t.Forward.X));
    }

    [Fact]
    public void Translate_moves_along_own_or_world_axes()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = new GameObject("t").Transform;
        t.EulerAngles = V(0f, 90f, 0f);
        // Leaving out the space means the object's own axes: at yaw 90 its +Z is world +X. The
        // second call names World, so the same vector now adds to Z.
        t.Translate(V(0f, 0f, 2f));
        Near.Equal(V(2f, 0f, 0f), t.Position);
        t.Translate(V(0f, 0f, 2f), Space.World);
        Near.Equal(V(2f, 0f, 2f), t.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var t = new GameObject("t").Transform;
        t.Position = V(1f, 1f, 1f);
        var target = new GameObject("target").Transform;
        target.Position = V(4f, 5f, 1f);

        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0) with length 5, hence (0.6, 0.8, 0). A level
        // right side shows that no roll crept in.
        t.LookAt(target);
        Near.Equal(V(0.6f, 0.8f, 0f), t.Forward);
        Assert.True(t.Up.Y > 0f);
        Near.Equal(0f, t.Right.Y);

        // Looking at its own position has no direction: the pose stays.
        var before = t.Rotation;
        t.LookAt(t.Position);
        // Exact equality, not nearness: the rotation has to be left untouched rather than rebuilt
        // to about the same value.
        Assert.Equal(before, t.Rotation);

        // Straight up: forward is +Y, without a NaN.
        t.LookAt(V(1f, 9f, 1f));
        Near.Equal(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void LookAt_from_under_a_turned_parent_still_aims_in_world_space()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = TurnedParent();
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = V(0f, 0f, 1f); // world (12, 0, 0)

        // The aim is world yaw 180, so the local yaw has to come out as 90 under the parent's 90.
        // Writing the world rotation as the local one would add up to 270 and face -X.
        child.LookAt(V(12f, 0f, -5f));
        Near.Equal(V(0f, 0f, -1f), child.Forward);
    }

    // ---- children follow ----

    [Fact]
    public void Children_follow_their_parent_through_several_levels()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.LocalPosition = V(0f, 0f, 1f);
        leaf.LocalPosition = V(0f, 0f, 1f);

        // Read first, so that the cached world values must be refreshed by what follows.
        Near.Equal(V(0f, 0f, 2f), leaf.Position);

        // Only the root changes from here to the scale, yet the leaf two levels down must follow.
        // The leaf sits 2 units along the root's forward: (5, 0, 2), then (5 + 2, 0, 0) after the
        // turn, then (5 + 2 * 3, 0, 0) after the scale.
        root.Position = V(5f, 0f, 0f);
        Near.Equal(V(5f, 0f, 2f), leaf.Position);

        root.EulerAngles = V(0f, 90f, 0f);
        Near.Equal(V(7f, 0f, 0f), leaf.Position);
        Near.Equal(V(1f, 0f, 0f), leaf.Forward);

        root.LocalScale = V(3f, 3f, 3f);
        Near.Equal(V(11f, 0f, 0f), leaf.Position);

        // A change in the middle reaches the leaf but not the root.
        mid.LocalPosition = V(0f, 1f, 1f);
        Near.Equal(V(11f, 3f, 0f), leaf.Position);
        Near.Equal(V(5f, 0f, 0f), root.Position);

        // Running a frame must not disturb poses that nothing has moved.
        e.Step(1f / 60f);
        Near.Equal(V(11f, 3f, 0f), leaf.Position);
    }

    [Fact]
    public void Version_changes_each_time_an_ancestor_moves()
    {
        using var e = new GameEngine(EngineOptions.ForTests());
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);

        // A consumer that only compares versions (it reads the pose only when the version changes).
        int seen = child.Version;
        parent.Position = V(1f, 0f, 0f);
        Assert.NotEqual(seen, child.Version);
        seen = child.Version;
        // The child's pose is deliberately not read between the two moves. If a change were
        // counted only when the cached pose had been refreshed since the last one, this second
        // move would go unnoticed and the consumer would keep a stale position.
        parent.Position = V(2f, 0f, 0f);
        Assert.NotEqual(seen, child.Version);
        seen = child.Version;
        Assert.Equal(seen, child.Version); // nothing moved
        Near.Equal(V(2f, 0f, 0f), child.Position);
    }
}
