namespace Parlor.App.Presenter;

/// <summary>Where a next click of the result leads.</summary>
public enum ResultNextStep
{
    /// <summary>The stage goes on at once (next phase, next stage or the saved retry).</summary>
    Next = 0,

    /// <summary>The secret box opens first; the stage goes on when it closes.</summary>
    SecretBox = 1,

    /// <summary>The rewarded skin offer opens first; the stage goes on when it closes.</summary>
    Rewarded = 2,
}
