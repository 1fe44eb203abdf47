/*
 * Sets up a small world for the rendering tests: an engine, a render system attached to a backend
 * that needs no window, and a main camera. A test adds boxes, calls Step to build a frame, then
 * reads Stats and Frame, which pass through to the render system. Disposing the scene disposes the
 * engine.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>A headless engine with a null render backend and a main camera at the origin looking along +Z.</summary>
internal sealed class RenderTestScene : IDisposable
{
    public RenderTestScene(float staticCellSize = 64f)
    {
        Engine = new GameEngine(EngineOptions.ForTests());
        // An exception in a callback then fails the test instead of only reaching the log.
        Engine.RethrowCallbackExceptions = true;
        Backend = new NullRenderBackend();
        Renderer = RenderSystem.Attach(Engine, Backend, staticCellSize);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camGo.AddComponent<Camera>();
        Camera.FarClipPlane = 2000f;
    }

    public GameEngine Engine { get; }

    public NullRenderBackend Backend { get; }

    public RenderSystem Renderer { get; }

    public Camera Camera { get; }

    public RenderStats Stats => Renderer.Stats;

    public RenderFrame Frame => Renderer.Frame;

    public void Step(int frames = 1) => Engine.StepFrames(frames);

    /// <summary>
    /// Without a mesh the box uses the shared cube, so such boxes can be instanced together; a null
    /// material is passed on as it is.
    /// </summary>
    public MeshRenderer Box(Vector3 position, Material? material = null, bool isStatic = false, Mesh? mesh = null)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? Primitives.Get(PrimitiveType.Cube);
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
        });
    }

    public void Dispose() => Engine.Dispose();
}
