/*
 * Tests a single objective: its trigger rules, its assigned event, its delayed completion and its
 * log line. Yard builds an objective with a 2 m trigger ball, rules whose events write lines into
 * Calls, and a tagged kinematic visitor that starts outside. Move places the visitor and steps the
 * engine once, so physics reports enter, stay or exit through the rules. The delay tests use no
 * visitor; they step the engine and count how often the delayed event is raised.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.Missions;

namespace Skyhook.Game.Tests.Missions;

public class ObjectiveManagerTests
{
    private const float Frame = 0.05f;

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine = new(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        public readonly List<string> Calls = new();

        /// <summary>An active objective with a trigger ball of 2 m at the origin.</summary>
        public ObjectiveManager Objective(params ObjectiveManager.ObjectiveTrigger[] rules)
        {
            var go = new GameObject("Objective");
            go.AddComponent<SphereCollider>(c => { c.Radius = 2f; c.IsTrigger = true; });
            return go.AddComponent<ObjectiveManager>(o => o.objectiveTriggerEvents = rules);
        }

        /// <summary>A kinematic body tagged <paramref name="tag"/>, 10 m off, moved into the trigger on the next step.</summary>
        public Rigidbody Visitor(string tag)
        {
            // At 10 m with a radius of 0.4 m the ball is 7.6 m clear of the 2 m trigger.
            // Kinematic, so it stays where a test puts it instead of falling.
            var go = new GameObject("Visitor " + tag) { Tag = tag };
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            go.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
            return go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }

        public ObjectiveManager.ObjectiveTrigger Rule(string name, bool checkTags, bool destroy = false, params string[] tags)
        {
            var rule = new ObjectiveManager.ObjectiveTrigger { checkTags = checkTags, destroyThisOnTrigger = destroy };
            rule.tagsInvolved.AddRange(tags);
            rule.OnTriggerEnter.Add(() => Calls.Add(name + " enter"));
            rule.OnTriggerStay.Add(() => Calls.Add(name + " stay"));
            rule.OnTriggerExit.Add(() => Calls.Add(name + " exit"));
            return rule;
        }

        public void Move(Rigidbody body, Vector3 to)
        {
            body.Transform.Position = to;
            Engine.Step(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData("Player", new[] { "tagged enter", "any enter" })]
    [InlineData("Vehicle", new[] { "any enter" })]
    public void Entry_raises_the_rules_in_order_that_accept_the_colliders_tag(string tag, string[] expected)
    {
        using var yard = new Yard();
        yard.Objective(yard.Rule("tagged", checkTags: true, tags: "Player"), yard.Rule("any", checkTags: false));
        var visitor = yard.Visitor(tag);
        // One step with the visitor outside, so that the move afterwards counts as an entry.
        yard.Engine.Step(Frame);
        yard.Move(visitor, Vector3.Zero);
        Assert.Equal(expected, yard.Calls.Where(c => c.EndsWith("enter")));
    }

    [Fact]
    public void Stay_and_exit_follow_the_same_tag_test_and_never_destroy()
    {
        using var yard = new Yard();
        var objective = yard.Objective(yard.Rule("tagged", checkTags: true, tags: "Player"), yard.Rule("cars", checkTags: true, tags: "Vehicle"));
        var visitor = yard.Visitor("Player");
        yard.Engine.Step(Frame);
        yard.Move(visitor, Vector3.Zero);
        // A small shift inside the trigger gives one more step of contact, for the stay; the last
        // move leaves and gives the exit.
        yard.Move(visitor, new Vector3(0.1f, 0f, 0f));
        yard.Move(visitor, new Vector3(10f, 0f, 0f));
        Assert.Contains("tagged stay", yard.Calls);
        Assert.Equal("tagged exit", yard.Calls[^1]);
        Assert.DoesNotContain(yard.Calls, c => c.StartsWith("cars"));
        Assert.False(objective.IsDestroyed);
    }

    [Fact]
    public void A_destroying_rule_lets_the_later_rules_run_before_the_objective_goes()
    {
        using var yard = new Yard();
        var objective = yard.Objective(yard.Rule("first", checkTags: true, destroy: true, tags: "Player"), yard.Rule("second", checkTags: false, destroy: true));
        var visitor = yard.Visitor("Player");
        yard.Engine.Step(Frame);
        yard.Move(visitor, Vector3.Zero);
        // Both rules ask for destruction, yet the second still runs: the objective goes once its
        // rules have run.
        Assert.Equal(new[] { "first enter", "second enter" }, yard.Calls.Where(c => c.EndsWith("enter")));
        Assert.True(objective.GameObject.IsDestroyed);
        yard.Move(visitor, new Vector3(10f, 0f, 0f));
        Assert.DoesNotContain(yard.Calls, c => c.EndsWith("exit"));
    }

    [Fact]
    public void Becoming_current_raises_assigned_each_time_and_leaving_raises_nothing()
    {
        using var yard = new Yard();
        var go = new GameObject("Objective");
        // Inactive when the component is added, so the count starts with the first switching on:
        // two activations and one direct call make 3, and switching off adds none.
        go.SetActive(false);
        int assigned = 0;
        go.AddComponent<ObjectiveManager>(o => o.OnObjectiveAssigned.Add(() => assigned++));
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        go.GetComponent<ObjectiveManager>()!.StartObjective();
        Assert.Equal(3, assigned);
    }

    [Fact]
    public void A_delayed_completion_waits_game_time_only_when_the_objective_is_current()
    {
        using var yard = new Yard();
        int done = 0;
        var objective = yard.Objective();
        objective.OnObjectiveCompleteWithDelay.Add(() => done++);

        objective.GameObject.SetActive(false);
        // Asked for while inactive, the wait is dropped and not postponed: 4 s after switching on,
        // longer than the 3 s asked, nothing has come.
        objective.InvokeWithDelay(3f);
        objective.GameObject.SetActive(true);
        yard.Engine.StepSeconds(4f, Frame);
        Assert.Equal(0, done);

        objective.InvokeWithDelay(3f);
        // Two requests run side by side and neither replaces the other, hence 2 at the end.
        objective.InvokeWithDelay(3f);
        yard.Engine.StepSeconds(1f, Frame);
        Time.TimeScale = 0f;
        yard.Engine.StepSeconds(5f, Frame);
        Assert.Equal(0, done);
        Time.TimeScale = 1f;
        // 1 s before the pause and 1.9 s after make 2.9 s of game time, still short of 3; the 5 s
        // at scale 0 do not count. The next 0.2 s reach 3.1.
        yard.Engine.StepSeconds(1.9f, Frame);
        Assert.Equal(0, done);
        yard.Engine.StepSeconds(0.2f, Frame);
        Assert.Equal(2, done);
        Assert.Contains(yard.Engine.Log.Captured, e => e.Message == "DELAY");
    }

    [Fact]
    public void A_wait_ends_silently_when_the_objective_is_switched_off()
    {
        using var yard = new Yard();
        int done = 0;
        var objective = yard.Objective();
        objective.OnObjectiveCompleteWithDelay.Add(() => done++);
        objective.InvokeWithDelay(1f);
        yard.Engine.StepSeconds(0.5f, Frame);
        // Off at 0.5 s of 1 s and straight on again: the wait is cancelled for good and does not
        // resume, so the 2 s that follow bring nothing.
        objective.GameObject.SetActive(false);
        objective.GameObject.SetActive(true);
        yard.Engine.StepSeconds(2f, Frame);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Completion_writes_its_line_only_when_something_listens()
    {
        using var yard = new Yard();
        var quiet = yard.Objective();
        quiet.ObjectiveCompleted();
        Assert.DoesNotContain(yard.Engine.Log.Captured, e => e.Message == "b_ok");
        int done = 0;
        quiet.OnObjectiveComplete.Add(() => done++);
        quiet.ObjectiveCompleted();
        Assert.Equal(1, done);
        // Exactly one line for two completions, since the first had no listener.
        Assert.Single(yard.Engine.Log.Captured, e => e.Message == "b_ok");
    }
}
