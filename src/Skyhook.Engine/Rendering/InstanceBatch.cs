namespace Skyhook.Engine.Rendering;

/// <summary>
/// One mesh drawn many times in one call: instances <see cref="Start"/> .. Start + Count - 1 of
/// <see cref="RenderFrame.InstanceTransforms"/> and <see cref="RenderFrame.InstanceColors"/>.
/// </summary>
public struct InstanceBatch
{
    public Mesh Mesh;
    public int Start;
    public int Count;
    public bool Unlit;
    public Color Emissive;
}
