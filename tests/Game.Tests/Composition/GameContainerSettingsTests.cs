/*
 * Builds the application container from a temporary settings.json and checks what its users then
 * receive. The container is reached through static members, so the test disposes the first one
 * before building the second with a caller's registration added.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Composition;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Puzzles.TorqueWrench;
using Nightlatch.Host.Testing;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Tests.Composition;

/// <summary>The game's settings reach their users from the application container, read from the program's settings file.</summary>
public sealed class GameContainerSettingsTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly TempFolder _folder = new("composition");

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_settings_file_gives_the_time_sources_and_store_links_and_a_callers_time_sources_win()
    {
        _folder.Write("settings.json", """
            {"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:13"]},
             "storeLinks": {"googlePlayPackage": "org.example.game"}}
            """);

        GameContainer.Build(_folder.Path);
        // The time settings are resolved from the container, while the store link is read from a
        // static `Current` and is composed from the package name in the file.
        Assert.Equal("http://127.0.0.1:9/", ProjectContext.Resolve<NetworkTimeSettings>()!.httpUrl);
        Assert.Equal("market://details?id=org.example.game", StoreLinkSettings.Current.GooglePlayLink);

        GameContainer.Dispose();
        // The file still names port 9, so getting this very instance back shows that the caller's
        // registration beats the file's.
        var own = new NetworkTimeSettings { httpUrl = "http://127.0.0.1:8/", daytimeHosts = [] };
        GameContainer.Build(_folder.Path, services => services.AddSingleton(own));
        Assert.Same(own, ProjectContext.Resolve<NetworkTimeSettings>());
    }
}
