using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SceneFileCheckTests
{
    [Fact]
    public void The_fixture_scenes_and_templates_load_cleanly_in_strict_mode()
    {
        var errors = SceneFileCheck.CheckAll(SceneFileKit.Registry(), new AssetLoader(SceneFileKit.Fixtures));

        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
