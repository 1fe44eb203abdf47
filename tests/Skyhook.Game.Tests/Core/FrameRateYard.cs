using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.Cameras;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Core;

/// <summary>
/// A small yard of the city's own parts on an engine set up as the executable's, stepped at a
/// chosen frame rate: a floor, an "Impact" wall whose face is 30 m ahead, the city's hero (every
/// power) facing +Z with the city's follow camera behind him, the HUD, and a cash and a gun
/// pickup turning off to the side. A script drives it from the first frame.
/// </summary>
internal sealed class FrameRateYard : IDisposable
{
    public const float WallFaceZ = 30f;

    /// <param name="hero">Where the hero stands (or hangs, high up, to glide).</param>
    /// <param name="cameraPitch">The camera's starting pitch, degrees (negative looks up).</param>
    public FrameRateYard(int framesPerSecond, string script, Vector3 hero, float cameraPitch)
    {
        Frame = 1f / framesPerSecond;
        Engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "frame-rate.script"));
        GameLayers.Define(Engine.Layers);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));

        var wall = new GameObject("Wall") { Layer = GameLayers.ImpactLayer };
        wall.Transform.Position = new Vector3(0f, 30f, WallFaceZ + 1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 60f, 2f));

        var services = new GameObject("Game Services");
        services.AddComponent<PlayerPrefsManager>();
        services.AddComponent<GameControl>(c => c.controlMode = ControlMode.simple);
        var manager = services.AddComponent<GameManager>();

        var cam = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
        cam.Transform.Position = hero + new Vector3(0f, 2.5f, -4f);
        cam.Transform.Rotation = Rotation.FromEuler(cameraPitch, 0f, 0f);
        cam.AddComponent<Camera>();
        Camera = cam.AddComponent<PlayerCamera>(c => CameraSettings.Apply(c));

        Hud = GameplayHud.Build(ControlMode.simple, manager);
        Hero = HeroFactory.Create(0, hero, Quaternion.Identity).GameObject;

        var cash = EngineObject.Instantiate(CashPickupFactory.Template, new Vector3(-20f, CashPickupFactory.DropHeight, 0f), Quaternion.Identity);
        CashSpinner = cash.GetComponent<PickupUIRotator>()!.rotator!;
        var gun = EngineObject.Instantiate(GunPickups.Placed(WeaponCatalog.PistolName), new Vector3(20f, 0f, 0f), Quaternion.Identity);
        GunSpinner = gun.GetComponent<PickupUIRotator>()!.rotator!;
        Gem = gun.GetComponentInChildren<rotate_object>()!.Transform;
    }

    public float Frame { get; }
    public GameEngine Engine { get; }
    public PlayerCamera Camera { get; }
    public GameplayUIHandler Hud { get; }
    public GameObject Hero { get; }
    public Transform CashSpinner { get; }
    public Transform GunSpinner { get; }
    public Transform Gem { get; }

    /// <summary>Seconds of game time since the start.</summary>
    public double Time => Engine.Clock.UnscaledTime;

    /// <summary>Calls <paramref name="cue"/> in the first frame whose time reaches <paramref name="seconds"/>, as a script line would.</summary>
    public void At(float seconds, Action<FrameRateYard> cue) =>
        new GameObject("Cue").AddComponent<Cue>(c =>
        {
            c.at = seconds;
            c.act = () => cue(this);
        });

    public void Dispose() => Engine.Dispose();

    private sealed class Cue : Behaviour
    {
        public float at;
        public Action? act;

        protected override void Update()
        {
            if (act is null || Skyhook.Engine.Core.Time.UnscaledTime < at - 1e-5f)
                return;
            var a = act;
            act = null;
            a();
        }
    }
}
