using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

/// <summary>A body that keeps its place while switched off must come back as one built anew would.</summary>
public class KeptBodyTests
{
    private static (Rigidbody Body, CapsuleCollider Capsule) Person(Vector3 at, bool keeps)
    {
        var go = new GameObject(keeps ? "kept" : "fresh");
        go.Transform.Position = at;
        var capsule = go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; c.Center = new Vector3(0f, 1f, 0f); });
        var rb = go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.KeepsPlaceWhileOff = keeps; });
        return (rb, capsule);
    }

    public static TheoryData<string, Action<Rigidbody, CapsuleCollider>> WhileOff => new()
    {
        { "nothing", (_, _) => { } },
        { "a shorter capsule", (_, c) => c.Height = 1.2f },
        { "the capsule's centre moved", (_, c) => c.Center = new Vector3(0.3f, 0.8f, 0f) },
        { "turned over", (rb, _) => rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f) },
        { "made kinematic", (rb, _) => rb.IsKinematic = true },
        { "switched off twice over", (rb, _) => { rb.GameObject.SetActive(true); rb.GameObject.SetActive(false); } },
    };

    // The body's poses step by step after it comes back on; the shape the world holds for it at the end.
    private static (List<(Vector3, Quaternion)> Poses, CapsuleCollider Capsule, Rigidbody Body, List<float> Hits) Run(bool keeps, Action<Rigidbody, CapsuleCollider> change, out PhysicsScene scene)
    {
        var s = scene = new PhysicsScene();
        s.Floor();
        var (rb, capsule) = Person(Vector3.Zero, keeps);
        s.Seconds(1f);
        rb.GameObject.SetActive(false);
        rb.Transform.Position += new Vector3(0f, 3f, 0f);
        change(rb, capsule);
        rb.GameObject.SetActive(true);
        // A push off its centre, so that the centre of mass and the inertia show.
        rb.AddForceAtPosition(new Vector3(300f, 0f, 0f), rb.Transform.Position + new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        var poses = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            poses.Add((rb.Transform.Position, rb.Transform.Rotation));
        }
        var hits = new List<float>();
        for (float x = -1f; x <= 1f; x += 0.25f)
        {
            var probe = capsule.Bounds.Center + new Vector3(x, 10f, 0f);
            bool hitIt = Skyhook.Engine.Physics.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 20f) && hit.Collider == capsule;
            hits.Add(hitIt ? hit.Point.Y : float.NaN);
        }
        return (poses, capsule, rb, hits);
    }

    [Theory]
    [MemberData(nameof(WhileOff))]
    public void Switched_off_and_on_again_it_falls_tumbles_and_lands_as_a_body_built_anew(string name, Action<Rigidbody, CapsuleCollider> change)
    {
        _ = name;
        var fresh = Run(keeps: false, change, out var freshScene);
        freshScene.Dispose();
        var kept = Run(keeps: true, change, out var keptScene);
        using (keptScene)
        {
            for (int i = 0; i < fresh.Poses.Count; i++)
                Assert.True(fresh.Poses[i] == kept.Poses[i], $"step {i}: kept at {kept.Poses[i]}, built anew at {fresh.Poses[i]}");
            // The shape in the world is the one the collider describes now: rays find it where they
            // find the one built anew, and the body's lowest point rests on the floor.
            Assert.Same(kept.Body, kept.Capsule.AttachedRigidbody);
            Assert.True(MathF.Abs(kept.Capsule.Bounds.Min.Y) < 0.02f || kept.Body.IsKinematic, $"rests at {kept.Capsule.Bounds.Min.Y}");
            for (float x = -1f; x <= 1f; x += 0.25f)
            {
                var probe = kept.Capsule.Bounds.Center + new Vector3(x, 10f, 0f);
                bool hitKept = Skyhook.Engine.Physics.Physics.Raycast(probe, -Vector3.UnitY, out var hit, 20f) && hit.Collider == kept.Capsule;
                Assert.Equal(fresh.Hits[(int)MathF.Round((x + 1f) * 4f)], hitKept ? hit.Point.Y : float.NaN);
            }
        }
    }
}
