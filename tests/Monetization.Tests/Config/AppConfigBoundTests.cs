/*
 * Writes an oversized configuration file and checks that the provider returns no values and logs
 * errors that name the file and the limit.
 */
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
        using var root = new TempFolder("appconfig");
        // The padding alone is MaxBytes long, so the JSON around it always pushes the file past
        // the bound; AppId is set so that a null proves nothing was read.
        var file = root.Write(AppConfigProvider.AssetPath + ".json", "{\"AppId\":\"x\",\"pad\":\"" + new string(' ', (int)AppConfigProvider.MaxBytes) + "\"}");
        using var world = new HeadlessWorld();

        var provider = new AppConfigProvider(new AssetLoader(root.Path));

        Assert.Null(provider.AppConfig.AppId);
        Assert.True(world.CapturedLog.Contains($"'{AppConfigProvider.AssetPath}' ({file}) is", LogLevel.Error));
        Assert.True(world.CapturedLog.Contains($"more than {AppConfigProvider.MaxBytes}", LogLevel.Error));
    }
}
