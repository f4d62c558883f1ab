/*
 * Records what a drag component emits, so that tests can check a whole stroke as a short string
 * and look up its points. Of subscribes to the start, course and end streams and appends them to
 * one shared list, which keeps their relative order. Tests may clear that list between strokes, as
 * Kinds and Last read it afresh on each call.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Touch;
using R3;

namespace Parlor.Game.Tests.Touch;

/// <summary>The events of one drag component in order: 'S' start, 'D' course, 'E' end.</summary>
public sealed class DragLog
{
    public List<(char Kind, Vector3 Point)> Events { get; } = [];

    /// <summary>
    /// The component must implement all three drag interfaces, or a cast throws.
    /// </summary>
    public static DragLog Of(Component drag)
    {
        var log = new DragLog();
        ((IObservableDragStart)drag).OnDragStart().Subscribe(p => log.Events.Add(('S', p)));
        ((IObservableDrag)drag).OnDrag().Subscribe(p => log.Events.Add(('D', p)));
        ((IObservableDragEnd)drag).OnDragEnd().Subscribe(p => log.Events.Add(('E', p)));
        return log;
    }

    /// <summary>The kinds as a string, e.g. "SDDDE".</summary>
    public string Kinds
    {
        get
        {
            var chars = new char[Events.Count];
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = Events[i].Kind;
            }
            return new string(chars);
        }
    }

    /// <summary>
    /// Searches from the end, so after "SDDE" the kind 'D' gives the second course point. A missing
    /// kind throws rather than returning a zero vector that could pass for a real point.
    /// </summary>
    public Vector3 Last(char kind)
    {
        for (var i = Events.Count - 1; i >= 0; i--)
        {
            if (Events[i].Kind == kind)
            {
                return Events[i].Point;
            }
        }
        throw new InvalidOperationException("no " + kind);
    }
}
