namespace Skyhook.Engine.Rendering;

/// <summary>What one frame cost to draw.</summary>
public readonly record struct RenderStats
{
    /// <summary>Draw calls issued: single meshes, merged areas, instanced batches, line batches and billboard batches.</summary>
    public int DrawCalls { get; init; }

    /// <summary>Triangles submitted (instanced meshes count once per instance).</summary>
    public int Triangles { get; init; }

    /// <summary>Renderers drawn through instanced batches.</summary>
    public int Instances { get; init; }

    /// <summary>Instanced batches drawn.</summary>
    public int InstanceBatches { get; init; }

    /// <summary>Billboard quads drawn (particles, beam pieces).</summary>
    public int Billboards { get; init; }

    /// <summary>Merged static meshes drawn.</summary>
    public int StaticBatches { get; init; }

    /// <summary>Renderers (static and dynamic) that passed culling.</summary>
    public int VisibleRenderers { get; init; }

    /// <summary>Renderers skipped by frustum culling (members of a culled static area count too).</summary>
    public int CulledRenderers { get; init; }

    /// <summary>Renderers that were in view but hidden behind nearer buildings (members of a hidden static area count too).</summary>
    public int OccludedRenderers { get; init; }

    /// <summary>Static areas merged again this frame.</summary>
    public int StaticCellsRebuilt { get; init; }
}
