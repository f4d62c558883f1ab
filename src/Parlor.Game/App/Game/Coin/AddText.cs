/*
 * Activate writes the text and resets alpha, scale, rotation and clock, so an instance that an
 * earlier run left transparent can be used again. Update then drives the label from that clock
 * until the rise ends, when it stops and calls NotifyFinish. Both position it through Place.
 */
using System.Globalization;
using System.Numerics;
using Parlor.App.Pooler;
using Parlor.Engine.UI;

namespace Parlor.App.Game.Coin;

/// <summary>A floating "+N" label: it rises 100 units over a second and fades out over its last 0.4 s.</summary>
public sealed class AddText : ObjectBase<AddText.Param>
{
    public sealed class Param
    {
        /// <summary>Local position in the label pool's rectangle.</summary>
        public Vector2 Pos;
        public int Coin;
    }

    public const float RiseSec = 1f;
    public const float FadeDelaySec = 0.6f;
    public const float FadeSec = 0.4f;

    private Text? _Text;
    private RectTransform? _Rect;
    private Vector2 _From;
    private float _Clock;
    private bool _IsRunning;

    public bool IsRunning => _IsRunning;

    public string Shown => _Text?.Content ?? string.Empty;

    public override void Activate(Param param)
    {
        ArgumentNullException.ThrowIfNull(param);
        _Text ??= GetComponentInChildren<Text>(includeInactive: true);
        _Rect ??= GetComponent<RectTransform>();
        if (_Text is not null)
        {
            _Text.Content = "+" + param.Coin.ToString(CultureInfo.InvariantCulture);
            _Text.Color = _Text.Color.WithAlpha(1f);
        }
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        // Starting 50 units low centres the rise on the requested point: a Pos.Y of 200 travels
        // from 150 to 250.
        _From = param.Pos - new Vector2(0f, 50f);
        _Clock = 0f;
        _IsRunning = true;
        Place(_From);
    }

    protected override void Update()
    {
        if (!_IsRunning)
        {
            return;
        }
        _Clock += Parlor.Engine.Loop.Time.DeltaTime;
        var t = MathF.Min(_Clock / RiseSec, 1f);
        Place(_From + new Vector2(0f, 100f * Parlor.Engine.Tweening.Easing.Evaluate(Parlor.Engine.Tweening.Ease.OutQuad, t)));
        if (_Text is not null && _Clock > FadeDelaySec)
        {
            // At 0.8 s alpha is 1 - 0.2 / 0.4 = 0.5; a frame that overshoots 1 s would make it
            // negative, hence the floor.
            _Text.Color = _Text.Color.WithAlpha(MathF.Max(0f, 1f - ((_Clock - FadeDelaySec) / FadeSec)));
        }
        if (t >= 1f)
        {
            // Cleared before the notification, so an Activate made during it is not undone.
            _IsRunning = false;
            NotifyFinish();
        }
    }

    private void Place(Vector2 local)
    {
        if (_Rect?.Parent is { } parent)
        {
            _Rect.AnchorMin = _Rect.AnchorMax = new Vector2(0.5f);
            // The anchors sit at the parent's centre, so its offset is taken out: local (0, 60)
            // with centre (0, 50) gives (0, 10).
            _Rect.AnchoredPosition = local - parent.Rect.Center;
        }
    }
}
