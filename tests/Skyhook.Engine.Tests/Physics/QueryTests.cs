/*
 * Checks rays, lines, sphere casts and overlap queries against boxes at known places, so the
 * expected distances can be worked out by hand. The queries are static calls that take no scene,
 * so each test first creates a PhysicsScene and holds it until the end. Row supplies the line of
 * boxes that many tests share; the others place their own shapes. A new collider is seen at once,
 * whereas a moved transform or a changed layer reaches the queries with a step, a SyncTransforms
 * call or, for moves, AutoSyncTransforms.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

using Physics = Skyhook.Engine.Physics.Physics;

public class QueryTests
{
    /// <summary>Three 1 m boxes on the +X axis at 5, 10 and 15 m; the first may be a trigger or on another layer.</summary>
    private static PhysicsScene Row(bool firstIsTrigger = false, int firstLayer = 0)
    {
        // Each box reaches half a metre from its centre, so a ray from the origin meets their
        // faces at 4.5, 9.5 and 14.5 m.
        var s = new PhysicsScene();
        s.StaticBox("near", new Vector3(5f, 0f, 0f), Vector3.One, trigger: firstIsTrigger, layer: firstLayer);
        s.StaticBox("middle", new Vector3(10f, 0f, 0f), Vector3.One);
        s.StaticBox("far", new Vector3(15f, 0f, 0f), Vector3.One);
        return s;
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        using var s = Row();
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), out var hit)); // direction need not be unit
        Assert.Equal("near", hit.Collider!.Name);
        // The distance is in metres and not in lengths of the direction: a vector of length 3
        // still gives 4.5, not 1.5.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        // A static box has no body, so the hit's transform is the collider's own.
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        // A limit of 4.4 ends just short of the face at 4.5. Looking away from the row misses, and
        // a zero direction counts as a miss instead of throwing.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 4.4f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>
    /// The box reaches 1 m from the origin, so starting 5 m out gives a distance of 4 in each case.
    /// The small sideways offsets show that the normal belongs to the face and does not point from
    /// the centre to the hit.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Faces => new()
    {
        // origin, direction, expected normal — against a 2 m box at the origin.
        { new Vector3(0f, 5f, 0f), -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, -5f, 0f), Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(5f, 0.2f, 0.3f), -Vector3.UnitX, Vector3.UnitX },
        { new Vector3(0.1f, 0f, -5f), Vector3.UnitZ, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Normals_point_out_of_the_face_that_was_hit(Vector3 origin, Vector3 direction, Vector3 normal)
    {
        using var s = new PhysicsScene();
        s.StaticBox("box", Vector3.Zero, new Vector3(2f));
        Assert.True(Physics.Raycast(origin, direction, out var hit));
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.Equal(4f, hit.Distance, 4);
    }

    /// <summary>
    /// Bit n of the mask admits layer n. ~(1 &lt;&lt; 8) lets through all but layer 8, so the near
    /// box is skipped; 1 &lt;&lt; 8 admits that box alone; 1 &lt;&lt; 9 matches nothing, since the
    /// other two boxes are on layer 0.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, 0, "near")]
    [InlineData(Physics.DefaultRaycastLayers, LayerRegistry.IgnoreRaycast, "middle")] // "Ignore Raycast" is left out by default
    [InlineData(~(1 << 8), 8, "middle")]
    [InlineData(1 << 8, 8, "near")]
    [InlineData(1 << 9, 8, null)]
    public void The_layer_mask_picks_what_a_ray_can_hit(int mask, int nearLayer, string? expected)
    {
        using var s = Row(firstLayer: nearLayer);
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, 100f, mask);
        Assert.Equal(expected is not null, hit);
        if (hit)
            Assert.Equal(expected, info.Collider!.Name);
    }

    /// <summary>
    /// UseGlobal follows QueriesHitTriggers. Ignore and Collide are paired with the opposite global
    /// setting, so a pass shows that they override it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "near")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "middle")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "middle")]
    [InlineData(QueryTriggerInteraction.Collide, false, "near")]
    public void Rays_hit_triggers_unless_told_not_to(QueryTriggerInteraction option, bool globalHitsTriggers, string expected)
    {
        using var s = Row(firstIsTrigger: true);
        Physics.QueriesHitTriggers = globalHitsTriggers;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, Physics.DefaultRaycastLayers, option));
        Assert.Equal(expected, hit.Collider!.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_ignores_it()
    {
        using var s = Row();
        // The start is the centre of the near box, whose far face at 5.5 is not reported. The next
        // face is at 9.5, which is 9.5 - 5 = 4.5 m away.
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("middle", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_can_look_past_one_body_to_what_lies_beyond_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Both bodies are kinematic, so neither falls out of the place the rays rely on.
        var car = s.Box("car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), kinematic: true);
        var other = s.Box("other", new Vector3(0f, 3f, 0f), Vector3.One, kinematic: true);
        var from = new Vector3(0.2f, 5f, 0.1f);

        Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var past, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, car));
        Assert.Same(other, past.Rigidbody);
        // This ray starts between the two bodies with the car directly below. The floor is 2 m
        // down, so a distance of 2 shows that the car was passed over.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 2f, 0.1f), -Vector3.UnitY, out var ground, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, car));
        Assert.Null(ground.Rigidbody);
        Assert.Equal(2f, ground.Distance, 4);
        Assert.Equal(new Vector3(0.2f, 0f, 0.1f), ground.Point);
        Assert.Equal(Vector3.UnitY, ground.Normal);
        // At 1.9 m the ray ends above the floor, so the left-out car is the only thing it could
        // have met.
        Assert.False(Physics.Raycast(new Vector3(0.2f, 2f, 0.1f), -Vector3.UnitY, out _, 1.9f, Physics.AllLayers, QueryTriggerInteraction.Ignore, car));

        // The body is left out of that one query only.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 2f, 0.1f), -Vector3.UnitY, out var plain, 10f));
        Assert.Same(car, plain.Rigidbody);
    }

    [Fact]
    public void RaycastNonAlloc_and_RaycastAll_return_every_hit_nearest_first()
    {
        using var s = Row(firstIsTrigger: true);
        var buffer = new RaycastHit[8];
        // The return value says how many slots were filled, and only those may be read; hence the
        // Take(n) below.
        int n = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "near", "middle", "far" }, buffer.Take(n).Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, buffer.Take(n).Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector3(9.5f, 0f, 0f), buffer[1].Point);

        // A smaller buffer keeps the nearest; the mask, distance and trigger option apply.
        var two = new RaycastHit[2];
        // Three boxes lie on the ray but there is room for two: the count is what was written, and
        // the farthest hit is dropped.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, two));
        Assert.Equal("middle", two[1].Collider!.Name);
        // The near box is a trigger and ignored, and the far one at 14.5 lies beyond 12 m, which
        // leaves the middle one.
        Assert.Equal(1, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, two, 12f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("middle", two[0].Collider!.Name);

        // Cast from the other end, the order turns round, so it follows distance and not the order
        // in which the boxes were made.
        var all = Physics.RaycastAll(new Vector3(20f, 0f, 0f), -Vector3.UnitX);
        Assert.Equal(new[] { "far", "middle", "near" }, all.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void A_linecast_hits_only_between_its_ends()
    {
        using var s = Row();
        // The line ends at 4, half a metre before the first face.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(4f, 0f, 0f)));
        // Running backwards from 12 to 6, the line enters the middle box through its far side at
        // 10.5, so the normal points along +X. It ends before the near box, which reaches only to
        // 5.5.
        Assert.True(Physics.Linecast(new Vector3(12f, 0f, 0f), new Vector3(6f, 0f, 0f), out var hit));
        Assert.Equal("middle", hit.Collider!.Name);
        Assert.Equal(new Vector3(10.5f, 0f, 0f), hit.Point);
        Assert.Equal(Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var pole = s.StaticBox("pole", new Vector3(0.8f, 1f, 5f), new Vector3(0.2f, 2f, 0.2f));
        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.Collider!.Name);
        // The distance is how far the centre travels, 5 - 0.5 = 4.5, while the point lies on the
        // surface that was touched.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // A thin ray misses the pole that the sphere, 0.5 m wide to each side, catches.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 10f));
        // The radius decides this one: the pole begins at X = 0.7, so a sphere of 0.75 catches it
        // by 5 cm, where one of 0.5 would pass.
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.75f, Vector3.UnitZ, out hit, 10f));
        Assert.Same(pole, hit.Collider);
        // Shapes it overlaps at the start are not reported; the mask applies.
        Assert.False(Physics.SphereCast(new Vector3(0f, 0.3f, 0f), 0.5f, Vector3.UnitX, out _, 3f));
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 10f, 1 << 9));
    }

    [Fact]
    public void OverlapSphere_finds_the_shapes_the_sphere_touches()
    {
        using var s = new PhysicsScene();
        // This box begins at X = 0.7, inside the 1 m sphere; the next one begins at Z = 2.5, well
        // outside.
        var a = s.StaticBox("a", new Vector3(1.2f, 0f, 0f), Vector3.One);
        s.StaticBox("b", new Vector3(0f, 0f, 3f), Vector3.One);
        // Its bounds reach the sphere but its corner does not: the exact shape decides.
        var turned = s.StaticBox("turned", new Vector3(1.6f, 0f, 1.6f), Vector3.One);
        // Turned by 45 degrees the box reaches 0.71 m from its centre along X and Z, so its bounds
        // start at 0.89, within the sphere's own bounds. Its nearest face is still about 2.26 -
        // 0.5 = 1.76 m from the origin.
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var zone = s.StaticBox("zone", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true, layer: 8);
        // The rotation was set after the box was made, so a step is needed to carry it into the
        // world that is queried.
        s.Steps(1);

        // Sorting by name keeps the test free of the order in which overlaps are reported.
        var names = Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "a", "zone" }, names);
        var buffer = new Collider[4];
        // The mask removes the zone on layer 8; two lines on, the trigger option removes the same
        // zone by another route.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, ~(1 << 8)));
        Assert.Same(a, buffer[0]);
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // A small sphere wholly inside a box counts as touching it.
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 3f), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 5f, 0f), 1f));
        Assert.Same(zone, Physics.OverlapSphere(new Vector3(-1f, 0f, 0f), 0.1f)[0]);
    }

    [Fact]
    public void Queries_see_new_colliders_at_once_and_destroyed_ones_no_more()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0f, 0f, 5f));
        // Without gravity the body would still be in the ray's way after the step, so the later
        // miss comes from its destruction and not from a fall.
        box.UseGravity = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Rigidbody);
        Assert.Same(box.Transform, hit.Transform);
        EngineObject.Destroy(box.GameObject);
        s.Steps(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 1f));
    }

    [Fact]
    public void Queries_see_moved_transforms_after_a_step_or_a_sync()
    {
        using var s = new PhysicsScene();
        var box = s.StaticBox("box", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(4.5f, hit.Distance, 3); // where the last step left it
        // The sync brings the move to Z = 8 into the world without a step, so the face is now at
        // 7.5.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        // From here on the query picks up a move by itself: the face at 3 - 0.5 = 2.5 is found
        // with neither a step nor a sync.
        Physics.AutoSyncTransforms = true;
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_layer_change_reaches_queries_with_the_next_step_or_sync()
    {
        using var s = Row();
        var near = GameObject.Find("near")!;
        // The mask leaves out layer 8 and stays the same throughout, so only the box's layer can
        // change the result.
        int mask = ~(1 << 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, mask));
        Assert.Equal("near", hit.Collider!.Name);
        near.Layer = 8;
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, mask));
        Assert.Equal("middle", hit.Collider!.Name);
        // The way back is carried by a step instead of a sync, which covers the second route.
        near.Layer = 0;
        s.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, mask));
        Assert.Equal("near", hit.Collider!.Name);
    }

    [Fact]
    public void A_collider_can_be_ray_cast_alone()
    {
        using var s = Row();
        var far = GameObject.Find("far")!.GetComponent<BoxCollider>()!;
        // The near and middle boxes stand in front but are not considered; only the collider's own
        // face at 14.5 counts, and the distance limit still applies.
        Assert.True(far.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f));
        Assert.Equal(14.5f, hit.Distance, 4);
        Assert.False(far.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void The_hot_path_queries_do_not_allocate()
    {
        using var s = Row(firstIsTrigger: true);
        s.Floor(-1f);
        // The result arrays are made once, outside the measured part, and reused in each round.
        var hits = new RaycastHit[8];
        var colliders = new Collider[8];
        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                // The ray climbs from Y = 0 to 4.9, past the boxes' top at 0.5, so both hits and
                // misses are measured.
                Physics.Raycast(new Vector3(0f, 0.1f * i, 0f), Vector3.UnitX, out _, 100f);
                Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, hits, 100f);
                Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore, null);
                Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, out _, 10f);
                Physics.Linecast(Vector3.Zero, new Vector3(20f, 0f, 0f), out _);
                Physics.OverlapSphereNonAlloc(new Vector3(5f, 0f, 0f), 2f, colliders);
                Physics.CheckSphere(new Vector3(10f, 0f, 0f), 1f);
            }
        }
        Run(); // warm-up: JIT and first-use buffers
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
