using Parlor.Game.Tests.Save;
using Parlor.SaveStress;
using Xunit.Abstractions;

namespace Parlor.Game.Tests.Data;

public class MutationCampaignTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryOneFieldChangeIsRefusedWithOneLineOrPlaysThreeStages()
    {
        // A sample of the campaign that bench/ runs in full: every 60th change, across every asset and kind.
        var sample = MutationCampaign.Sample(step: 60, offset: 7);
        using var directory = new SaveTestDirectory();
        var report = MutationCampaign.RunAll(sample, directory.Path);
        output.WriteLine(report.ToString());
        Assert.True(report.Failures.Count == 0, report + "\n" + string.Join("\n", report.Failures));
        Assert.True(report.Refused > 0 && report.Played > 0, report.ToString());
    }
}
