using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.UI;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

/// <summary>
/// A headless yard for weapons: a floor, a character (the hero, tagged "Player" with his input
/// component, or a plain person) holding a weapon holder with the bare-hands slot and the guns
/// asked for, and optionally a HUD with its weapon line. Frames of 0.05 s.
/// </summary>
public sealed class WeaponRig : IDisposable
{
    public const float Frame = 0.05f;

    public readonly GameEngine Engine;
    public readonly InputSystem Input;
    public readonly GameObject Character;
    public readonly Animator Animator;
    public readonly Transform Holder;
    public readonly WeaponManager Manager;
    public readonly Text? WeaponLine;
    public readonly RecordingAudio Audio = new();

    /// <summary>Projectile of the test guns: a small sphere with <see cref="Bullet"/>.</summary>
    public static readonly Prefab TestBullet = new("Test Bullet", () =>
    {
        var go = new GameObject("Test Bullet");
        go.AddComponent<SphereCollider>(s => s.Radius = 0.02f);
        go.AddComponent<Rigidbody>(r => { r.Mass = 0.01f; r.UseGravity = false; });
        go.AddComponent<Bullet>();
        return go;
    });

    /// <param name="hero">The hero (his body and input component) rather than a plain person.</param>
    /// <param name="guns">Names of the gun slots after "Empty", in child order.</param>
    /// <param name="configure">Runs on the manager before its first frame.</param>
    public WeaponRig(bool hero = true, bool withHud = false, string[]? guns = null, Action<WeaponManager>? configure = null,
        Action<string, Gun>? gun = null, string? dataDir = null)
    {
        var options = new EngineOptions { Seed = 1, LogToConsole = false, CaptureLog = true, DataDirectory = dataDir };
        Engine = new GameEngine(options) { RethrowCallbackExceptions = true };
        Input = InputSystem.Attach(Engine, new NullInputDevice());
        if (withHud)
            UiSystem.Attach(Engine, Input);
        AudioSystem.Attach(Engine, Audio);
        GameLayers.Define(Engine.Layers);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));

        if (withHud)
        {
            var hud = new GameObject("HUD");
            var canvas = hud.AddComponent<Canvas>();
            var label = new GameObject("Weapon Line");
            label.Transform.SetParent(hud.Transform);
            WeaponLine = label.AddComponent<Text>();
            hud.AddComponent<GameplayUIHandler>(h => h.weaponNameText = WeaponLine);
        }

        Character = hero ? HeroBody.Build(HumanoidOutfit.Hero, "Hero") : HumanoidRig.Create(HumanoidOutfit.Police, name: "Cop").GameObject;
        Animator = Character.GetComponent<Animator>()!;
        Holder = new GameObject("Weapon Holder").Transform;
        Holder.SetParent(Character.Transform, false);
        Holder.LocalPosition = new Vector3(0.3f, 1.3f, 0.3f);
        new GameObject(WeaponManager.EmptySlotName).Transform.SetParent(Holder, false);
        foreach (var name in guns ?? Array.Empty<string>())
            AddGun(name, gun);

        Manager = Character.AddComponent<WeaponManager>(m =>
        {
            m.weaponHolder = Holder;
            m.switchRate = 0.25f;
            configure?.Invoke(m);
        });
    }

    /// <summary>A gun slot named <paramref name="name"/> with one muzzle, 10 + 20 rounds, one shot per 0.1 s.</summary>
    public Gun AddGun(string name, Action<string, Gun>? configure = null)
    {
        var slot = new GameObject(name);
        slot.Transform.SetParent(Holder, false);
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(slot.Transform, false);
        muzzle.LocalPosition = new Vector3(0f, 0f, 0.3f);
        slot.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var gun = slot.AddComponent<Gun>(g =>
        {
            g.weaponName = name;
            g.fireButton = InputNames.Fire3;
            g.bulletPrefab = TestBullet;
            g.shootPoints.Add(muzzle);
            g.bulletSpeed = 0.5f;
            g.bulletDestroyTime = 2f;
            g.fireRate = 0.1f;
            g.magLimit = 10;
            g.bulletsInCurrentMag = 10;
            g.totalBullets = 20;
            g.damage = 7;
            g.force = 3f;
        });
        configure?.Invoke(name, gun); // before the gun's first frame
        return gun;
    }

    public Gun Gun(string name) => Holder.Find(name)!.GameObject.GetComponent<Gun>()!;

    /// <summary>Name of the one slot shown.</summary>
    public string ShownSlot
    {
        get
        {
            string? shown = null;
            for (int i = 0; i < Holder.ChildCount; i++)
            {
                var slot = Holder.GetChild(i).GameObject;
                if (!slot.ActiveSelf)
                    continue;
                Assert.Null(shown); // never two at once
                shown = slot.Name;
            }
            return shown ?? "(none)";
        }
    }

    public void Frames(int n = 1) => Engine.StepFrames(n, Frame);

    public void Seconds(float s) => Engine.StepSeconds(s, Frame);

    public int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;

    public void Dispose() => Engine.Dispose();

    /// <summary>A sound device that remembers the name of every clip started on it.</summary>
    public sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<string> Started = new();
        private int _next;

        public bool IsAvailable => true;

        public int StartVoice(AudioClip clip, bool loop, float gain, float pan, float pitch)
        {
            Started.Add(clip.Name);
            return _next++;
        }

        public void SetVoice(int voiceId, float gain, float pan, float pitch) { }
        public void SetVoiceLoop(int voiceId, bool loop) { }
        public void SetVoicePaused(int voiceId, bool paused) { }
        public void StopVoice(int voiceId) { }
        public bool IsVoicePlaying(int voiceId) => false;
        public void Update(float deltaSeconds) { }
        public void Dispose() { }
    }
}
