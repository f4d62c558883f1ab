namespace Parlor.Engine.Rendering;

/// <summary>
/// A canvas the render system draws through the 2D primitives of <see cref="IRenderBackend"/>: after its camera
/// (into that camera's target), or with the overlay canvases after every camera when it has none.
/// </summary>
public interface ICanvasDrawer
{
    /// <summary>Order among the canvases of the same camera (or among overlay canvases): lower first.</summary>
    int SortingOrder { get; }

    /// <summary>The camera whose picture the canvas is drawn into, or null for the screen overlay.</summary>
    Camera? WorldCamera { get; }

    /// <summary>Draws the canvas; 2D drawing is open on the target, whose size in pixels is given.</summary>
    void DrawCanvas(IRenderBackend backend, float targetWidth, float targetHeight);
}
