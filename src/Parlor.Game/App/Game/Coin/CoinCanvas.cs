using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.App.Game.Coin;

/// <summary>A rectangle that flying coins can fly on instead of the counter's own canvas (a popup's, for example).</summary>
public sealed class CoinCanvas : Behaviour
{
    private RectTransform? _RectTransform;
    private Canvas? _OwnCanvas;

    public RectTransform Rect => _RectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The world camera of the canvas above it (none for a screen overlay).</summary>
    public Camera? Camera
    {
        get
        {
            _OwnCanvas ??= GetComponentInParent<Canvas>();
            return _OwnCanvas?.EventCamera;
        }
    }
}
