using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Player;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Fixtures;

/// <summary>
/// A fingerprint of a running game: the clock, both random streams, and every object of the loaded
/// scenes in hierarchy order (name, active flag, world pose, scale), with the rigid bodies'
/// velocities, the hero's and the people's health, the hero's energy and the guns' rounds. Two runs
/// that agree on it frame by frame played the same game.
/// </summary>
internal sealed class StateHash
{
    private ulong _h = 14695981039346656037UL;

    public static ulong Of(GameEngine engine)
    {
        var s = new StateHash();
        var c = engine.Clock;
        s.Add(c.FrameCount).Add(c.UnscaledTime).Add(c.Time).Add(c.FixedTime);
        s.Add(engine.Random.State).Add(engine.CosmeticRandom.State);
        foreach (var (_, stream) in engine.NamedRandomStreams)
            s.Add(stream.State);
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.DontDestroyScene })
        {
            s.Add(scene.Name).Add(scene.RootObjects.Count);
            foreach (var root in scene.RootObjects)
                s.AddTree(root.Transform);
        }
        return s._h;
    }

    private void AddTree(Transform t)
    {
        var go = t.GameObject;
        Add(go.Name).Add(go.ActiveSelf ? 1 : 0).Add(t.Position).Add(t.Rotation).Add(t.LocalScale);
        foreach (var component in go.Components)
        {
            switch (component)
            {
                case Rigidbody rb:
                    Add(rb.Velocity).Add(rb.AngularVelocity);
                    break;
                case PlayerHealthManager hero:
                    Add(hero.health).Add(hero.currentEnergy);
                    break;
                case NPCHealthManager person:
                    Add(person.GetCurrentHealth()).Add(person.IsAlive ? 1 : 0);
                    break;
                case Gun gun:
                    Add(gun.totalBullets).Add(gun.bulletsInCurrentMag);
                    break;
            }
        }
        Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            AddTree(t.GetChild(i));
    }

    private StateHash Add(ulong v)
    {
        for (int i = 0; i < 8; i++, v >>= 8)
            _h = (_h ^ (v & 0xFF)) * 1099511628211UL;
        return this;
    }

    private StateHash Add(int v) => Add((ulong)(uint)v);

    private StateHash Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));

    private StateHash Add(double v) => Add((ulong)BitConverter.DoubleToInt64Bits(v));

    private StateHash Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

    private StateHash Add(Quaternion q) => Add(q.X).Add(q.Y).Add(q.Z).Add(q.W);

    private StateHash Add((uint, uint, uint, uint) r) => Add(((ulong)r.Item1 << 32) | r.Item2).Add(((ulong)r.Item3 << 32) | r.Item4);

    private StateHash Add(string text)
    {
        foreach (char ch in text)
            Add((ulong)ch);
        return this;
    }
}
