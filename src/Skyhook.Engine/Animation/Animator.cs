using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: parameters drive the
/// transitions of each layer's state machine, states write poses, the base layer moves the root,
/// behaviours on the object get <c>OnAnimatorMove</c> and <c>OnAnimatorIK</c>, and state events
/// reach <see cref="IAnimationEventReceiver"/>s and <see cref="EventFired"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>It runs in the animation step of the frame (after <c>Update</c>, coroutines and timed calls,
/// before <c>LateUpdate</c>), from its first frame after <c>Start</c>: transitions, then time
/// (frame time × <see cref="Speed"/> × state speed), pose, root motion, IK, events.</item>
/// <item>Bones are objects below this one, found by name when it is enabled (and on
/// <see cref="Rebind"/>); their pose when first found is the rest pose. A child object with an
/// animator of its own keeps its bones to itself.</item>
/// <item>A disabled animator holds its pose: no time passes and no event fires. Without a
/// controller the pose holds too, queries return defaults and setters do nothing; giving back the
/// same controller resumes where it stopped.</item>
/// <item>A parameter or state name the controller lacks logs one warning per controller and name,
/// then is ignored.</item>
/// </list>
/// </remarks>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private ControllerPlayback? _playback;
    private float _speed = 1f;

    /// <summary>Slot in the animation system's list; -1 when not registered.</summary>
    internal int SystemSlot = -1;

    /// <summary>
    /// The state machine; null freezes the pose. Setting back the controller that was removed
    /// resumes its parameters and states; another controller starts fresh from its defaults.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
                return;
            _controller = value;
            if (value is null)
                return;
            value.MarkInUse();
            if (_playback is null || !ReferenceEquals(_playback.Controller, value))
                _playback = new ControllerPlayback(value);
        }
    }

    /// <summary>Multiplier of the playback speed of every layer (1 = real time; 0 holds the pose still).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The animator speed must be a finite number.");
    }

    /// <summary>
    /// Whether the root motion of the base layer moves this object when no behaviour on it handles
    /// <c>OnAnimatorMove</c>. Off by default.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>This frame's root displacement in world metres.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>This frame's root turn, to be applied on the right: <c>Rotation = Rotation * DeltaRotation</c>.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root motion velocity of this frame in world metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Raised with the name of each state event, after the behaviours' receivers.</summary>
    public event Action<string>? EventFired;

    public int LayerCount => ActivePlayback?.Layers.Length ?? 0;

    /// <summary>The playback of the assigned controller; null without one.</summary>
    private ControllerPlayback? ActivePlayback => _controller is null ? null : _playback;

    protected internal override void OnEnable()
    {
        _bonesMapped = false;
        AnimationSystem.Attach(GameObject.Engine).Register(this);
    }

    protected internal override void OnDisable()
    {
        GameObject.Engine.GetSubsystem<AnimationSystem>()?.Unregister(this);
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vector3.Zero;
    }

    private void Warn(string message) => GameObject.Engine.Log.Warning($"Animator on '{Name}': {message}");

    private bool Rethrow => GameObject.Engine.RethrowCallbackExceptions;

    private void ReportCallbackError(string what, Exception e) =>
        GameObject.Engine.Log.Error($"Animator on '{Name}': {what} failed: {e}");
}
