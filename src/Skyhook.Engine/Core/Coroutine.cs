using System.Collections;

namespace Skyhook.Engine.Core;

/// <summary>
/// A running C# iterator owned by a behaviour. Yield <c>null</c> for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, an <see cref="AsyncOperation"/>, another <see cref="Coroutine"/> or a
/// nested <see cref="IEnumerator"/>.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    internal Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal enum WaitKind { None, NextFrame, Scaled, Real, Until, While, Operation, Routine }

    internal WaitKind Kind;
    internal int YieldFrame;
    internal double Deadline;
    internal Func<bool>? Condition;
    internal AsyncOperation? Operation;
    internal Coroutine? Awaited;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(GameClock clock) => Kind switch
    {
        WaitKind.None => true,
        WaitKind.NextFrame => clock.FrameCount > YieldFrame,
        WaitKind.Scaled => clock.Time >= Deadline,
        WaitKind.Real => clock.RealtimeSinceStartup >= Deadline,
        WaitKind.Until => Condition!(),
        WaitKind.While => !Condition!(),
        WaitKind.Operation => Operation!.IsDone,
        WaitKind.Routine => !Awaited!.IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    internal void Advance(GameClock clock)
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A routine that stopped itself (its object switched off) on its last step has no stack left.
                if (!IsRunning)
                    return;
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }
                continue;
            }
            if (!IsRunning)
                return; // stopped from inside its own step
            if (SetWait(top.Current, clock))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine).</summary>
    private bool SetWait(object? value, GameClock clock)
    {
        Condition = null;
        Operation = null;
        Awaited = null;
        switch (value)
        {
            case null:
                Kind = WaitKind.NextFrame;
                YieldFrame = clock.FrameCount;
                return true;
            case WaitForSeconds w:
                Kind = WaitKind.Scaled;
                Deadline = clock.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.Real;
                Deadline = clock.RealtimeSinceStartup + r.Seconds;
                return true;
            case WaitUntil u:
                Kind = WaitKind.Until;
                Condition = u.Condition;
                return true;
            case WaitWhile ww:
                Kind = WaitKind.While;
                Condition = ww.Condition;
                return true;
            case AsyncOperation op:
                Kind = WaitKind.Operation;
                Operation = op;
                return true;
            case Coroutine c:
                Kind = WaitKind.Routine;
                Awaited = c;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                Kind = WaitKind.None;
                return false;
            default:
                Kind = WaitKind.NextFrame;
                YieldFrame = clock.FrameCount;
                return true;
        }
    }
}
