namespace Skyhook.Engine.Animation;

/// <summary>One animator's playback of one layer: the current state, a cross-fade's next state, the weight.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.Index == 0 ? 1f : layer.DefaultWeight;
    }

    public AnimatorLayer Layer { get; }

    public float Weight;

    public StatePlayback Current = new();

    public StatePlayback Next = new();

    public bool InTransition;

    /// <summary>Seconds of cross-fade done and to do.</summary>
    public float TransitionElapsed, TransitionDuration;

    /// <summary>Per bone slot: in the layer's mask; null when the layer has no mask.</summary>
    public bool[]? Mask;

    /// <summary>How far the cross-fade has gone, 0..1.</summary>
    public float TransitionWeight => InTransition ? System.Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f) : 0f;

    public void BeginCrossFade(AnimatorState state, float normalizedTime, float duration)
    {
        Next.Start(state, normalizedTime);
        InTransition = true;
        TransitionElapsed = 0f;
        TransitionDuration = duration;
    }

    /// <summary>Ends a cross-fade at once, keeping the state it was heading to.</summary>
    public void FinishTransition()
    {
        (Current, Next) = (Next, Current);
        Next.Clear();
        InTransition = false;
    }

    public void CancelTransition()
    {
        Next.Clear();
        InTransition = false;
    }
}
