using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>
/// A headless yard for the hero's fighting powers: a flat floor (top at y = 0), the hero from
/// <see cref="HeroBody"/> at the origin facing +Z with health and energy, a fixed main camera
/// 5 m behind him at 2 m looking along +Z, and a sound device that records what it is asked to
/// play. Powers are added by the test. Frames default to the game's 20 per second.
/// </summary>
internal sealed class CombatYard : IDisposable
{
    public const float Frame = 0.05f;

    public readonly GameEngine Engine;
    public readonly RecordingAudio Audio = new();
    public readonly GameObject Hero;
    public readonly Animator Animator;
    public readonly PlayerHealthManager Health;
    public readonly Camera Camera;

    public CombatYard()
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        InputSystem.Attach(Engine, new NullInputDevice());
        AudioSystem.Attach(Engine, Audio);
        GameLayers.Define(Engine.Layers);
        PlayerPrefs.SetInt("SelectedCharacter", 1);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));

        var cam = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        Camera = cam.AddComponent<Camera>();
        new GameObject("GameControl").AddComponent<GameControl>(g => g.controlMode = ControlMode.simple);

        Hero = HeroBody.Build(HumanoidOutfit.Hero, "Hero");
        Animator = Hero.GetComponent<Animator>()!;
        Health = Hero.AddComponent<PlayerHealthManager>(h =>
        {
            h.maxEnergy = HeroFactory.MaxEnergy;
            h.regainAfterSeconds = HeroFactory.RegainAfterSeconds;
        });
    }

    public void Script(string script) => ScriptRunner.Attach(Engine, InputScript.Parse(script, "combat.script"));

    public void Seconds(float seconds, float frame = Frame) => Engine.StepSeconds(seconds, frame);

    public void Frames(int frames, float frame = Frame) => Engine.StepFrames(frames, frame);

    /// <summary>Heading of the hero in degrees (0 = +Z, 90 = +X), 0..360.</summary>
    public float Yaw => Rotation.ToEuler(Hero.Transform.Rotation).Y;

    /// <summary>A static box (no rigid body) on layer <paramref name="layer"/>.</summary>
    public static GameObject Box(string name, Vector3 centre, Vector3 size, int layer = LayerRegistry.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>A silent sound device that keeps, in order, every clip it was asked to start.</summary>
    public sealed class RecordingAudio : IAudioBackend
    {
        private readonly NullAudioBackend _device = new();

        public List<AudioClip> Started { get; } = new();

        public bool IsAvailable => false;

        public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
        {
            Started.Add(clip);
            return _device.StartVoice(clip, loop, gain, pan, pitch);
        }

        public void SetVoice(int voiceId, float gain, float pan, float pitch) => _device.SetVoice(voiceId, gain, pan, pitch);

        public void SetVoiceLoop(int voiceId, bool loop) => _device.SetVoiceLoop(voiceId, loop);

        public void SetVoicePaused(int voiceId, bool paused) => _device.SetVoicePaused(voiceId, paused);

        public void StopVoice(int voiceId) => _device.StopVoice(voiceId);

        public bool IsVoicePlaying(int voiceId) => _device.IsVoicePlaying(voiceId);

        public void Update(float deltaSeconds) => _device.Update(deltaSeconds);

        public void Dispose() => _device.Dispose();
    }

    /// <summary>A damageable that keeps every blow it takes (amount and dealer) and loses the health.</summary>
    public sealed class Dummy : Behaviour, IDamageable
    {
        public float health = 100f;

        public readonly List<(float Amount, Transform Attacker)> Taken = new();

        public Prefab? damageEffect => null;

        public void GetDamage(float _amount, Transform _attacker)
        {
            Taken.Add((_amount, _attacker));
            health -= _amount;
        }

        public float GetCurrentHealth() => health;

        public float TotalTaken
        {
            get
            {
                float sum = 0f;
                foreach (var t in Taken)
                    sum += t.Amount;
                return sum;
            }
        }
    }
}
