using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>What a canvas needs from the camera that shows it: placement, draw order and projections.</summary>
public interface IUiCamera
{
    /// <summary>The camera's transform (the canvas plane faces along its forward axis).</summary>
    Transform Transform { get; }

    /// <summary>Draw order across cameras: higher draws later, on top.</summary>
    float Depth { get; }

    /// <summary>Whether the camera draws at all.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>A world point to screen pixels (origin bottom-left); Z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray through a screen point (origin bottom-left): its start and unit direction in world space.</summary>
    void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
