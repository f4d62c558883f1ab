using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;

namespace Parlor.Core.UI;

/// <summary>
/// The generic message window: a text and one centre button or a left and a right button, each labelled from the
/// text table. Opened by showing "MessagePopup" with a record whose argument is a <see cref="PopupParam"/> message.
/// </summary>
public sealed partial class MessagePopup : UIBase
{
    public Text? _Text;
    public Button? _BtnLeft;
    public Button? _BtnRight;
    public Button? _BtnCenter;

    private PopupParam? _Message;
    private long? _LastFirstClick;
    private long? _LastSecondClick;
    private bool _IsWired;

    /// <summary>A one-button message labelled "Common_Ok".</summary>
    public static PopupParam GetParamOne(string msg) => new() { ShowType = ShowType.One, Message = msg, BtnTextId0 = "Common_Ok" };

    /// <summary>A two-button message with the labels' text ids.</summary>
    public static PopupParam GetParamTwo(string msg, string btnid0, string btnid1)
        => new() { ShowType = ShowType.Two, Message = msg, BtnTextId0 = btnid0, BtnTextId1 = btnid1 };

    protected override void Awake()
    {
        base.Awake();
        OnOpen().Subscribe(this, static (_, popup) => popup.Fill()).AddTo(this);
        WireButtons();
    }

    /// <summary>Accepts a click unless it comes less than the click interval of real time after the last accepted one.</summary>
    private static bool Accept(ref long? last)
    {
        var now = EngineTimeProvider.Real.GetTimestamp();
        if (last is { } previous && now - previous < TimeSpan.FromSeconds(Def.ClickInterval).Ticks)
        {
            return false;
        }
        last = now;
        return true;
    }

    // A template built inside a scene or template build has its buttons assigned before the creation hooks run;
    // one built outside gets them after, so the buttons are wired at start instead.
    protected override void Start() => WireButtons();

    private void WireButtons()
    {
        if (_IsWired || (_BtnLeft is null && _BtnRight is null && _BtnCenter is null))
        {
            return;
        }
        _IsWired = true;
        // The message buttons answer during fades too: they are not standard buttons.
        // The left and centre buttons share one click guard, the right button has its own.
        Clicks(_BtnLeft).Merge(Clicks(_BtnCenter))
            .Where(this, static (_, popup) => Accept(ref popup._LastFirstClick))
            .Subscribe(this, static (_, popup) => popup.Press(second: false))
            .AddTo(this);
        Clicks(_BtnRight)
            .Where(this, static (_, popup) => Accept(ref popup._LastSecondClick))
            .Subscribe(this, static (_, popup) => popup.Press(second: true))
            .AddTo(this);
    }

    private static Observable<Unit> Clicks(Button? button) => button is null ? Observable.Empty<Unit>() : button.OnClick;

    private void Fill()
    {
        _Message = _PopupParam?.GetParam<PopupParam>();
        SetButton(_BtnLeft, null);
        SetButton(_BtnRight, null);
        SetButton(_BtnCenter, null);
        if (_Message is null)
        {
            return;
        }
        if (_Text is not null)
        {
            _Text.Content = _Message.Message;
        }
        switch (_Message.ShowType)
        {
            case ShowType.One:
                SetButton(_BtnCenter, _Message.BtnTextId0);
                break;
            case ShowType.Two:
                SetButton(_BtnLeft, _Message.BtnTextId0);
                SetButton(_BtnRight, _Message.BtnTextId1);
                break;
        }
    }

    private static void SetButton(Button? button, string? textId)
    {
        if (button is null)
        {
            return;
        }
        button.GameObject.SetActive(textId is not null);
        if (textId is not null && button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Content = TextData.Get(textId);
        }
    }

    /// <summary>A message with its buttons showing closes on Esc as its first (left or only) button would.</summary>
    public override bool IsEscapable => _Message is not null;

    public override void OnEscape() => Press(second: false);

    private void Press(bool second)
    {
        var message = _Message;
        if (message is null)
        {
            return;
        }
        (second ? message.Callback1 : message.Callback0)?.Invoke();
        if (!message.IsContinue)
        {
            _Message = null;
            Close();
        }
        PlaySeDecide();
    }
}
