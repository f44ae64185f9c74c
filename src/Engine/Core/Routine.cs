/*
 * Drives an enumerator in slices, from one wait to the next. RoutineScheduler calls Step once at
 * the start and later whenever Ready says the wait is over. Step turns each yielded value into a
 * wait, stored as Kind plus the one field that kind needs, or carries on at once if there is
 * nothing to wait for.
 */
using System.Collections;

namespace Paintball.Engine.Core;

/// <summary>A timed routine running on one component; see <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; those below it are suspended until it ends.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    /// <summary>
    /// The scheduler compares this with the current frame so that a routine is not stepped again by
    /// Resume in the frame it started.
    /// </summary>
    internal long LastStepFrame = -1;

    /// <summary>
    /// Only marks the routine as ended; the scheduler's list drops it at the end of a Resume pass.
    /// A routine may stop itself from inside its own step.
    /// </summary>
    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Awaited = null;
        Condition = null;
    }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Step(EngineHost host)
    {
        LastStepFrame = host.Time.FrameCount;
        while (IsRunning)
        {
            if (stack.Count == 0)
            {
                IsRunning = false;
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Error($"routine of {Owner} failed: {e}");
                // A failure in a nested enumerator ends the whole routine, callers included, and
                // routines awaiting it are released.
                Stop();
                return;
            }
            // The step just run may have stopped this routine and emptied the stack, so popping or
            // recording a wait must not follow.
            if (!IsRunning)
                return;
            if (!moved)
            {
                // The enumerator that yielded the finished one goes on in the same frame.
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    Kind = WaitKind.Frame;
                    return;
                case Wait.GameSeconds s:
                    Kind = WaitKind.GameTime;
                    // Counted from the time of this frame: 0.5 seconds yielded at 2.0 gives 2.5.
                    ResumeAt = host.Time.Time + s.Duration;
                    return;
                case Wait.RealTimeSeconds r:
                    Kind = WaitKind.RealTime;
                    ResumeAt = host.Time.UnscaledTime + r.Duration;
                    return;
                case Wait.UntilWait u:
                    // A condition that already holds costs no frame, and neither does a routine
                    // that has already ended.
                    if (u.Condition())
                        continue;
                    Kind = WaitKind.Until;
                    Condition = u.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                        continue;
                    Kind = WaitKind.Routine;
                    Awaited = other;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(EngineHost host)
    {
        // A tiny tolerance so sums of frame steps (1/60 s) reach whole seconds.
        const double tolerance = 1e-6;
        switch (Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameTime:
                // With ResumeAt at 1, a time of 0.9999995 passes, since the tolerance lifts it to
                // 1.0000005.
                return host.Time.Time + tolerance >= ResumeAt;
            case WaitKind.RealTime:
                return host.Time.UnscaledTime + tolerance >= ResumeAt;
            case WaitKind.Until:
                return Condition!();
            case WaitKind.Routine:
                // Completion, failure and Stop all count as the end of the awaited routine.
                return Awaited is null || !Awaited.IsRunning;
            default:
                return true;
        }
    }

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Until,
        Routine,
    }
}
