namespace Skyhook.Engine.Animation;

// Playing states by name, and what each layer plays.
public sealed partial class Animator
{
    /// <summary>
    /// Switches a layer to a state at once, ending any cross-fade.
    /// </summary>
    /// <param name="stateName">The state's name, or "Layer.State".</param>
    /// <param name="layer">Layer index; -1 for the first layer that has the state.</param>
    /// <param name="normalizedTime">
    /// Where to start (0 = start; 1.5 = the middle of the second cycle). Negative infinity, the
    /// default, starts the state from the beginning unless the layer already plays it, in which case
    /// it goes on; give 0 to restart it.
    /// </param>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (float.IsNaN(normalizedTime))
            throw new ArgumentException("A normalised time must be a number.", nameof(normalizedTime));
        if (!TryFindState(stateName, layer, out var lp, out var state))
            return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (lp.InTransition && ReferenceEquals(lp.Next.State, state))
            {
                lp.FinishTransition();
                return;
            }
            if (!lp.InTransition && ReferenceEquals(lp.Current.State, state))
                return;
            normalizedTime = 0f;
        }
        lp.CancelTransition();
        lp.Current.Start(state, normalizedTime);
    }

    /// <summary>
    /// Cross-fades a layer to a state over <paramref name="duration"/> seconds. Asking again for
    /// the state already playing or being faded to changes nothing unless a time is given.
    /// </summary>
    /// <param name="stateName">The state's name, or "Layer.State".</param>
    /// <param name="duration">Cross-fade time in seconds; 0 switches at once.</param>
    /// <param name="layer">Layer index; -1 for the first layer that has the state.</param>
    /// <param name="normalizedTime">Where the state starts; negative infinity (the default) means 0.</param>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (float.IsNaN(normalizedTime) || float.IsNaN(duration))
            throw new ArgumentException("A cross-fade needs a number for its duration and time.");
        if (!TryFindState(stateName, layer, out var lp, out var state))
            return;
        bool keep = float.IsNegativeInfinity(normalizedTime);
        if (keep)
        {
            if (lp.InTransition ? ReferenceEquals(lp.Next.State, state) : ReferenceEquals(lp.Current.State, state))
                return;
            normalizedTime = 0f;
        }
        if (duration <= 0f)
        {
            lp.CancelTransition();
            lp.Current.Start(state, normalizedTime);
            return;
        }
        // Interrupting a cross-fade: fade on from whichever side shows most.
        if (lp.InTransition)
        {
            if (lp.TransitionWeight >= 0.5f)
                lp.FinishTransition();
            else
                lp.CancelTransition();
        }
        lp.BeginCrossFade(state, normalizedTime, duration);
    }

    /// <summary>The state a layer plays (during a cross-fade: the one it leaves).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var lp = Layer(layer);
        return lp is null ? default : Info(lp.Current);
    }

    /// <summary>The state a layer is cross-fading to; default when not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var lp = Layer(layer);
        return lp is null || !lp.InTransition ? default : Info(lp.Next);
    }

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>A layer's weight, 0..1 (the base layer is always 1; 0 without a controller).</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer stays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (float.IsNaN(weight))
            throw new ArgumentException("A layer weight must be a number.", nameof(weight));
        var lp = Layer(layer);
        if (lp is not null && layer > 0)
            lp.Weight = System.Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Index of the layer of that name; -1 if none (or no controller).</summary>
    public int GetLayerIndex(string layerName) => _controller?.GetLayerIndex(layerName) ?? -1;

    public string GetLayerName(int layer) => Layer(layer)?.Layer.Name ?? string.Empty;

    /// <summary>The layer's playback; null without a controller; throws for an index out of range.</summary>
    private LayerPlayback? Layer(int layer)
    {
        var pb = ActivePlayback;
        if (pb is null)
            return null;
        if ((uint)layer >= (uint)pb.Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Controller '{pb.Controller.Name}' has {pb.Layers.Length} layer(s).");
        return pb.Layers[layer];
    }

    private AnimatorStateInfo Info(StatePlayback p)
    {
        if (p.State is null)
            return default;
        int sp = p.State.SpeedParameterIndex;
        return new AnimatorStateInfo(p.State, p.Time, sp >= 0 ? _playback!.Floats[sp] : 1f);
    }

    private bool TryFindState(string stateName, int layer, out LayerPlayback lp, out AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        lp = null!;
        state = null!;
        var pb = ActivePlayback;
        if (pb is null)
            return false;
        if (layer >= 0)
        {
            lp = Layer(layer)!;
            state = FindIn(lp.Layer, stateName)!;
        }
        else
        {
            foreach (var l in pb.Layers)
            {
                if (FindIn(l.Layer, stateName) is { } s)
                {
                    lp = l;
                    state = s;
                    break;
                }
            }
        }
        if (state is not null)
            return true;
        if (pb.Controller.WarnedStates.Add(stateName))
            Warn(layer >= 0
                ? $"layer '{lp.Layer.Name}' of controller '{pb.Controller.Name}' has no state '{stateName}'."
                : $"controller '{pb.Controller.Name}' has no state '{stateName}'.");
        return false;
    }

    private static AnimatorState? FindIn(AnimatorLayer layer, string name)
    {
        if (layer.FindState(name) is { } s)
            return s;
        // "Layer.State"
        int n = layer.Name.Length;
        if (name.Length <= n + 1 || name[n] != '.' || !name.AsSpan(0, n).SequenceEqual(layer.Name))
            return null;
        foreach (var st in layer.States)
            if (name.AsSpan(n + 1).SequenceEqual(st.Name))
                return st;
        return null;
    }
}
