/*
 * Stores a line's points and style, and hands them to the backend as one strip when submitted.
 * Callers set the count before writing single points, or replace all points at once. Points go out
 * as stored in world mode; otherwise they are first transformed into a scratch buffer that is kept
 * as long as the point array.
 */
using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>A camera-facing strip through a list of points, with widths and colours from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    [Authored]
    private Vector3[] _Positions = new Vector3[2];
    private Vector3[] _World = new Vector3[2];

    /// <summary>The number of points in use.</summary>
    public int PositionCount
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Arrays only grow, so lowering the count keeps the hidden points: going from 5 to 3
            // and back to 5 brings points 3 and 4 back with their old values.
            if (value > _Positions.Length)
            {
                Array.Resize(ref _Positions, value);
                Array.Resize(ref _World, value);
            }
            field = value;
        }
    } = 2;

    /// <summary>Whether the points are world positions (true) or local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public float WidthMultiplier
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    protected internal override int? DefaultQueue => RenderQueues.Transparent;

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PositionCount);
        _Positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PositionCount);
        return _Positions[index];
    }

    /// <summary>Replaces the points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // The count goes first because its setter makes room for the copy; an empty span leaves a
        // count of 0, which draws nothing.
        PositionCount = positions.Length;
        positions.CopyTo(_Positions);
    }

    protected internal override void Submit(IRenderBackend backend, in CameraView view, Material? material)
    {
        // A strip needs two points for one segment.
        if (PositionCount < 2)
        {
            return;
        }
        ReadOnlySpan<Vector3> points;
        if (UseWorldSpace)
        {
            points = _Positions.AsSpan(0, PositionCount);
        }
        else
        {
            // The matrix is read at each submit, so local points follow the object; the stored
            // points stay local, and reusing the buffer avoids an allocation per draw.
            var matrix = Transform.LocalToWorldMatrix;
            for (var i = 0; i < PositionCount; i++)
            {
                _World[i] = Vector3.Transform(_Positions[i], matrix);
            }
            points = _World.AsSpan(0, PositionCount);
        }
        backend.DrawLine(points, Loop, StartWidth, EndWidth, StartColor, EndColor, material);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Without its own arrays, a clone would move the source's points when edited. The scratch
        // contents need no copying, since they are rewritten before each use.
        _Positions = (Vector3[])_Positions.Clone();
        _World = new Vector3[_Positions.Length];
    }
}
