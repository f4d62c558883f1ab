using System.Collections;
using Parlor.Engine.Core;

namespace Parlor.Engine.Loop;

/// <summary>A running routine: an enumerator stepped once a frame, waiting on what it yields.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        Stack.Push(body);
        Owner = owner;
    }

    /// <summary>The component that owns the routine (it ends with its destruction).</summary>
    public Behaviour? Owner { get; }

    /// <summary>Whether the routine has finished or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IWait? Waiting { get; set; }

    /// <summary>Stops the routine; it runs no further step.</summary>
    public void Stop() => IsDone = true;
}
