namespace Skyhook.Engine.Rendering;

/// <summary>
/// Headless backend: draws nothing but counts what a real backend would issue for each frame, so
/// tests and benchmarks can check culling and batching.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly HashSet<int> _released = new();

    public RenderStats LastStats { get; private set; }

    /// <summary>Frames handed over so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The frame handed over last (valid until the next one).</summary>
    public RenderFrame? LastFrame { get; private set; }

    /// <summary>Ids of meshes released so far.</summary>
    public IReadOnlyCollection<int> ReleasedMeshIds => _released;

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        LastFrame = frame;
        LastStats = Count(frame);
    }

    public void Release(Mesh mesh) => _released.Add(mesh.Id);

    /// <summary>One call per opaque or transparent item, per instanced batch and per billboard batch, one for all lines.</summary>
    public static RenderStats Count(RenderFrame frame)
    {
        int calls = 0, tris = 0, instances = 0;
        foreach (ref readonly var d in frame.Opaque)
        {
            calls++;
            tris += d.Mesh.TriangleCount;
        }
        foreach (ref readonly var b in frame.Instanced)
        {
            calls++;
            instances += b.Count;
            tris += b.Mesh.TriangleCount * b.Count;
        }
        if (frame.LineTriangles.Length > 0)
        {
            calls++;
            tris += frame.LineTriangles.Length / 3;
        }
        foreach (ref readonly var d in frame.Transparent)
        {
            calls++;
            tris += d.Mesh.TriangleCount;
        }
        int billboards = 0;
        foreach (ref readonly var b in frame.BillboardBatches)
        {
            calls++;
            billboards += b.Count;
            tris += 2 * b.Count;
        }
        return new RenderStats
        {
            Billboards = billboards,
            DrawCalls = calls,
            Triangles = tris,
            Instances = instances,
            InstanceBatches = frame.Instanced.Length,
        };
    }
}
