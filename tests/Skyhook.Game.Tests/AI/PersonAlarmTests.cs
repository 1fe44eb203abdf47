/*
 * Checks what turns a calm pedestrian into an alarmed one: being hurt, a disturbance raised
 * nearby, or a death close by. Each test builds a Yard, an engine holding little more than a floor
 * collider, and places people on it. It steps the engine for 0.2 s, triggers the event and reads
 * each person's AIBehaviour and AICharacterControl at once. No frame runs in between, so the alarm
 * has to take effect inside the triggering call.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

public class PersonAlarmTests
{
    private const float Frame = 0.05f;

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };

        public Yard()
        {
            AudioSystem.Attach(Engine, new NullAudioBackend());
            GameLayers.Define(Engine.Layers);
            var floor = new GameObject("Floor");
            // The box is 1 m thick and centred half a metre down, which puts its top at y = 0, the
            // height at which the tests place people.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
        }

        public AIBehaviour Person(Vector3 at, PedestrianPose pose = PedestrianPose.Talking)
        {
            var p = PedestrianFactory.Create(0, at, Quaternion.Identity, pose);
            return p.GetComponent<AIBehaviour>()!;
        }

        public void Wall(Vector3 at, Vector3 size)
        {
            var wall = new GameObject("Wall") { Layer = GameLayers.ImpactLayer };
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>(b => b.Size = size);
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void A_person_who_is_hurt_is_alarmed_and_sets_off()
    {
        using var yard = new Yard();
        var person = yard.Person(Vector3.Zero);
        yard.Seconds(0.2f);
        var attacker = new GameObject("Attacker");
        attacker.Transform.Position = new Vector3(3f, 0f, 0f);
        // The attacker stands 3 m off and the blow is small: this is the alarm of someone hurt,
        // while the last test covers a death.
        person.GetComponent<NPCHealthManager>()!.GetDamage(5f, attacker.Transform);
        Assert.Equal(AgentState.Insane, person.agentCurrentState);
        Assert.False(person.GetComponent<AICharacterControl>()!.doNotMove);
    }

    [Fact]
    public void A_shot_alarms_those_within_20_m_who_can_see_it_and_nobody_else()
    {
        using var yard = new Yard();
        var near = yard.Person(new Vector3(10f, 0f, 0f));
        var far = yard.Person(new Vector3(25f, 0f, 0f));
        var hidden = yard.Person(new Vector3(0f, 0f, 10f));
        var seated = yard.Person(new Vector3(-8f, 0f, 0f), PedestrianPose.Sitting);
        // The wall spans x from -3 to 3 at z = 5, so it cuts the line from the origin to the
        // hidden person at z = 10. The near and seated people stand along the x axis, where it
        // blocks nothing. The hidden person is 10 m away, as close as the near one, so distance
        // cannot explain the different result.
        yard.Wall(new Vector3(0f, 2f, 5f), new Vector3(6f, 4f, 0.5f));
        yard.Seconds(0.2f);

        Disturbance.Raise(Vector3.Zero);

        Assert.Equal(AgentState.Insane, near.agentCurrentState);
        Assert.Equal(AgentState.Normal, far.agentCurrentState);
        Assert.Equal(AgentState.Normal, hidden.agentCurrentState);
        // Alarmed, but someone on a bench stays on it.
        Assert.Equal(AgentState.Insane, seated.agentCurrentState);
        Assert.True(seated.GetComponent<AICharacterControl>()!.doNotMove);
        Assert.False(near.GetComponent<AICharacterControl>()!.doNotMove);
    }

    [Fact]
    public void A_death_alarms_the_people_round_it()
    {
        using var yard = new Yard();
        var victim = yard.Person(Vector3.Zero);
        var witness = yard.Person(new Vector3(6f, 0f, 0f));
        yard.Seconds(0.2f);
        var attacker = new GameObject("Attacker");
        // The witness is 6 m from the victim with nothing between them, and is never touched, so
        // its change of state can come only from the death.
        victim.GetComponent<NPCHealthManager>()!.GetDamage(1000f, attacker.Transform);
        Assert.Equal(AgentState.Insane, witness.agentCurrentState);
    }
}
