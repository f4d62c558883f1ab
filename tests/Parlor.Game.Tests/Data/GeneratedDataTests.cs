using Parlor.Content.DataGen;

namespace Parlor.Game.Tests.Data;

public class GeneratedDataTests
{
    /// <summary>
    /// The committed JSON is the generator's output. Set PARLOR_WRITE_DATA=1 to rewrite the files in the source tree
    /// after changing the generator (then rebuild so the output folder gets them).
    /// </summary>
    [Fact]
    public void CommittedAssetsMatchTheGenerator()
    {
        var files = ContentGenerator.Build().RenderFiles();
        if (Environment.GetEnvironmentVariable("PARLOR_WRITE_DATA") == "1")
        {
            var root = ShippedData.SourceResourceRoot();
            foreach (var (path, text) in files)
            {
                var target = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllText(target, text);
            }
        }
        foreach (var (path, text) in files)
        {
            var shipped = Path.Combine(ShippedData.ResourceRoot, path);
            Assert.True(File.Exists(shipped), $"{path} is not in the output; regenerate with PARLOR_WRITE_DATA=1");
            Assert.True(text == File.ReadAllText(shipped), $"{path} differs from the generator's output; regenerate with PARLOR_WRITE_DATA=1");
        }
    }
}
