using Parlor.Engine.Loop;

namespace Parlor.App;

/// <summary>
/// The single source of the app language for texts and language-dependent images. Japanese, unless the player chose
/// another language with the --lang option (<see cref="Override"/>) or the PARLOR_LANG environment variable.
/// </summary>
public static class AppLanguage
{
    public const string EnvironmentVariable = "PARLOR_LANG";

    private sealed class RunState
    {
        public SystemLanguage? Override;
    }

    /// <summary>The language chosen on the command line for this run; wins over the environment. Null when none was chosen.</summary>
    public static SystemLanguage? Override
    {
        get => EngineLoop.Current.Context.Get<RunState>().Override;
        set => EngineLoop.Current.Context.Get<RunState>().Override = value;
    }

    public static SystemLanguage Language
    {
        get
        {
            if (Override is SystemLanguage chosen)
            {
                return chosen;
            }
            return TryParse(Environment.GetEnvironmentVariable(EnvironmentVariable), out var fromEnvironment)
                ? fromEnvironment
                : SystemLanguage.Japanese;
        }
    }

    /// <summary>Reads a language code: ja, en, cn (simplified Chinese) or tw (traditional Chinese), in any case.</summary>
    public static bool TryParse(string? code, out SystemLanguage language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "ja":
                language = SystemLanguage.Japanese;
                return true;
            case "en":
                language = SystemLanguage.English;
                return true;
            case "cn":
                language = SystemLanguage.ChineseSimplified;
                return true;
            case "tw":
                language = SystemLanguage.ChineseTraditional;
                return true;
            default:
                language = SystemLanguage.Japanese;
                return false;
        }
    }
}
