using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

// Parameter values: set by gameplay, read by transitions and pose clips.
public sealed partial class Animator
{
    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorControllerParameterType.Float, false);
        if (i >= 0)
            _playback!.Floats[i] = value;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> by exponential smoothing: a step change is
    /// about 63 % covered after <paramref name="dampTime"/> seconds and keeps closing in, whatever the
    /// frame rate. Call once per frame with that frame's <paramref name="deltaTime"/> (seconds).
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorControllerParameterType.Float, false);
        if (i < 0)
            return;
        ref float current = ref _playback!.Floats[i];
        if (!(dampTime > 0f))
        {
            current = value;
            return;
        }
        if (!(deltaTime > 0f))
            return;
        current += (value - current) * (1f - MathF.Exp(-deltaTime / dampTime));
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorControllerParameterType.Float, false);
        return i >= 0 ? _playback!.Floats[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorControllerParameterType.Bool, false);
        if (i >= 0)
            _playback!.Ints[i] = value ? 1 : 0;
    }

    /// <summary>A bool's value; for a trigger, whether it is set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorControllerParameterType.Bool, true);
        return i >= 0 && _playback!.Ints[i] != 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorControllerParameterType.Int, false);
        if (i >= 0)
            _playback!.Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorControllerParameterType.Int, false);
        return i >= 0 ? _playback!.Ints[i] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0)
            _playback!.Ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorControllerParameterType.Trigger, false);
        if (i >= 0)
            _playback!.Ints[i] = 0;
    }

    /// <summary>Whether the controller has a parameter of that name (false without a controller).</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    /// <summary>The parameter's index, or -1 (no controller, unknown name or wrong type: the last two warn once).</summary>
    private int Find(string name, AnimatorControllerParameterType type, bool triggerToo)
    {
        ArgumentNullException.ThrowIfNull(name);
        var c = _controller;
        if (c is null)
            return -1;
        int i = c.IndexOfParameter(name);
        if (i < 0)
        {
            if (c.WarnedParameters.Add(name))
                Warn($"controller '{c.Name}' has no parameter '{name}'.");
            return -1;
        }
        var p = c.Parameters[i];
        if (p.Type == type || (triggerToo && p.Type == AnimatorControllerParameterType.Trigger))
            return i;
        int bit = 1 << (int)type;
        if ((p.WarnedTypes & bit) == 0)
        {
            p.WarnedTypes |= bit;
            Warn($"parameter '{name}' of controller '{c.Name}' is a {p.Type}, not a {type}.");
        }
        return -1;
    }
}
