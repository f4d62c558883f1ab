/*
 * Drives enumerator-based routines from two lists: those resumed by Tick and those parked until
 * TickEndOfFrame. Start runs a new routine to its first wait at once; after that, each pass
 * through Run asks the routine's wait whether it still holds and, if not, calls Advance to move
 * the enumerators on to the next one. Place then files the routine by the kind of wait it yielded.
 * Finished or stopped routines simply fail to be filed again.
 */
using System.Collections;
using Parlor.Engine.Core;

namespace Parlor.Engine.Loop;

/// <summary>Steps routines once a frame; a routine ends with its owner's destruction, not its deactivation.</summary>
public sealed class RoutineRunner
{
    private readonly EngineLoop _Loop;
    private readonly List<Routine> _Routines = [];
    private readonly List<Routine> _EndOfFrame = [];
    private readonly List<Routine> _Scratch = [];

    internal RoutineRunner(EngineLoop loop) => _Loop = loop;

    /// <summary>The number of routines still running.</summary>
    public int Count => _Routines.Count + _EndOfFrame.Count;

    /// <summary>Starts a routine; its first step runs at once, up to its first yield.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        Advance(routine);
        if (!routine.IsDone)
        {
            Place(routine);
        }
        return routine;
    }

    /// <summary>Stops all routines of an owner.</summary>
    public void StopAll(Behaviour owner)
    {
        // Stopping only sets a flag, so the list is not changed while it is enumerated; the entry
        // stays, and still counts in Count, until the next pass drops it.
        foreach (var routine in _Routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
        foreach (var routine in _EndOfFrame)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    internal void Tick() => Run(_Routines);

    internal void TickEndOfFrame() => Run(_EndOfFrame);

    private void Run(List<Routine> list)
    {
        // The pass works on a copy and empties the list first, because a body may start routines
        // or be filed again while it runs. Anything added meanwhile waits for the next pass.
        _Scratch.Clear();
        _Scratch.AddRange(list);
        list.Clear();
        foreach (var routine in _Scratch)
        {
            if (routine.IsDone || (routine.Owner is not null && routine.Owner.IsDestroyed))
            {
                // Marking it done also releases a routine that waits on this one through
                // RoutineWait.
                routine.IsDone = true;
                continue;
            }
            if (routine.Waiting is { } wait && wait is not Wait.EndOfFrameWait && wait.KeepWaiting(_Loop))
            {
                list.Add(routine);
                continue;
            }
            routine.Waiting = null;
            Advance(routine);
            if (!routine.IsDone)
            {
                Place(routine);
            }
        }
        _Scratch.Clear();
    }

    private void Place(Routine routine)
    {
        if (routine.Waiting is Wait.EndOfFrameWait)
        {
            _EndOfFrame.Add(routine);
        }
        else
        {
            _Routines.Add(routine);
        }
    }

    /// <summary>
    /// Runs the innermost enumerator until it yields a wait. A nested enumerator starts, and its
    /// finished parent resumes, within the same call, so nesting costs no extra frame. An exception
    /// is reported and ends the whole stack, parents included.
    /// </summary>
    private void Advance(Routine routine)
    {
        while (routine.Stack.Count > 0)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                _Loop.ReportError(exception, "routine of " + (routine.Owner?.GetType().Name ?? "loop"));
                routine.IsDone = true;
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (routine.IsDone)
            {
                return;
            }
            if (!moved)
            {
                routine.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    routine.Waiting = OneFrame.Instance;
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case Routine other:
                    routine.Waiting = new RoutineWait(other);
                    return;
                case IWait wait:
                    // Begin runs once, at the yield, so a timed wait counts from here. Frames(3)
                    // is asked on later passes: its counter goes 2, 1, 0, and the routine resumes
                    // on the third.
                    wait.Begin(_Loop);
                    routine.Waiting = wait;
                    return;
                default:
                    routine.Waiting = OneFrame.Instance;
                    return;
            }
        }
        routine.IsDone = true;
    }

    private sealed class OneFrame : IWait
    {
        public static readonly OneFrame Instance = new();

        public bool KeepWaiting(EngineLoop loop) => false;
    }

    private sealed class RoutineWait(Routine other) : IWait
    {
        public bool KeepWaiting(EngineLoop loop) => !other.IsDone;
    }
}
