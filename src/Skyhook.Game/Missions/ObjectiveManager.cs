using Skyhook.Engine.Physics;
using System.Collections;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// One step of a mission, on its objective object: raises the step's events (assigned, completed,
/// completed after a delay) and turns contacts with the object's trigger colliders into events by
/// its list of trigger rules. Being active is what makes the object the current objective.
/// </summary>
public class ObjectiveManager : Behaviour, IObjectiveCompletion
{
    /// <summary>One trigger rule: which colliders it accepts and what their entry, stay and exit raise.</summary>
    public sealed class ObjectiveTrigger
    {
        /// <summary>On a matching entry, destroy the objective object itself.</summary>
        public bool destroyThisOnTrigger;

        /// <summary>True: only colliders whose object's tag is in <see cref="tagsInvolved"/> match; false: every collider.</summary>
        public bool checkTags;

        /// <summary>Accepted tags (exact, case-sensitive).</summary>
        public List<string> tagsInvolved = new();

        public SceneEvent OnTriggerEnter = new();
        public SceneEvent OnTriggerStay = new();
        public SceneEvent OnTriggerExit = new();

        internal bool Accepts(Collider other) => !checkTags || Listed(other.GameObject.Tag);

        internal bool Listed(string tag)
        {
            for (int i = 0; i < tagsInvolved.Count; i++)
            {
                if (string.Equals(tagsInvolved[i], tag, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    public SceneEvent OnObjectiveAssigned = new();
    public SceneEvent OnObjectiveComplete = new();
    public SceneEvent OnObjectiveCompleteWithDelay = new();

    /// <summary>The trigger rules, tested in order.</summary>
    public ObjectiveTrigger[] objectiveTriggerEvents = [];

    protected override void OnEnable() => OnObjectiveAssigned.Invoke();

    public void StartObjective() => OnObjectiveAssigned.Invoke();

    public void ObjectiveCompleted()
    {
        OnObjectiveComplete.Invoke();
        if (OnObjectiveComplete.Count > 0)
            Log.Info("b_ok");
    }

    /// <summary>Raises <see cref="OnObjectiveCompleteWithDelay"/> after <paramref name="_delayTime"/> seconds of game time, if the objective is current now.</summary>
    public void InvokeWithDelay(float _delayTime)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        StartCoroutine(Delayed(_delayTime));
    }

    private IEnumerator Delayed(float seconds)
    {
        Log.Info("DELAY");
        yield return new WaitForSeconds(seconds);
        OnObjectiveCompleteWithDelay.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var rule in objectiveTriggerEvents)
        {
            if (rule.checkTags)
            {
                if (!rule.Listed(other.GameObject.Tag))
                    continue;
                if (rule.destroyThisOnTrigger)
                    Destroy(GameObject);
                rule.OnTriggerEnter.Invoke();
            }
            else
            {
                rule.OnTriggerEnter.Invoke();
                if (rule.destroyThisOnTrigger)
                    Destroy(GameObject);
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        foreach (var rule in objectiveTriggerEvents)
        {
            if (rule.Accepts(other))
                rule.OnTriggerStay.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        foreach (var rule in objectiveTriggerEvents)
        {
            if (rule.Accepts(other))
                rule.OnTriggerExit.Invoke();
        }
    }
}
