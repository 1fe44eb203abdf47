using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> in the animation step of the frame, in the order
/// they were enabled. An animator attaches it to its engine when first enabled; a host may attach
/// it earlier with <see cref="Attach"/> to fix its place among the subsystems.
/// </summary>
public sealed class AnimationSystem : IEngineSubsystem
{
    private Animator?[] _items = new Animator?[32];
    private int _count;
    private int _holes;

    /// <summary>The engine's animation system, added if it has none yet.</summary>
    public static AnimationSystem Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSubsystem<AnimationSystem>() ?? engine.AddSubsystem(new AnimationSystem());
    }

    /// <summary>Enabled animators.</summary>
    public int AnimatorCount => _count - _holes;

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        a.SystemSlot = _count;
        _items[_count++] = a;
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemSlot;
        if (i < 0 || !ReferenceEquals(_items[i], a))
            return;
        _items[i] = null;
        a.SystemSlot = -1;
        _holes++;
    }

    void IEngineSubsystem.OnAnimate(GameEngine engine)
    {
        float dt = engine.Clock.DeltaTime;
        // Animators enabled during the pass (by an event receiver) start next frame.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var a = _items[i];
            if (a is null)
                continue;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e) when (!engine.RethrowCallbackExceptions)
            {
                engine.Log.Error($"Animator on '{a.Name}': {e}");
            }
        }
        Compact();
    }

    void IEngineSubsystem.OnShutdown(GameEngine engine)
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } a)
                a.SystemSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a is null)
                continue;
            a.SystemSlot = w;
            _items[w++] = a;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
