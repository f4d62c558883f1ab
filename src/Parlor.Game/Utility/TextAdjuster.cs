using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Utility;

/// <summary>
/// Sizes its element to its text whenever the text changes; with a width limit, shrinks the font one step at a
/// time (from the size it had at start) until the text is narrower than the limit.
/// </summary>
public sealed class TextAdjuster : Behaviour
{
    public bool _IsLimitWidth;
    public float _LimitWidth;

    private Text? _Text;
    private string? _Fitted;
    private int _StartFontSize;

    protected override void Start()
    {
        _Text = GetComponent<Text>();
        _StartFontSize = _Text?.FontSize ?? 0;
    }

    protected override void LateUpdate()
    {
        if (_Text is null || string.Equals(_Fitted, _Text.Content, StringComparison.Ordinal))
        {
            return;
        }
        if (_IsLimitWidth)
        {
            _Text.FontSize = _StartFontSize;
            while (_Text.FontSize > 0 && _Text.PreferredWidth >= _LimitWidth)
            {
                _Text.FontSize--;
            }
        }
        var size = _Text.PreferredSize;
        _Text.RectTransform.SizeDelta = size;
        _Fitted = _Text.Content;
    }
}
