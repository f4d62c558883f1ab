namespace Parlor.App.Presenter;

/// <summary>What the result offers for the stage's decoration.</summary>
public enum DecorationOffer
{
    /// <summary>The stage has no decoration: the plain next button.</summary>
    None = 0,

    /// <summary>Decorating is free and comes first: the continue button shows only once decorating has started.</summary>
    Free = 1,

    /// <summary>Decorating costs a video; the continue button shows anyway after a delay.</summary>
    Video = 2,
}
