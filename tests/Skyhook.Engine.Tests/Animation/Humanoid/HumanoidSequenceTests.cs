/*
 * Plays the animator's multi-step states through time and checks their order, timing and poses.
 * Each test owns a HumanoidScene, sets animator parameters, steps frames of 1/60 s and then reads
 * the base layer's state or the bones. A trigger drives the combo, a bool with a numbered status
 * drives the vehicles, and an integer set while off the ground picks the flip. A parameter shows
 * its effect only in the frames stepped after it, so the order of setting and stepping matters.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Tests.Animation.Humanoid;

/// <summary>The chained and stepped states: the melee combo, the vehicle sequences, the flips.</summary>
public class HumanoidSequenceTests
{
    [Fact]
    public void The_combo_chains_four_blows_while_the_trigger_is_set_again_and_each_hits_once()
    {
        using var s = new HumanoidScene();
        var hits = new List<string>();
        // Reading the state inside the handler records which blow was playing when its hit fired.
        // The scene turns on RethrowCallbackExceptions, so a failed assert in here is not
        // swallowed.
        s.Animator.EventFired += e =>
        {
            Assert.Equal(HumanoidStates.HitEvent, e);
            hits.Add(s.State);
        };
        s.StepSeconds(0.3f);
        var seen = new List<string>();
        for (float t = 0f; t < 4f; t += HumanoidScene.Frame)
        {
            // The next press waits until the last expected blow is playing, is past 30 % and has
            // used up its trigger. A chain that skips a blow therefore stops the presses and fails
            // the comparison below.
            var info = s.Animator.GetCurrentAnimatorStateInfo(0);
            // Press again a little after each blow starts, well before it ends.
            if (seen.Count < 4 && (seen.Count == 0 || (info.IsName(seen[^1]) && info.NormalizedTime > 0.3f && !s.Animator.GetBool("meleeAttack"))))
            {
                s.Animator.SetTrigger("meleeAttack");
                // The index is read before the add: at the second press seen holds one entry, so
                // MeleeCombo[1] is expected next.
                seen.Add(seen.Count == 0 ? HumanoidStates.Punch1 : HumanoidStates.MeleeCombo[seen.Count]);
            }
            s.Step();
        }
        Assert.Equal(HumanoidStates.MeleeCombo, hits);
        Assert.Equal(HumanoidStates.Grounded, s.State);
        // GetBool on a trigger tells whether it is still pending; one left over would start
        // another blow later.
        Assert.False(s.Animator.GetBool("meleeAttack"));
    }

    [Fact]
    public void A_single_blow_hits_once_and_goes_back_to_grounded()
    {
        using var s = new HumanoidScene();
        int hits = 0;
        s.Animator.EventFired += _ => hits++;
        s.StepSeconds(0.3f);
        s.Animator.SetTrigger("meleeAttack");
        s.StepUntilIn(HumanoidStates.Punch1, 0.5f);
        // The fist is out at the hit (the 0.1 s fade into the jab is behind us).
        s.StepSeconds(MeleePoses.JabHit * MeleePoses.JabLength - 0.1f);
        Assert.True(s.Bone(HumanBodyBones.LeftHand).Position.Z > 0.5f, $"jab hand at {s.Bone(HumanBodyBones.LeftHand).Position}");
        s.StepUntilIn(HumanoidStates.Grounded, 1.5f);
        // The extra second would expose a late or repeated hit event.
        s.StepSeconds(1f);
        Assert.Equal(1, hits);
    }

    /// <summary>
    /// Each row is the bool that starts the sequence, the float that steps it, and the states in
    /// status order.
    /// </summary>
    public static TheoryData<string, string, string[]> Sequences() => new()
    {
        { "DriveCar", "CarStatus", HumanoidStates.CarSequence.ToArray() },
        { "DriveBike", "BikeStatus", HumanoidStates.BikeSequence.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_vehicle_sequence_steps_by_status_and_every_step_plays_to_its_end(string drive, string status, string[] states)
    {
        using var s = new HumanoidScene();
        s.StepSeconds(0.3f);
        s.Animator.SetBool(drive, true);
        s.StepSeconds(0.5f);
        Assert.Equal(HumanoidStates.Grounded, s.State); // nothing happens before the first status
        for (int i = 0; i < states.Length; i++)
        {
            // Status counts from 1 while the array counts from 0, so states[0] belongs to status
            // 1.
            s.Animator.SetFloat(status, i + 1);
            s.StepUntilIn(states[i], 0.5f);
            var info = s.Animator.GetCurrentAnimatorStateInfo(0);
            // The wait below needs a clip that runs to its end once and holds there.
            Assert.False(info.Loop);
            Assert.InRange(info.Length, 0.4f, 2.5f);
            float waited = 0f;
            while (s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f)
            {
                s.Step();
                waited += HumanoidScene.Frame;
                // Bounds the loop: a 1 s clip fails after 1.1 s of waiting instead of hanging the
                // run.
                Assert.True(waited < info.Length + 0.1f, $"{states[i]} never reached its end");
                Assert.Equal(states[i], s.State);
            }
            // It holds there until the next status.
            s.StepSeconds(0.3f);
            Assert.Equal(states[i], s.State);
        }
        // The status keeps its last value, so clearing the bool alone must bring the person back
        // to Grounded.
        s.Animator.SetBool(drive, false);
        s.StepUntilIn(HumanoidStates.Grounded, 1f);
    }

    [Fact]
    public void The_seated_driver_sits_low_with_hands_forward_and_stands_up_again_after_getting_out()
    {
        using var s = new HumanoidScene();
        s.Animator.SetBool("DriveCar", true);
        // Statuses 1 to 3 are never set, so the driving state must be reachable without playing
        // the steps before it.
        s.Animator.SetFloat("CarStatus", 4f);
        s.StepSeconds(1.5f);
        Assert.Equal(HumanoidStates.CarDriving, s.State);
        Assert.InRange(s.Bone(HumanBodyBones.Hips).Position.Y, 0.35f, 0.55f);
        // These bones sit at the hip joint and the knee, so a small height difference means a
        // thigh close to level.
        Assert.True(s.Bone(HumanBodyBones.LeftUpperLeg).Position.Y - s.Bone(HumanBodyBones.LeftLowerLeg).Position.Y < 0.12f, "thighs level on the seat");
        Assert.True(s.Bone(HumanBodyBones.RightHand).Position.Z > 0.3f, "hands on the wheel in front");
        // DriveCar stays on, so status 5 alone has to bring the body back to standing height.
        s.Animator.SetFloat("CarStatus", 5f);
        s.StepSeconds(2f);
        Assert.InRange(s.Bone(HumanBodyBones.Hips).Position.Y, 0.95f, 1.05f);
        Assert.InRange(MathF.Min(s.SoleHeight(false), s.SoleHeight(true)), -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(1, 1f, 0f, 0f, 360f)]
    [InlineData(2, 1f, 0f, 0f, -360f)]
    [InlineData(3, 0f, 0f, 1f, -360f)]
    public void A_flip_turns_the_pelvis_once_round_over_the_jump_and_lands_upright(int flip, float ax, float ay, float az, float degrees)
    {
        using var s = new HumanoidScene();
        var axis = new Vector3(ax, ay, az);
        s.StepSeconds(0.3f);
        s.Animator.SetBool("OnGround", false);
        s.Animator.SetFloat("Jump", 4f);
        s.Animator.SetInteger("flip", flip);
        var hips = s.Bone(HumanBodyBones.Hips);
        var previous = hips.Rotation;
        float turned = 0f, off = 0f;
        for (float t = 0f; t < 2f; t += HumanoidScene.Frame)
        {
            s.Step();
            // Jump follows a vertical speed under gravity: 4 at take-off, about zero after 0.41 s,
            // then negative.
            s.Animator.SetFloat("Jump", 4f - 9.81f * t);
            // The turn since the last frame, in world space; the conjugate of a unit quaternion is
            // its inverse.
            var delta = Quaternion.Normalize(hips.Rotation * Quaternion.Conjugate(previous));
            Rotation.ToAngleAxis(delta, out float angle, out var around);
            // Takes the short way round: 354° about an axis is really 6° backwards and must not
            // count as almost a full turn.
            if (angle > 180f)
                angle -= 360f;
            // Adding up signed steps tells one turn from none or two, which end in the same pose.
            // A step of 6° about -X counts as -6 when the axis is +X.
            turned += angle * Vector3.Dot(around, axis);
            // Collects the part of each step that is off the axis: 10° with a dot product of 0.9
            // adds 1°.
            off += MathF.Abs(angle) * (1f - MathF.Abs(Vector3.Dot(around, axis)));
            previous = hips.Rotation;
        }
        Assert.Equal(flip switch { 1 => HumanoidStates.FrontFlip, 2 => HumanoidStates.BackFlip, _ => HumanoidStates.SideFlip }, s.State);
        Assert.InRange(turned, degrees - 8f, degrees + 8f);
        Assert.True(off < 30f, $"the flip wobbled {off:0}° about other axes");
        // Upright again by the end of the flip, and one turn only.
        Assert.True(Rotation.Angle(hips.Rotation, Quaternion.Identity) < 15f);

        s.Animator.SetBool("OnGround", true);
        s.Animator.SetInteger("flip", 0);
        s.StepUntilIn(HumanoidStates.Grounded, 0.5f);
    }
}
