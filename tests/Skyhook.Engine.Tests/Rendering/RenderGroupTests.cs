using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>A body's parts culled as one group: the counts must be those of the parts that are enabled, wherever the body is.</summary>
[Collection("Engine")]
public class RenderGroupTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, 20f);
    private static readonly Vector3 Behind = new(0f, 0f, -20f);

    // What is done to a body of three parts 20 m ahead of the camera, then the next frame's visible
    // and culled renderers, and how many of the parts are drawn on their own rather than with the group.
    public static TheoryData<string, Action<MeshRenderer[], Transform, Action>, int, int, int> Changes => new()
    {
        { "nothing", (_, _, _) => { }, 3, 0, 0 },
        { "moved behind the camera", (_, body, _) => body.Position = Behind, 0, 3, 0 },
        { "a part disabled", (parts, _, _) => parts[1].Enabled = false, 2, 0, 0 },
        { "a part disabled, then behind", (parts, body, _) => { parts[1].Enabled = false; body.Position = Behind; }, 0, 2, 0 },
        { "a part disabled a frame, then behind", (parts, body, step) => { parts[1].Enabled = false; step(); parts[1].Enabled = true; body.Position = Behind; }, 0, 3, 0 },
        { "every part disabled a frame, then one back", (parts, _, step) => { foreach (var p in parts) p.Enabled = false; step(); parts[2].Enabled = true; }, 1, 0, 0 },
        { "a part out of the group", (parts, _, _) => parts[0].Group = null, 3, 0, 1 },
        { "a part out of the group while disabled, then enabled behind", (parts, body, _) =>
            { parts[0].Enabled = false; parts[0].Group = null; parts[0].Enabled = true; body.Position = Behind; }, 0, 3, 1 },
        { "a part given its group again", (parts, _, _) => parts[0].Group = parts[1].Group, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_grouped_body_counts_its_enabled_parts_once(string change, Action<MeshRenderer[], Transform, Action> apply,
        int visible, int culled, int alone)
    {
        using var s = new RenderTestScene();
        var body = new GameObject("Body").Transform;
        body.Position = Ahead;
        // Grouped after they are enabled, as a rig groups the parts it has built.
        var parts = new[] { new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 1f, 0f) }.Select(offset =>
        {
            var part = s.Box(Ahead + offset);
            part.Transform.SetParent(body, worldPositionStays: true);
            return part;
        }).ToArray();
        var group = new RenderGroup(body, 2f);
        foreach (var p in parts)
            p.Group = group;
        s.Step();
        Assert.Equal(3, s.Stats.VisibleRenderers);

        apply(parts, body, () => s.Step());
        s.Step();
        Assert.True(visible == s.Stats.VisibleRenderers, $"{change}: {s.Stats.VisibleRenderers} visible, not {visible}");
        Assert.True(culled == s.Stats.CulledRenderers, $"{change}: {s.Stats.CulledRenderers} culled, not {culled}");
        Assert.True(alone == RenderRegistry.For(s.Engine).Dynamic.Count, $"{change}: {RenderRegistry.For(s.Engine).Dynamic.Count} drawn alone, not {alone}");
    }
}
