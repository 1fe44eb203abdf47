using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

// A person the city keeps once cleared: only the living come back, whole, standing and animated.
public partial class NPCHealthManager : IReusable
{
    bool IReusable.CanBeReused => isAlive && health > 0f && !IsRagdollOn();

    void IReusable.Reuse()
    {
        isAlive = true;
        health = maxHealth;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (GetComponent<Collider>() is { } capsule)
            capsule.IsTrigger = false;
        if (GetComponent<IHumanoidMover>() is Behaviour character)
            character.Enabled = true;
        if (animator is not null)
        {
            animator.Enabled = true;
            ToDefaults(animator);
        }
        // Out of the world again, as at the start (the engine's ragdoll turns them on when activated).
        if (_started)
            DisableRagdoll(false);
    }

    // Every parameter back to its default, every layer at its default weight playing its first state.
    private static void ToDefaults(Animator animator)
    {
        if (animator.Controller is not { } controller)
            return;
        var parameters = controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float:
                    animator.SetFloat(p.Name, p.DefaultFloat);
                    break;
                case AnimatorControllerParameterType.Int:
                    animator.SetInteger(p.Name, p.DefaultInt);
                    break;
                case AnimatorControllerParameterType.Bool:
                    animator.SetBool(p.Name, p.DefaultBool);
                    break;
                default:
                    animator.ResetTrigger(p.Name);
                    break;
            }
        }
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (i > 0)
                animator.SetLayerWeight(i, layers[i].DefaultWeight);
            if (layers[i].DefaultState is { } first)
                animator.Play(first.Name, i, 0f);
        }
    }
}
