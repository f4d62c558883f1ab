namespace Parlor.Engine.Rendering;

/// <summary>Something drawn over everything else, after the canvases (fades, simulated ads, the debug GUI).</summary>
public interface IOverlayDrawer
{
    /// <summary>Lower first.</summary>
    int OverlayOrder { get; }

    /// <summary>Draws over the frame; 2D drawing is open on the 640 × 1136 frame.</summary>
    void DrawOverlay(IRenderBackend backend);
}
