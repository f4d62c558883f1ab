/*
 * Start finds the background object and gathers the windows once; Update then rescans that list
 * every frame, so windows need not report opening or closing. The scan picks the showing window
 * with the highest sibling index, sets the image's alpha for it, then switches and reorders the
 * background. Without a background object or its root, Update does nothing.
 */
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Core.UI;

/// <summary>
/// The shared dimmed background: shown just beneath the top-most open window that wants it, at its authored alpha
/// or practically invisible (still catching touches) when that window asks for no mask.
/// </summary>
public sealed class PopupBg : Behaviour
{
    /// <summary>The alpha of a background that only catches touches.</summary>
    public const float UnmaskedAlpha = 1f / 255f;

    private readonly List<UIBase> _Windows = [];
    private Transform? _Window;
    private GameObject? _Root;
    private Image? _Image;
    private float _Alpha = 1f;

    protected override void Start()
    {
        const string className = nameof(PopupBg);
        _Window = GameObject.Name == className ? Transform : Transform.FindChild(className);
        _Root = _Window?.FindChild(UIBase.RootName)?.GameObject;
        _Image = _Root?.GetComponentInChildren<Image>(includeInactive: true);
        // Read before Update first overwrites the image's alpha, so the authored value can be
        // restored for masked windows.
        _Alpha = _Image?.Color.A ?? 1f;
        _Windows.AddRange(GameObject.GetComponentsInChildren<UIBase>());
        if (_Windows.Count == 0 && Transform.Parent is { } parent)
        {
            _Windows.AddRange(parent.GameObject.GetComponentsInChildren<UIBase>());
        }
    }

    protected override void Update()
    {
        if (_Window is null || _Root is null)
        {
            return;
        }
        var top = -1;
        for (var i = 0; i < _Windows.Count; i++)
        {
            var window = _Windows[i];
            // Destroyed windows stay in the list, so this test must come first.
            if (window.IsDestroyed || !window.IsEnableBg || !window.IsShow)
            {
                continue;
            }
            var index = window.SiblingIndex;
            // Equal indices pass, so the later list entry wins a tie.
            if (index < top)
            {
                continue;
            }
            top = index;
            if (_Image is not null)
            {
                var color = _Image.Color;
                color.A = window.IsBgMask ? _Alpha : UnmaskedAlpha;
                _Image.Color = color;
            }
        }
        var found = top >= 0;
        // Only the root is switched, because this behaviour may sit on _Window itself.
        if (_Root.ActiveSelf != found)
        {
            _Root.SetActive(found);
        }
        if (found)
        {
            // A window at index 3 gives 2; one at 0 gives 0 rather than -1.
            var wanted = Math.Max(top - 1, 0);
            if (_Window.GetSiblingIndex() != wanted)
            {
                _Window.SetSiblingIndex(wanted);
            }
        }
    }
}
