using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using System.Numerics;

namespace Skyhook.Game.Tests.Weapons;

/// <summary>
/// A headless range for projectiles: no floor, no gravity on the shots, targets placed in code,
/// and effect templates that count their copies. Frames of 0.05 s.
/// </summary>
public sealed class ShotRange : IDisposable
{
    public const float Frame = 0.05f;

    public readonly GameEngine Engine;

    public ShotRange()
    {
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        InputSystem.Attach(Engine, new NullInputDevice());
        AudioSystem.Attach(Engine, new NullAudioBackend());
    }

    /// <summary>
    /// A template of an empty marker object named <paramref name="name"/>, optionally with a
    /// one-shot particle system of <paramref name="duration"/> seconds that does not remove itself.
    /// </summary>
    public static Prefab Effect(string name, float? duration = null) => new(name, () =>
    {
        var go = new GameObject(name);
        if (duration is { } d)
            go.AddComponent<ParticleSystem>(ps =>
            {
                ps.Loop = false;
                ps.Duration = d;
                ps.EmissionRate = 0f;
                ps.StopAction = ParticleStopAction.None;
            });
        return go;
    });

    /// <summary>Every live object named <paramref name="name"/> in the scene.</summary>
    public List<GameObject> All(string name)
    {
        var found = new List<GameObject>();
        foreach (var root in Engine.Scenes.ActiveScene.RootObjects)
            if (root.Name == name && !root.IsDestroyed)
                found.Add(root);
        return found;
    }

    /// <summary>A box on its own object at <paramref name="position"/>; dynamic with <paramref name="mass"/> kg, static when null.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, float? mass = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        if (mass is { } m)
            go.AddComponent<Rigidbody>(r =>
            {
                r.Mass = m;
                r.UseGravity = false;
            });
        return go;
    }

    public void Seconds(float seconds) => Engine.StepSeconds(seconds, Frame);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Something that can be hurt: keeps every hit it takes; once dead it takes the call and ignores it.</summary>
public sealed class Target : Behaviour, IDamageable
{
    public float health = 100f;
    public Prefab? effect;
    public readonly List<(float Amount, Transform Attacker)> hits = new();

    public Prefab? damageEffect => effect;

    public void GetDamage(float _amount, Transform _attacker)
    {
        hits.Add((_amount, _attacker));
        if (health <= 0f)
            return;
        health -= _amount;
    }

    public float GetCurrentHealth() => health;

    public float Taken => 100f - health;
}
