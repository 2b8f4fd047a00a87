/*
 * Presses F10 in a started ads world and checks that the developer panel setting decides whether
 * the ads panel opens.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Input;
using Nightlatch.Monetization.Tests.Support;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Runtime;

public sealed class DeveloperPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F10_opens_the_ads_panel_only_when_the_developer_panels_are_allowed(bool allowed)
    {
        using var ads = new AdsFixture([], extra: services => services.AddSingleton(new MonetizationSettings { DeveloperPanels = allowed }));
        ads.Start();
        var panel = ads.Container.Services.GetRequiredService<AdsDebugPanel>();

        ads.World.PressKey(Key.F10);
        ads.World.Step();

        Assert.Equal(allowed, panel.IsOpen);
        // With the panels allowed, a second press must close the panel again; each press needs its
        // own step, because the panel reacts in a frame.
        if (!allowed) return;
        ads.World.PressKey(Key.F10);
        ads.World.Step();
        Assert.False(panel.IsOpen);
    }
}
