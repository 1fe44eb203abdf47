using System.Runtime.CompilerServices;

namespace Skyhook.Engine.Rendering;

using Skyhook.Engine.Core;

/// <summary>
/// The live renderers, cameras, lights, line renderers and billboard sources (particles, beams) of one engine, and its render settings.
/// Components register here in OnEnable whether or not a render system is attached, so camera
/// queries work in headless game tests too.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, RenderRegistry> s_registries = new();

    public static RenderRegistry For(GameEngine engine) => s_registries.GetValue(engine, static _ => new RenderRegistry());

    /// <summary>Dynamic renderers drawn on their own; those of a <see cref="RenderGroup"/> are in <see cref="Groups"/>.</summary>
    public readonly SlotList<MeshRenderer> Dynamic = new();

    /// <summary>Groups with at least one enabled dynamic renderer: a group out of view is passed over whole.</summary>
    public readonly SlotList<RenderGroup> Groups = new();
    public readonly SlotList<MeshRenderer> Static = new();
    public readonly SlotList<LineRenderer> Lines = new();
    public readonly SlotList<IBillboardSource> Billboards = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();

    /// <summary>Cells that lost a static renderer since the render system last looked.</summary>
    public readonly List<long> VacatedCells = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Pixels of the game image that cameras map to (the render target, not the window).</summary>
    public int ScreenWidth { get; set; } = 960;

    public int ScreenHeight { get; set; } = 540;

    public void Add(MeshRenderer r)
    {
        r.RegisteredStatic = r.IsStatic;
        r.StaticCell = MeshRenderer.NoCell;
        r.RegisteredGroup = null;
        if (r.IsStatic)
            Static.Add(r);
        else if (r.Group is { } g)
        {
            r.RegisteredGroup = g;
            if (g.Add(r))
                Groups.Add(g);
        }
        else
            Dynamic.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        if (r.RegisteredStatic)
        {
            if (r.StaticCell != MeshRenderer.NoCell)
                VacatedCells.Add(r.StaticCell);
            r.StaticCell = MeshRenderer.NoCell;
            Static.Remove(r);
        }
        else if (r.RegisteredGroup is { } g)
        {
            r.RegisteredGroup = null;
            if (g.Remove(r))
                Groups.Remove(g);
        }
        else
        {
            Dynamic.Remove(r);
        }
    }
}
