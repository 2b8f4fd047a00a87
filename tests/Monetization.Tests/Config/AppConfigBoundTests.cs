using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Ostrel_common;

namespace Nightlatch.Monetization.Tests.Config;

public sealed class AppConfigBoundTests
{
    [Fact]
    public void A_configuration_larger_than_its_bound_is_refused_unread_with_a_line_naming_it()
    {
        var root = Directory.CreateTempSubdirectory("nightlatch-appconfig-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, AppConfigProvider.Folder));
            var file = Path.Combine(root, AppConfigProvider.AssetPath + ".json");
            File.WriteAllText(file, "{\"AppId\":\"x\",\"pad\":\"" + new string(' ', (int)AppConfigProvider.MaxBytes) + "\"}");
            using var world = new HeadlessWorld();

            var provider = new AppConfigProvider(new AssetLoader(root));

            Assert.Null(provider.AppConfig.AppId);
            Assert.True(world.CapturedLog.Contains($"'{AppConfigProvider.AssetPath}' ({file}) is", LogLevel.Error));
            Assert.True(world.CapturedLog.Contains($"more than {AppConfigProvider.MaxBytes}", LogLevel.Error));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
