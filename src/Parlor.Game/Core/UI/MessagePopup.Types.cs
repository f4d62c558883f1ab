namespace Parlor.Core.UI;

public sealed partial class MessagePopup
{
    /// <summary>The button layout.</summary>
    public enum ShowType
    {
        /// <summary>One centre button.</summary>
        One = 0,

        /// <summary>A left and a right button.</summary>
        Two = 1,
    }

    /// <summary>The message a caller passes as the window's argument.</summary>
    public sealed class PopupParam
    {
        public ShowType ShowType { get; set; }

        /// <summary>Shown unchanged (the caller localises it).</summary>
        public string Message { get; set; } = string.Empty;

        /// <summary>Text id of the centre (one button) or left (two buttons) label.</summary>
        public string BtnTextId0 { get; set; } = string.Empty;

        /// <summary>Run on the centre or left button.</summary>
        public Action? Callback0 { get; set; }

        /// <summary>Text id of the right label.</summary>
        public string BtnTextId1 { get; set; } = string.Empty;

        /// <summary>Run on the right button.</summary>
        public Action? Callback1 { get; set; }

        /// <summary>When true the popup stays open after a button.</summary>
        public bool IsContinue { get; set; }
    }
}
