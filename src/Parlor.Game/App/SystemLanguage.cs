namespace Parlor.App;

/// <summary>The languages the game can be shown in (the values a system reports that the game tells apart).</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Japanese = 1,
    English = 2,
    Chinese = 3,
    ChineseSimplified = 4,
    ChineseTraditional = 5,
}
