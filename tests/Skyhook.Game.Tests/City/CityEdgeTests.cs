using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Tests.City;

/// <summary>The city's edge: a fence the hero sees and stands against all round, too high to jump.</summary>
public class CityEdgeTests : IClassFixture<BuiltCity>
{
    private readonly BuiltCity _city;

    public CityEdgeTests(BuiltCity city) => _city = city;

    [Fact]
    public void All_round_the_outer_ring_a_visible_fence_stops_him_from_the_ground_to_above_a_sprint_jump()
    {
        // A sprint jump's top: 15 m/s up against twice the gravity.
        float apex = 15f * 15f / (2f * 9.81f * 2f);
        Assert.True(CityBuilder.EdgeFenceHeight > apex + 1f, $"a sprint jump tops out at {apex:0.0} m");

        var b = _city.Plan.Bounds;
        var c = b.Center();
        var outward = new[] { -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX };
        Assert.Equal(4, _city.Plan.EdgeWalls.Count);
        foreach (var dir in outward)
        {
            // From the outer sidewalk, a few places along each side, at a step, at his head and over a jump.
            for (int k = 1; k <= 3; k++)
            {
                float along = (k / 4f - 0.5f) * (dir.X != 0f ? b.Depth : b.Width);
                var side = dir.X != 0f ? new Vector3(0f, 0f, along) : new Vector3(along, 0f, 0f);
                var rim = new Vector3(dir.X > 0f ? b.MaxX : dir.X < 0f ? b.MinX : c.X, 0f, dir.Z > 0f ? b.MaxZ : dir.Z < 0f ? b.MinZ : c.Z) + side;
                foreach (float height in new[] { 0.5f, 1.8f, apex + 0.5f })
                {
                    var from = rim - dir * 3f + Vector3.UnitY * height;
                    Assert.True(Physics.Raycast(from, dir, out var hit, 40f, Physics.AllLayers, QueryTriggerInteraction.Ignore),
                        $"nothing stops him at {height:0.0} m going {dir} from {from}");
                    Assert.True(hit.Distance < 20f, $"the edge is {hit.Distance:0} m out at {from}");
                }
            }
        }
        // The fence and the hills are drawn, not only felt.
        var names = EngineObject.FindObjectsOfType<MeshRenderer>().Select(r => r.GameObject.Name).ToList();
        Assert.Equal(4, names.Count(n => n.StartsWith("Edge Fence ", StringComparison.Ordinal)));
        Assert.Contains("Hills", names);
    }
}
