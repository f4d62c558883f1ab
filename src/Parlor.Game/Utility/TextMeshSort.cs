using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Utility;

/// <summary>Puts its object's world text (or renderer) on a sorting layer and order when it starts.</summary>
public sealed class TextMeshSort : Behaviour
{
    public string _SortingLayer = "Default";
    public int _OrderInLayer;

    protected override void Start()
    {
        if (GetComponent<TextMesh>() is { } text)
        {
            text.SortingLayerName = _SortingLayer;
            text.SortingOrder = _OrderInLayer;
        }
        else if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.SortingOrder = _OrderInLayer;
        }
    }
}
