namespace Parlor.App;

/// <summary>The tags the game looks objects up by.</summary>
public static class Tag
{
    public const string Camera = "MainCamera";
    public const string Player = "Player";

    /// <summary>Tags of the scooping game's objects.</summary>
    public static class Game
    {
        public const string Prefix = "Game/";
        public const string ResultCamera = "Game/ResultCamera";
    }
}
