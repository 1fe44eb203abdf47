using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.Tests.Cameras;

/// <summary>
/// A tiny city for the cameras: a hero tagged "Player" at the origin, the main camera with a
/// <see cref="PlayerCamera"/> (looking along +Z), the control hub and, in touch mode, a HUD whose
/// touch field covers the whole screen.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public const float Dt = 0.05f; // the game's 20 frames per second

    public readonly GameEngine Engine;
    public readonly InputSystem Input;
    public readonly NullPlatformBackend Platform = new();
    public readonly GameControl Hub;
    public readonly PlayerCamera Cam;
    public GameObject? Hero;
    public FixedTouchField? Field;

    public CameraRig(ControlMode mode = ControlMode.touch, bool withHero = true, Action<PlayerCamera>? setUp = null, string script = "")
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Input = InputSystem.Attach(Engine, new NullInputDevice());
        ApplicationService.Attach(Engine, Platform);
        GameLayers.Define(Engine.Layers);
        if (mode == ControlMode.touch)
        {
            var ui = UiSystem.Attach(Engine, Input);
            var canvas = UIFactory.Canvas("HUD");
            // The field writes its drag to the joystick layer as the HUD's does.
            Field = UIFactory.TouchField(canvas, "look", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
            Field.OutputLayer = Engine.JoystickInput;
            Field.XAxisName = InputNames.TouchFieldX;
            Field.YAxisName = InputNames.TouchFieldY;
        }
        if (script.Length > 0)
            ScriptRunner.Attach(Engine, InputScript.Parse(script, "camera.script"));

        Hub = new GameObject("GameControl").AddComponent<GameControl>(g => g.controlMode = mode);
        if (withHero)
            Hero = SpawnHero(Vector3.Zero);
        var camGo = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
        camGo.Transform.Position = new Vector3(0f, 1.5f, -10f);
        Cam = camGo.AddComponent<PlayerCamera>(c => setUp?.Invoke(c));
    }

    public static GameObject SpawnHero(Vector3 at)
    {
        var hero = new GameObject("Hero") { Tag = GameTags.Player };
        hero.Transform.Position = at;
        return hero;
    }

    public Transform CamTransform => Cam.Transform;

    /// <summary>The point the camera orbits this frame.</summary>
    public Vector3 Origin => Cam.target!.Position + Cam.targetPos;

    public void Frames(int n) => Engine.StepFrames(n, Dt);

    public void Seconds(float s) => Engine.StepSeconds(s, Dt);

    public void Dispose() => Engine.Dispose();
}
