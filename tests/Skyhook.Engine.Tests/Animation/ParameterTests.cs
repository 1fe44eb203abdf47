/*
 * Checks the animator's parameters: damped floats, defaults, misuse, and when a controller stops
 * accepting new ones. Controller declares one parameter of each type, and AnimRig puts the
 * controller on an animator that the tests drive by name. Values live in the animator and are read
 * back through its getters, while the declarations belong to the controller. Adding parameters or
 * layers must therefore come before the rig is built.
 */
using Skyhook.Engine.Animation;

namespace Skyhook.Engine.Tests.Animation;

public class ParameterTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Hero");
        c.AddFloat("Forward");
        c.AddBool("OnGround", true);
        c.AddInt("flip", 2);
        c.AddTrigger("meleeAttack");
        c.AddLayer("Base").AddState("Idle");
        return c;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    public void Damping_covers_63_percent_after_the_damp_time_and_converges_at_any_frame_rate(int fps)
    {
        using var rig = new AnimRig(Controller());
        var a = rig.Animator;
        float dt = 1f / fps;
        // The damp time of 0.1 s is 6, 3 or 2 frames at 60, 30 or 20 fps, so each case covers the
        // same time in different steps.
        int framesInDampTime = (int)MathF.Round(0.1f / dt);

        for (int i = 0; i < framesInDampTime; i++)
            a.SetFloat("Forward", 1f, 0.1f, dt);
        // Exponential damping covers 1 - 1/e, about 0.632, of the way in one damp time. A plain
        // per-frame lerp would give a different value at each frame rate.
        Assert.InRange(a.GetFloat("Forward"), 0.627f, 0.637f);

        float previous = a.GetFloat("Forward");
        // One more second is ten further damp times, which leaves far less than the 0.001 allowed
        // below.
        for (int i = 0; i < fps; i++)
        {
            a.SetFloat("Forward", 1f, 0.1f, dt);
            Assert.True(a.GetFloat("Forward") >= previous, "damping must approach without turning back");
            previous = a.GetFloat("Forward");
        }
        Assert.InRange(a.GetFloat("Forward"), 0.999f, 1f);

        // No damp time sets at once; no time passed changes nothing.
        a.SetFloat("Forward", -0.5f, 0f, dt);
        Assert.Equal(-0.5f, a.GetFloat("Forward"));
        a.SetFloat("Forward", 1f, 0.1f, 0f);
        Assert.Equal(-0.5f, a.GetFloat("Forward"));
    }

    [Fact]
    public void Values_start_at_their_defaults_and_keep_what_is_set()
    {
        using var rig = new AnimRig(Controller());
        var a = rig.Animator;
        // A trigger is read through GetBool and starts unset.
        Assert.Equal((0f, true, 2, false), (a.GetFloat("Forward"), a.GetBool("OnGround"), a.GetInteger("flip"), a.GetBool("meleeAttack")));

        a.SetFloat("Forward", 0.7f);
        a.SetBool("OnGround", false);
        a.SetInteger("flip", 3);
        a.SetTrigger("meleeAttack");
        // No transition uses the trigger here, so it is still set after three frames.
        rig.Step(3);
        Assert.Equal((0.7f, false, 3, true), (a.GetFloat("Forward"), a.GetBool("OnGround"), a.GetInteger("flip"), a.GetBool("meleeAttack")));
        a.ResetTrigger("meleeAttack");
        Assert.False(a.GetBool("meleeAttack"));
    }

    [Fact]
    public void A_wrong_name_or_type_warns_once_and_changes_nothing()
    {
        using var rig = new AnimRig(Controller());
        var a = rig.Animator;
        a.SetFloat("Forward", 0.25f);
        // Three bad calls run in each of 30 frames, but two of them share the name 'Forwad', so
        // two warnings are expected in total.
        for (int frame = 0; frame < 30; frame++)
        {
            a.SetFloat("Forwad", 1f, 0.1f, AnimRig.Frame);
            a.GetBool("Forwad");
            a.SetBool("Forward", true); // a float, not a bool
            rig.Step();
        }
        var warnings = rig.Warnings();
        Assert.Single(warnings, w => w.Contains("'Forwad'"));
        Assert.Single(warnings, w => w.Contains("'Forward'") && w.Contains("Float"));
        Assert.Equal(2, warnings.Count);
        Assert.Equal(0.25f, a.GetFloat("Forward"));
        // An unknown name reads as 0, and the refused SetBool above left the real float at 0.25.
        Assert.Equal(0f, a.GetFloat("Forwad"));
    }

    [Fact]
    public void The_controller_fixes_its_parameters_and_layers_once_in_use()
    {
        var c = Controller();
        // A duplicate name is refused even before the controller is in use, and with a different
        // exception from the one for late changes.
        Assert.Throws<ArgumentException>(() => c.AddFloat("Forward"));
        using var rig = new AnimRig(c);
        Assert.True(c.IsInUse);
        // The message has to name the controller, so that the mistake can be traced to it.
        var e = Assert.Throws<InvalidOperationException>(() => c.AddBool("late"));
        Assert.Contains("Hero", e.Message);
        Assert.Throws<InvalidOperationException>(() => c.AddLayer("late"));
        // States may still grow.
        c.Layers[0].AddState("Wave");
    }
}
