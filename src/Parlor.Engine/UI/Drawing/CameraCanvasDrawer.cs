using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>
/// Hands the render system the canvases of one camera (or the overlay canvases when the camera is null), painted in
/// the registry's draw order, the same order hits are tested in reverse.
/// </summary>
public sealed class CameraCanvasDrawer : ICanvasDrawer
{
    private readonly CanvasRegistry _Registry;
    private readonly BackendPainter _Painter = new();

    public CameraCanvasDrawer(CanvasRegistry registry, Camera? camera)
    {
        _Registry = registry ?? throw new ArgumentNullException(nameof(registry));
        WorldCamera = camera;
    }

    public int SortingOrder => 0;

    public Camera? WorldCamera { get; }

    public void DrawCanvas(IRenderBackend backend, float targetWidth, float targetHeight)
    {
        _Painter.Backend = backend;
        var canvases = _Registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsDestroyed && canvas.IsActiveAndEnabled && ReferenceEquals(canvas.EventCamera, WorldCamera))
            {
                CanvasPainter.Paint(canvas, _Painter);
            }
        }
    }
}
