using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>The program composes the application container once, before the first scene, and shows no ad.</summary>
public class CompositionTests
{
    [Fact]
    public void Headless_the_container_is_built_once_and_the_ads_service_requests_no_ad()
    {
        using var temp = new TempFolder();
        var run = ProgramRun.Start(Path.Combine(temp.Path, "data"), "--headless", "--scene", "Scene01", "--frames", "30");
        AssertComposed(run);
    }

    [DisplayFact]
    public void In_the_window_the_container_is_built_once_and_the_ads_service_requests_no_ad()
    {
        using var temp = new TempFolder();
        var run = ProgramRun.Start(Path.Combine(temp.Path, "data"), "--scene", "Scene01", "--frames", "30", "--screenshot", Path.Combine(temp.Path, "shot.png"));
        AssertComposed(run);
    }

    private static void AssertComposed(ProgramRun run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.LogText.Split('\n');
        Assert.Single(lines, l => l.Contains("GameContainer - the application container is built"));
        Assert.Single(lines, l => l.Contains("RemotePriority.Process DONE"));
        // The shipped priorities name the three networks; with no format asked for, none of them loads an ad.
        Assert.Contains(lines, l => l.Contains("RemotePriority - USED: (3)"));
        Assert.DoesNotContain(lines, l => l.Contains(" - LoadAd"));
        Assert.DoesNotContain(lines, l => l.Contains("AudioListener.pause = TRUE;"));
        Assert.DoesNotContain("[Error]", run.LogText);
        // The container's composition comes before the first scene's quest root.
        Assert.True(Array.FindIndex(lines, l => l.Contains("application container is built")) < Array.FindIndex(lines, l => l.Contains("PopulateInventory")));
    }
}
