/*
 * Steps AIBehaviour against a hero at the origin and checks the state it lands in and what it asks
 * of the person's weapon slots and fists. Yard owns the engine and the hero; its Person method
 * builds someone at a set distance, runs one frame so that the start-up rolls are over, then
 * writes the case under test over their result. Hands takes the place of real weapons and records
 * switches and punches for the tests to read. The last test uses a factory pedestrian with real
 * weapon slots instead.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

public class AIBehaviourTests
{
    private const float Frame = 0.05f;
    /// <summary>
    /// With these two ranges, the test distances of 1, 5 and 12 m fall inside melee range, between
    /// the two ranges, and beyond both.
    /// </summary>
    private const float Melee = 1.5f;
    private const float Gun = 8f;

    /// <summary>Weapon slots and fists that remember what the behaviour asked of them.</summary>
    private sealed class Hands : Behaviour, IWeaponSlots, IMeleeAttacker
    {
        /// <summary>
        /// Counts the empty hand too: 1 means unarmed, 2 means one gun.
        /// </summary>
        public int carried = 1;
        public int switches;
        /// <summary>
        /// The slot as of the last Switch call, kept apart from SlotIndex so that picking a slot
        /// without switching to it does not pass for a draw.
        /// </summary>
        public int shown;
        public bool attack;
        public bool RandomWeaponOnStart { get; set; }
        public int SlotIndex { get; set; }
        public int CarriedCount => carried;
        public bool ShowsGun => shown != 0;
        /// <summary>
        /// Reads SlotIndex, so the index must be set before the call. Switching to the slot already
        /// shown still raises the count, which is how a needless repeat is caught.
        /// </summary>
        public void Switch()
        {
            switches++;
            shown = SlotIndex;
        }
        /// <summary>
        /// Keeps the latest input rather than a count, so a true stays until a false is sent.
        /// </summary>
        public void SetMeleeAttackInput(bool _attack) => attack = _attack;
    }

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly GameObject Hero;

        public Yard()
        {
            // The hero keeps the default position at the origin, so a person's X coordinate is
            // also the distance to him.
            Hero = new GameObject("Hero") { Tag = GameTags.Player };
        }

        /// <summary>
        /// The person comes back with start-up finished, so the caller's next frame is the first to
        /// act on the given state. The showing argument is the slot in hand before that frame.
        /// </summary>
        public (AIBehaviour Ai, Hands Hands) Person(float distance, AgentBehaviour behaviour, AgentState state, bool armed, int showing = 0)
        {
            var go = new GameObject("Person");
            go.Transform.Position = new Vector3(distance, 0f, 0f);
            var ai = go.AddComponent<AIBehaviour>(a =>
            {
                a.minDistanceForMeleeAttack = Melee;
                a.minDistanceForWeaponAttack = Gun;
            });
            var hands = go.AddComponent<Hands>(h => h.carried = armed ? 2 : 1);
            // Must come before the assignments below, or the roll at start would overwrite the
            // disposition under test.
            Frame1();
            // The roll at start decided the disposition; the case under test sets its own.
            ai.agentBehaviour = behaviour;
            ai.agentCurrentState = state;
            // Drops any switch made during the start-up frame, then sets the index and the shown
            // slot alike, as if that slot had been switched to earlier.
            hands.switches = 0;
            hands.SlotIndex = hands.shown = showing;
            return (ai, hands);
        }

        public void Frame1() => Engine.Step(Frame);

        public void Dispose() => Engine.Dispose();
    }

    // One frame from a state at a distance, with the slot shown before it: the state after it, the slot shown, how many switches, fists or not.
    [Theory]
    //          behaviour                 state                 dist   armed  shown -> state               slot switches attack
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 5f, false, 0, AgentState.RunTowards, 0, 0, false)] // between ranges, unarmed: keeps running
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 5f, true, 0, AgentState.Insane, 0, 0, false)]      // in gun range, armed: will shoot next frame
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 5f, true, 1, AgentState.Insane, 0, 1, false)]      // running puts a drawn gun away
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 1f, true, 1, AgentState.Insane, 1, 0, false)]      // in melee range: no action this frame
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, 12f, true, 1, AgentState.RunTowards, 0, 1, false)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.RunTowards, Gun, true, 1, AgentState.RunTowards, 1, 0, false)] // exactly at gun range: nothing
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 1f, true, 1, AgentState.Insane, 0, 1, true)]           // punches, gun put away
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 1f, false, 0, AgentState.Insane, 0, 0, true)]
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 5f, true, 0, AgentState.Insane, 1, 1, false)]          // draws the gun
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 5f, true, 1, AgentState.Insane, 1, 0, false)]          // and keeps it without switching again
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 5f, false, 0, AgentState.RunTowards, 0, 0, false)]     // unarmed out of reach: runs again
    [InlineData(AgentBehaviour.Aggressive, AgentState.Insane, 12f, true, 1, AgentState.RunTowards, 1, 0, false)]     // (puts the gun away next frame, running)
    [InlineData(AgentBehaviour.Aggressive, AgentState.Normal, 1f, true, 1, AgentState.Normal, 0, 1, false)]          // calm: never attacks by itself
    [InlineData(AgentBehaviour.Normal, AgentState.Insane, 1f, true, 1, AgentState.Insane, 0, 1, false)]              // a calm person alarmed only runs
    [InlineData(AgentBehaviour.Normal, AgentState.RunTowards, 5f, true, 0, AgentState.RunTowards, 0, 0, false)]
    [InlineData(AgentBehaviour.Normal, AgentState.Normal, 5f, true, 1, AgentState.Normal, 0, 1, false)]
    public void One_frame_of_the_behaviour(AgentBehaviour behaviour, AgentState state, float distance, bool armed, int shown,
        AgentState after, int slot, int switches, bool attack)
    {
        // Traced for an armed aggressive person in Insane at 5 m with slot 0 shown: 5 lies between
        // 1.5 and 8, so the frame picks slot 1 and switches once, without a punch. The same case
        // starting from slot 1 ends with no switch.
        using var yard = new Yard();
        var (ai, hands) = yard.Person(distance, behaviour, state, armed, shown);
        yard.Frame1();
        Assert.Equal(after, ai.agentCurrentState);
        Assert.Equal(slot, hands.shown);
        Assert.Equal(switches, hands.switches);
        Assert.Equal(attack, hands.attack);
    }

    [Fact]
    public void An_armed_person_in_gun_range_draws_once_then_goes_back_to_fists_in_melee_range()
    {
        using var yard = new Yard();
        var (ai, hands) = yard.Person(5f, AgentBehaviour.Aggressive, AgentState.Insane, armed: true);
        // Ten frames at one distance must add up to a single switch: the gun is drawn once and
        // then left in hand.
        for (int i = 0; i < 10; i++)
            yard.Frame1();
        Assert.Equal(1, hands.switches);
        Assert.Equal(1, hands.SlotIndex);

        ai.Transform.Position = new Vector3(1f, 0f, 0f);
        // The count runs on from the draw, so one switch to draw and one to put away make 2. A
        // repeated switch on the second frame would make it 3.
        yard.Frame1();
        yard.Frame1();
        Assert.Equal((0, 2, true), (hands.shown, hands.switches, hands.attack));
    }

    [Fact]
    public void Without_a_hero_an_alarmed_aggressive_person_does_nothing()
    {
        using var yard = new Yard();
        var (ai, hands) = yard.Person(5f, AgentBehaviour.Aggressive, AgentState.Insane, armed: true);
        ai.Transform.Position = new Vector3(30f, 0f, 0f); // out of every range, were he there
        EngineObject.Destroy(yard.Hero);
        yard.Frame1(); // the hero goes at the end of this frame
        // The hero was still there during the frame just run, and an Insane person that far off
        // falls back to RunTowards, so state and count are set afresh before the frames that
        // matter.
        ai.agentCurrentState = AgentState.Insane;
        hands.switches = 0;
        yard.Frame1();
        yard.Frame1();
        // With a target 30 m away the state would have dropped to RunTowards by now; staying
        // Insane shows that no distance was acted on.
        Assert.Equal(AgentState.Insane, ai.agentCurrentState);
        Assert.Equal(0, hands.switches);
        Assert.Null(ai.target);
    }

    /// <summary>
    /// A chance of 0 must fail and a chance of 10 must succeed for the whole crowd. In the first
    /// row the gun chance is 10 yet nobody gets one, because guns go to aggressive people.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 0)]
    [InlineData(10, 0, 40, 0)]
    [InlineData(10, 10, 40, 40)]
    public void The_rolls_at_the_ends_of_the_scale_are_certain(int aggression, int armed, int aggressive, int givenGuns)
    {
        using var yard = new Yard();
        var people = new List<(AIBehaviour, Hands)>();
        // Forty people make a faulty roll hard to miss: an even chance would come out the same way
        // for all of them about once in a trillion runs.
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("Person");
            var ai = go.AddComponent<AIBehaviour>(a =>
            {
                a.aggressionProbability = aggression;
                a.armedProbability = armed;
            });
            people.Add((ai, go.AddComponent<Hands>()));
        }
        yard.Frame1();
        Assert.Equal(aggressive, people.Count(p => p.Item1.agentBehaviour == AgentBehaviour.Aggressive));
        Assert.Equal(givenGuns, people.Count(p => p.Item2.RandomWeaponOnStart));
    }

    [Fact]
    public void A_calm_person_never_gets_the_random_gun_and_keeps_the_empty_hand_even_with_a_gun_of_its_own()
    {
        using var yard = new Yard();
        AudioSystem.Attach(yard.Engine, new NullAudioBackend());
        var floor = new GameObject("Floor");
        // A box 1 m thick centred at -0.5 has its top at height 0, level with the spot where the
        // person is placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<Skyhook.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(50f, 1f, 50f));
        // At 4 m the person is inside gun range and outside melee range, where an armed aggressive
        // one would draw.
        var person = PedestrianFactory.Create(0, new Vector3(4f, 0f, 0f), Quaternion.Identity).GameObject;
        var ai = person.AddComponent<AIBehaviour>(a =>
        {
            a.aggressionProbability = 0;
            a.armedProbability = 10;
            a.agentCurrentState = AgentState.Insane;
            a.minDistanceForMeleeAttack = Melee;
            a.minDistanceForWeaponAttack = Gun;
        });
        var slots = WeaponCatalog.ArmPerson(person);
        slots.startWeaponIndices.Add(1); // the template's own pistol
        yard.Engine.StepSeconds(2f, Frame);
        Assert.Equal(AgentBehaviour.Normal, ai.agentBehaviour);
        Assert.False(slots.setectRandomWeaponOnStart);
        // Two slots are carried, the empty hand and the pistol, yet index 0 stays in use: owning a
        // gun is not enough to draw it.
        Assert.Equal(2, slots.equippedWeapons.Count);
        Assert.Equal(0, slots.index);
        Assert.False(slots.IsHoldingWeapon);
        Assert.Null(EngineObject.FindObjectOfType<Bullet>());
    }
}
