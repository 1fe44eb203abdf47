using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;
using System.Numerics;

namespace Skyhook.Game.Tests.Fixtures;

/// <summary>
/// A headless test yard for the hero: a flat floor (top at y = 0), a main camera behind him
/// looking along +Z, the city's control hub in a chosen mode, and the hero from
/// <see cref="HeroBody"/> standing at the origin facing +Z. Frames default to the game's 20 per second.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    public const float Frame = 0.05f;

    public readonly GameEngine Engine;
    public readonly InputSystem Input;
    public readonly GameObject Hero;
    public readonly ThirdPersonCharacter Character;
    public readonly ThirdPersonUserControl Control;
    public readonly Rigidbody Body;
    public readonly CapsuleCollider Capsule;
    public readonly Animator Animator;
    public readonly GameControl Hub;
    public readonly Camera? Camera;

    public HeroFixture(ControlMode mode = ControlMode.simple, bool withCamera = true, bool withUi = false)
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Input = InputSystem.Attach(Engine, new NullInputDevice());
        if (withUi)
            UiSystem.Attach(Engine, Input);
        AudioSystem.Attach(Engine, new NullAudioBackend());

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));

        if (withCamera)
        {
            var cam = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
            cam.Transform.Position = new Vector3(0f, 2f, -5f);
            Camera = cam.AddComponent<Camera>();
        }

        Hub = new GameObject("GameControl").AddComponent<GameControl>(g => g.controlMode = mode);

        Hero = HeroBody.Build(HumanoidOutfit.Hero, "Hero");
        Character = Hero.GetComponent<ThirdPersonCharacter>()!;
        Control = Hero.GetComponent<ThirdPersonUserControl>()!;
        Body = Hero.GetComponent<Rigidbody>()!;
        Capsule = Hero.GetComponent<CapsuleCollider>()!;
        Animator = Hero.GetComponent<Animator>()!;
    }

    /// <summary>Plays <paramref name="script"/> from now on (times relative to this call).</summary>
    public void Script(string script) => ScriptRunner.Attach(Engine, InputScript.Parse(script, "hero.script"));

    public void Seconds(float seconds, float frame = Frame) => Engine.StepSeconds(seconds, frame);

    /// <summary>Lets the hero settle on the floor and the animator reach "Grounded".</summary>
    public HeroFixture Settled()
    {
        Seconds(1f);
        return this;
    }

    public Vector3 Position => Hero.Transform.Position;

    public Vector3 HorizontalVelocity => Body.Velocity with { Y = 0f };

    /// <summary>Heading of the hero in degrees (0 = +Z, 90 = +X).</summary>
    public float Yaw => Rotation.ToEuler(Hero.Transform.Rotation).Y;

    public void Dispose() => Engine.Dispose();
}
