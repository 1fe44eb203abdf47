/*
 * Checks how a pedestrian's AICharacterControl turns the disposition and state held by AIBehaviour
 * into navigation, animation and movement, and what a vehicle strike does to it. Yard builds the
 * floor, the navigation mesh and a factory pedestrian, runs one frame, then disables AIBehaviour.
 * The walker goes on reading that component's fields, so a test writes them by hand, steps the
 * engine, and reads the agent's destination and stopping distance, the animator and the body's
 * position.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.AI;

public class AICharacterControlTests
{
    private const float Frame = 0.05f;

    /// <summary>A 24 m square of walkable floor, a hero standing just off it, and one pedestrian at its centre.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly GameObject Hero = new("Hero") { Tag = GameTags.Player };
        public readonly GameObject Person;
        public readonly AICharacterControl Walker;
        public readonly AIBehaviour Behaviour;
        public readonly NavMeshAgent Agent;
        public readonly Animator Animator;

        /// <summary>
        /// The pose decides whether the person roams: Walking leaves it free to move, while Idle
        /// leaves it with doNotMove set.
        /// </summary>
        public Yard(PedestrianPose pose = PedestrianPose.Walking)
        {
            AudioSystem.Attach(Engine, new NullAudioBackend());
            GameLayers.Define(Engine.Layers);
            var floor = new GameObject("Floor");
            // The floor's top is at height 0 and reaches 30 m each way, so there is ground under
            // the hero as well, though the mesh ends at 12 m.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            var mesh = new NavMeshBuilder();
            mesh.AddPolygon(new[] { new Vector3(-12f, 0f, -12f), new Vector3(-12f, 0f, 12f), new Vector3(12f, 0f, 12f), new Vector3(12f, 0f, -12f) });
            new GameObject("NavMesh").AddComponent<NavMeshSurface>(s => s.Data = mesh.Build());
            // Four metres past the mesh edge at Z = 12, so a wanderer's destination on the mesh
            // cannot be mistaken for the hero's position.
            Hero.Transform.Position = new Vector3(0f, 0f, 16f);
            Person = PedestrianFactory.Create(0, Vector3.Zero, Quaternion.Identity, pose).GameObject;
            Walker = Person.GetComponent<AICharacterControl>()!;
            Behaviour = Person.GetComponent<AIBehaviour>()!;
            Agent = Person.GetComponent<NavMeshAgent>()!;
            Animator = Person.GetComponent<Animator>()!;
            // Runs with the behaviour still enabled, so that its start-up rolls are over before a
            // test writes its own values.
            Engine.Step(Frame);
            // The walker alone is under test: the behaviour's own state changes are held still.
            Behaviour.Enabled = false;
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Chasing takes a person both aggressive and alarmed. Sprinting follows another rule: an
    /// aggressive person in Insane chases without it, while a calm one sprints in either alarmed
    /// state.
    /// </summary>
    [Theory]
    //          behaviour                 state                 chase  sprint
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, true, true)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, true, false)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Normal, false, false)]
    [InlineData(AgentBehaviour.Normal, AgentState.Normal, false, false)]
    [InlineData(AgentBehaviour.Normal, AgentState.RunTowards, false, true)]
    [InlineData(AgentBehaviour.Normal, AgentState.Insane, false, true)]
    public void The_walker_chases_or_wanders_as_the_behaviour_says(AgentBehaviour behaviour, AgentState state, bool chase, bool sprint)
    {
        using var yard = new Yard();
        yard.Behaviour.agentBehaviour = behaviour;
        yard.Behaviour.agentCurrentState = state;
        // Given by hand because the behaviour is disabled, and given in the wandering rows too:
        // having a target is not what makes a person chase.
        yard.Behaviour.target = yard.Hero.Transform;
        var from = yard.Person.Transform.Position;
        yard.Seconds(1.5f);

        Assert.Equal(chase, yard.Walker.handledByExternalScript);
        Assert.Equal(sprint, yard.Animator.GetBool(AnimationParameters.IsSprinting));
        // A chaser heads for the hero himself; a wanderer for a point of the floor.
        Assert.Equal(chase, Vector3.Distance(yard.Agent.Destination, yard.Hero.Transform.Position) < 0.01f);
        // Nobody holds a gun here, so the near distance applies to chasers and wanderers alike.
        Assert.Equal(AICharacterControl.NearStop, yard.Agent.StoppingDistance);
        // A calm person running from trouble runs with its arms up.
        bool fleeing = behaviour == AgentBehaviour.Normal && state != AgentState.Normal;
        Assert.Equal(fleeing ? 1f : 0f, yard.Animator.GetLayerWeight(HumanoidStates.PanicLayerIndex));
        Assert.True(Vector3.Distance(from, yard.Person.Transform.Position) > 0.5f, "the body walks");
        // The body owns the motion; the agent stays with it.
        Assert.True(Vector3.Distance(yard.Agent.NextPosition with { Y = 0f }, yard.Person.Transform.Position with { Y = 0f }) < 0.3f);
    }

    [Fact]
    public void A_chaser_with_a_gun_in_hand_stops_at_its_gun_range()
    {
        using var yard = new Yard();
        yard.Behaviour.agentBehaviour = AgentBehaviour.Aggressive;
        yard.Behaviour.agentCurrentState = AgentState.Insane;
        yard.Behaviour.target = yard.Hero.Transform;
        // No weapon is equipped; the animator flag alone stands for the gun, and the walker goes
        // by it.
        yard.Animator.SetBool(AnimationParameters.IsHoldingWeapon, true);
        yard.Engine.Step(Frame);
        Assert.Equal(yard.Behaviour.minDistanceForWeaponAttack, yard.Agent.StoppingDistance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_person_held_still_or_in_its_hit_reaction_does_not_move(bool doNotMove)
    {
        using var yard = new Yard();
        yard.Behaviour.agentBehaviour = AgentBehaviour.Normal;
        yard.Behaviour.agentCurrentState = AgentState.RunTowards;
        // Gets the person running first, so that the test shows a stop and not merely a failure to
        // set off.
        yard.Seconds(0.5f);
        yard.Walker.doNotMove = doNotMove;
        Vector3 settled = default;
        for (int i = 0; i < 40; i++)
        {
            // Restarted from its beginning on each pass, so that the reaction cannot play out and
            // release the person before the loop ends.
            if (!doNotMove)
                yard.Animator.Play(AICharacterControl.HitReactionState, 0, 0f);
            yard.Engine.Step(Frame);
            // Index 15 is the 16th frame, 0.8 s in, so the drift below covers the remaining 24
            // frames, or 1.2 s.
            if (i == 15)
                settled = yard.Person.Transform.Position; // a sprinter's last strides are over
        }
        Assert.True(yard.Agent.IsStopped);
        float drift = Vector3.Distance(settled with { Y = 0f }, yard.Person.Transform.Position with { Y = 0f });
        Assert.True(drift < 0.05f, $"moved {drift} m while held");
    }

    [Fact]
    public void A_placed_person_keeps_to_its_spot()
    {
        using var yard = new Yard(PedestrianPose.Idle);
        var at = yard.Person.Transform.Position;
        yard.Seconds(3f);
        Assert.True(yard.Walker.doNotMove);
        Assert.True(Vector3.Distance(at, yard.Person.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Wanderers_keep_finding_new_points_of_the_mesh()
    {
        using var yard = new Yard();
        yard.Behaviour.agentBehaviour = AgentBehaviour.Normal;
        // Vectors compare by value, so a destination kept over several samples counts once.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            yard.Seconds(1f);
            seen.Add(yard.Agent.Destination);
            var p = yard.Person.Transform.Position;
            // The mesh ends at 12 m; the extra 0.3 m allows for the body slightly overshooting its
            // edge.
            Assert.InRange(p.X, -12.3f, 12.3f);
            Assert.InRange(p.Z, -12.3f, 12.3f);
        }
        Assert.True(seen.Count >= 3, $"{seen.Count} destinations in a minute");
        // The expected size is the diagonal of the 24 m square, about 33.94, not its side.
        Assert.Equal(24f * MathF.Sqrt(2f), yard.Walker.boundsSize, 2);
    }

    /// <summary>
    /// The limit is strict: exactly 10 m/s leaves the person walking, 10.5 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void A_vehicle_faster_than_ten_metres_a_second_ends_the_walk_for_good(float speed, bool killed)
    {
        using var yard = new Yard(PedestrianPose.Idle);
        yard.Seconds(0.5f);
        var car = new GameObject("Car") { Tag = GameTags.Vehicle };
        // The box is 2 m long, so its front starts 3 m from the person's centre, and 0.6 s at 10
        // m/s carries it 6 m, enough to reach the person in both rows. It spans 0.5 to 1.7 m above
        // the person's position, which keeps it clear of the floor.
        car.Transform.Position = yard.Person.Transform.Position + new Vector3(-4f, 1.1f, 0f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.2f, 1.8f));
        car.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1e10f; // its speed does not change at the strike
            // Without gravity or rotation the car keeps its height and heading until it strikes.
            r.UseGravity = false;
            r.FreezeRotation = true;
        }).Velocity = new Vector3(speed, 0f, 0f);
        yard.Seconds(0.6f);

        // The walker and the agent must be gone from the object, not just disabled, whereas
        // ThirdPersonCharacter stays on it switched off while the ragdoll takes over.
        Assert.Equal(killed, yard.Person.GetComponent<AICharacterControl>() is null);
        Assert.Equal(killed, yard.Person.GetComponent<NavMeshAgent>() is null);
        Assert.Equal(killed, yard.Person.GetComponent<HumanoidRagdoll>()!.IsRagdoll);
        Assert.Equal(!killed, yard.Person.GetComponent<Skyhook.Game.Player.ThirdPersonCharacter>()!.Enabled);
    }
}
