using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

// A body the city brings back stands still, upright, at its full height, its step cycle at the start.
public partial class ThirdPersonCharacter : IReusable
{
    void IReusable.Reuse()
    {
        m_IsGrounded = false;
        m_TurnAmount = 0f;
        m_ForwardAmount = 0f;
        m_GroundNormal = Vector3.UnitY;
        m_Crouching = false;
        // Set only when changed: a new shape means a new body in the physics world.
        if (m_Capsule is not null && m_CapsuleHeight > 0f && (m_Capsule.Height != m_CapsuleHeight || m_Capsule.Center != m_CapsuleCenter))
        {
            m_Capsule.Height = m_CapsuleHeight;
            m_Capsule.Center = m_CapsuleCenter;
        }
        m_GroundCheckDistance = m_OrigGroundCheckDistance > 0f ? m_OrigGroundCheckDistance : m_GroundCheckDistance;
        m_StepCycle = 0f;
        m_NextStep = 0f;
        _rootMotion = Vector3.Zero;
        _rootMotionTime = 0f;
        _rootMotionFrame = long.MinValue;
    }
}
