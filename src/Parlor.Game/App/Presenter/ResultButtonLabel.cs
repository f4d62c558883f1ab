namespace Parlor.App.Presenter;

/// <summary>What a next button of the result reads for a play status.</summary>
public enum ResultButtonLabel
{
    /// <summary>The phase has not ended: the button keeps its label.</summary>
    None = 0,
    Continue = 1,
    Retry = 2,
}
