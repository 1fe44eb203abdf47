using Skyhook.Engine.Animation;

namespace Skyhook.Game.AI;

/// <summary>Makes a placed character play one named animation state from the start.</summary>
public class police_animation_set : Behaviour
{
    /// <summary>The animation state to play.</summary>
    public string m_animation = string.Empty;

    protected override void Start()
    {
        GetComponent<Animator>()?.Play(m_animation);
    }
}
