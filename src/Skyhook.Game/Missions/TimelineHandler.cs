using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.Missions;

/// <summary>
/// On the playable character: takes the animation state machine away while a cutscene poses the
/// character and gives it back afterwards.
/// </summary>
public class TimelineHandler : Behaviour
{
    /// <summary>The character's own state machine definition, given back after a cutscene.</summary>
    public AnimatorController? AnimatorController;

    public Animator? m_Animator;
    public Collider? collider;
    public Rigidbody? rigidbody;

    protected override void Awake()
    {
        m_Animator = GetComponent<Animator>();
        collider = GetComponent<Collider>();
        rigidbody = GetComponent<Rigidbody>();
    }

    public void IsTimeLine(bool timeline)
    {
        if (!GameObject.ActiveInHierarchy || m_Animator is null)
            return;
        if (timeline)
        {
            m_Animator.Controller = null;
            Log.Info("Null Animator");
        }
        else
        {
            m_Animator.Controller = AnimatorController;
        }
    }
}
