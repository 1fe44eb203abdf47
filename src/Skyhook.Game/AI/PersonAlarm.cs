using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Alarms a person of the city: its behaviour turns <see cref="AgentState.Insane"/> (an aggressive
/// person goes for the hero, a calm one runs) and a person standing at its spot sets off. Bound to
/// the person's hurt event, and raised by violence it sees nearby.
/// </summary>
public class PersonAlarm : Behaviour, IAlarmable
{
    /// <summary>A person who stays where it is even when alarmed (somebody seated on a bench).</summary>
    public bool staysPut;

    private AIBehaviour? _behaviour;
    private AICharacterControl? _walker;
    private Animator? _animator;

    protected override void Awake()
    {
        _behaviour = GetComponent<AIBehaviour>();
        _walker = GetComponent<AICharacterControl>();
        _animator = GetComponent<Animator>();
    }

    public void Alarm()
    {
        if (!IsActiveAndEnabled || _behaviour is null || !_behaviour.IsActiveAndEnabled)
            return;
        _behaviour.UpdateAgentState(false);
        if (_walker is null || !_walker.doNotMove || staysPut)
            return;
        _walker.doNotMove = false;
        // A chat is broken off: back to the standing gait, from which the walk starts.
        if (_animator is not null && !_animator.GetCurrentAnimatorStateInfo(0).IsName(HumanoidStates.Grounded))
            _animator.Play(HumanoidStates.Grounded, 0, 0f);
    }
}
