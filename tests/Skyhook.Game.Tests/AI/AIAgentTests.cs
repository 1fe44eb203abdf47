using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.AI;

public class AIAgentTests
{
    private const float Frame = 0.05f;
    private const float Ray = 2f;
    private const float Angle = 40f;
    private const float TurnSpeed = 90f;

    /// <summary>A body that remembers the last step it was asked for.</summary>
    private sealed class Body : Behaviour, IHumanoidMover
    {
        public int calls;
        public Vector3 move;
        public bool sprint, rotate, walk;

        public void Move(Vector3 m, bool crouch, bool jump, bool isSprinting, bool updateRotation, bool isWalking)
        {
            calls++;
            (move, sprint, rotate, walk) = (m, isSprinting, updateRotation, isWalking);
        }
    }

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly GameObject Hero = new("Hero") { Tag = GameTags.Player };
        public readonly AIAgent Agent;
        public readonly AIBehaviour Behaviour;
        public readonly Body Body;

        public Yard(Vector3 hero)
        {
            Hero.Transform.Position = hero;
            var go = new GameObject("Person");
            // The person's own capsule, which the probes start inside.
            go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
            Behaviour = go.AddComponent<AIBehaviour>(a => { a.minDistanceForWeaponAttack = 3f; a.minDistanceForMeleeAttack = 1f; });
            Body = go.AddComponent<Body>();
            Agent = go.AddComponent<AIAgent>(a =>
            {
                a.rayLength = Ray;
                a.maxAngle = Angle;
                a.turnSpeed = TurnSpeed;
                a.detectableLayers = LayerMask.Everything;
            });
            Engine.Step(Frame);
            Behaviour.agentBehaviour = AgentBehaviour.Normal;
            Behaviour.agentCurrentState = AgentState.Normal;
        }

        /// <summary>A thin post at <paramref name="degrees"/> off the person's facing (+Z), <paramref name="distance"/> out.</summary>
        public void Post(float degrees, float distance)
        {
            float r = degrees * MathF.PI / 180f;
            var post = new GameObject("Post");
            post.Transform.Position = new Vector3(MathF.Sin(r) * distance, 0.5f, MathF.Cos(r) * distance);
            post.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 2f, 0.2f));
        }

        public float Yaw => Agent.Transform.EulerAngles.Y;

        public void Dispose() => Engine.Dispose();
    }

    // Posts by bearing and distance (side probes Ray = 2 m, front 2.6 m) -> probes, turn and whether the body may turn itself.
    [Theory]
    [InlineData(new float[] { }, false, false, false, 0f, true)]
    [InlineData(new[] { 0f, 2.3f }, true, false, false, -1f, false)]                 // past the side probes' length, inside the front's
    [InlineData(new[] { 0f, 1.5f, 40f, 1.5f }, true, false, true, -1f, false)]       // front and right: left, as with the right clear
    [InlineData(new[] { 0f, 1.5f, -40f, 1.5f }, true, true, false, 1f, false)]
    [InlineData(new[] { 0f, 1.5f, -40f, 1.5f, 40f, 1.5f }, true, true, true, 0f, false)]
    [InlineData(new[] { -20f, 1.5f }, false, true, false, 1f, false)]                // the inner left probe alone
    [InlineData(new[] { 20f, 1.5f }, false, false, true, -1f, false)]                // the inner right probe alone
    [InlineData(new[] { -40f, 1.5f, 20f, 1.5f }, false, true, true, 1f, false)]       // both sides: away from the left
    public void The_probes_turn_the_person_away_from_what_is_in_its_way(float[] posts, bool front, bool left, bool right, float turn, bool rotate)
    {
        using var yard = new Yard(new Vector3(0f, 0f, -20f));
        for (int i = 0; i < posts.Length; i += 2)
            yard.Post(posts[i], posts[i + 1]);
        yard.Engine.Step(Frame);
        Assert.Equal((front, left, right), yard.Agent.Probes);
        float yaw = Mathf.DeltaAngle(0f, yard.Yaw);
        Assert.Equal(turn * TurnSpeed * Frame, yaw, 2);
        Assert.Equal(rotate, yard.Body.rotate);
    }

    // Disposition, alarm and distance to the hero (he stands 'distance' m ahead) -> which way, gait, whether it stands.
    [Theory]
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 10f, 1f, false)]  // closes in at a run
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 10f, 1f, false)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Normal, 10f, -1f, true)]     // not alarmed: walks away
    [InlineData(AgentBehaviour.Normal, AgentState.RunTowards, 10f, -1f, false)]    // runs away
    [InlineData(AgentBehaviour.Normal, AgentState.Normal, 10f, -1f, true)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 2.9f, 0f, false)]    // a chaser stops inside its gun range
    [InlineData(AgentBehaviour.Normal, AgentState.Insane, 0.029f, 0f, false)]      // a fleer only within 1/100 of it
    [InlineData(AgentBehaviour.Normal, AgentState.Insane, 0.031f, -1f, false)]
    public void The_person_heads_at_or_away_from_the_hero(AgentBehaviour behaviour, AgentState state, float distance, float way, bool walk)
    {
        using var yard = new Yard(new Vector3(0f, 0f, 30f));
        yard.Agent.Transform.Position = new Vector3(0f, 0f, 30f - distance);
        yard.Behaviour.agentBehaviour = behaviour;
        yard.Behaviour.agentCurrentState = state;
        yard.Body.calls = 0;
        yard.Engine.Step(Frame);
        // The behaviour's own step runs first and may change the state; the table states the outcome.
        Assert.Equal(1, yard.Body.calls);
        Assert.Equal(way, yard.Body.move.Z, 3);
        Assert.Equal(walk, yard.Body.walk);
    }

    [Fact]
    public void The_height_of_the_hero_counts_in_the_distance_and_tilts_the_move()
    {
        using var yard = new Yard(new Vector3(0f, 2.5f, 2f));
        yard.Behaviour.agentBehaviour = AgentBehaviour.Aggressive;
        yard.Behaviour.agentCurrentState = AgentState.RunTowards;
        yard.Engine.Step(Frame);
        Assert.True(yard.Body.move.Length() > 0.99f);
        Assert.True(yard.Body.move.Y > 0.7f);
    }
}
