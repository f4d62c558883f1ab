using Parlor.Data;
using Parlor.Engine.Assets;

namespace Parlor.Game.Tests.Data;

/// <summary>The master data as the game ships it, loaded from the output's resource folder.</summary>
internal static class ShippedData
{
    public static string ResourceRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static MasterData Load() => MasterData.Load(new AssetDatabase(ResourceRoot));

    /// <summary>The source resource folder (for regenerating the committed files).</summary>
    public static string SourceResourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Parlor.slnx")))
        {
            dir = dir.Parent;
        }
        if (dir is null)
        {
            throw new InvalidOperationException("the repository root (Parlor.slnx) was not found above the test output");
        }
        return Path.Combine(dir.FullName, "src", "Parlor.Game", "Resources");
    }
}
