using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;
using System.Numerics;

namespace Skyhook.Game.Tests.Vehicles;

/// <summary>
/// A flat yard for rides: a wide floor (top at y = 0), the control hub, the HUD, the main camera
/// with the follow and the driving camera, and the hero from the roster. Vehicles are placed by
/// each test. Frames default to the game's 20 a second.
/// </summary>
internal sealed class RideYard : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>Counts the kills and wrecks the vehicles report.</summary>
    public sealed class Wanted : Behaviour, IWantedLevel, IVehicleCounts
    {
        public int Kills;
        public int WantedLevel => 0;
        public void UpdateWantedLevel() => Kills++;
        public void CopOnFootRemoved() { }
        public void TrafficVehicleDestroyed() { }
        public void CopVehicleDestroyed() { }
    }

    public readonly GameEngine Engine;
    public readonly InputSystem Input;
    public readonly GameControl Hub;
    public readonly GameplayUIHandler Hud;
    public readonly PlayerCamera FollowCamera;
    public readonly VehicleCamera DriveCamera;
    public readonly PlayerHealthManager Hero;
    public readonly DriveVehicle Entry;
    public readonly Wanted Counts;

    public RideYard(ControlMode mode = ControlMode.simple, string script = "", Vector3? heroAt = null, float floorSize = 400f)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        RenderSystem.Attach(Engine, new NullRenderBackend());
        Input = InputSystem.Attach(Engine, new NullInputDevice());
        if (script.Length > 0)
            ScriptRunner.Attach(Engine, InputScript.Parse(script, "ride.script"));
        UiSystem.Attach(Engine, Input);
        AudioSystem.Attach(Engine, new NullAudioBackend());
        GameLayers.Define(Engine.Layers);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(floorSize, 1f, floorSize));

        var services = new GameObject("Services");
        Hub = services.AddComponent<GameControl>(g => g.controlMode = mode);
        Counts = services.AddComponent<Wanted>();
        var cam = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        cam.AddComponent<Camera>();
        FollowCamera = cam.AddComponent<PlayerCamera>();
        DriveCamera = cam.AddComponent<VehicleCamera>();
        DriveCamera.Enabled = false;
        Hub.vehicleCamera = DriveCamera;
        Hud = GameplayHud.Build(mode, null);
        Hub.getInVehicle = Hud.getInVehiclePrompt;

        Hero = HeroFactory.Create(0, heroAt ?? Vector3.Zero, Quaternion.Identity);
        Entry = Hero.GetComponent<DriveVehicle>()!;
    }

    /// <summary>Where a character stands to get into <paramref name="vehicle"/>.</summary>
    public static Vector3 DoorOf(GameObject vehicle) =>
        (vehicle.GetComponent<Skyhook.Game.City.CarComponents>()?.handleTrigger ?? vehicle.GetComponent<Skyhook.Game.City.BikeComponents>()!.handleTrigger)!.Transform.Position;

    /// <summary>Plays <paramref name="script"/> from now on (times relative to this call).</summary>
    public void Script(string script) => ScriptRunner.Attach(Engine, InputScript.Parse(script, "ride.script"));

    public void Seconds(float seconds, float frame = Frame) => Engine.StepSeconds(seconds, frame);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; the seconds taken.</summary>
    public float Until(Func<bool> done, float limit, float frame = Frame)
    {
        float t = 0f;
        while (!done() && t < limit)
        {
            Engine.Step(frame);
            t += frame;
        }
        return t;
    }

    public void Dispose() => Engine.Dispose();
}
