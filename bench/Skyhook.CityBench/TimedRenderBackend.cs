using System.Diagnostics;
using Skyhook.Engine.Rendering;

namespace Skyhook.CityBench;

/// <summary>Passes frames to the real renderer and keeps how long each draw took.</summary>
internal sealed class TimedRenderBackend(IRenderBackend inner) : IRenderBackend
{
    /// <summary>Ticks the last <see cref="Render"/> call took.</summary>
    public long LastTicks { get; private set; }

    public RenderStats LastStats => inner.LastStats;

    public void Render(RenderFrame frame)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Render(frame);
        LastTicks = Stopwatch.GetTimestamp() - start;
    }

    public void Release(Mesh mesh) => inner.Release(mesh);

    public void Retain(Mesh mesh) => inner.Retain(mesh);
}
