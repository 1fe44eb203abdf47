using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Effects;

/// <summary>A headless engine with a null render backend and a main camera at the origin looking along +Z.</summary>
internal sealed class EffectsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public EffectsScene(ulong seed = 1)
    {
        Engine = new GameEngine(EngineOptions.ForTests(seed)) { RethrowCallbackExceptions = true };
        Backend = new NullRenderBackend();
        Renderer = RenderSystem.Attach(Engine, Backend);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cam.AddComponent<Camera>();
    }

    public GameEngine Engine { get; }

    public NullRenderBackend Backend { get; }

    public RenderSystem Renderer { get; }

    public Camera Camera { get; }

    public RenderFrame FrameList => Renderer.Frame;

    public RenderStats Stats => Renderer.Stats;

    /// <summary>A system in front of the camera, set up before it wakes; unless told otherwise: no rate, long-lived still particles born at the object.</summary>
    public ParticleSystem System(Action<ParticleSystem>? setup = null, Vector3? position = null, string name = "Particles")
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? new Vector3(0f, 0f, 10f);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.EmissionRate = 0f;
            ps.StartLifetime = 100f;
            ps.StartSpeed = 0f;
            ps.StartSize = 0.5f;
            ps.Shape = ParticleShape.Sphere(0f); // born on the object
            setup?.Invoke(ps);
        });
    }

    public void Step(int frames = 1, float dt = Frame) => Engine.StepFrames(frames, dt);

    /// <summary>Steps whole frames of <paramref name="dt"/> for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds, float dt = Frame) => Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose() => Engine.Dispose();
}
