/*
 * Exercises the services that run beside the ads: the main-thread dispatcher, the mute service
 * with the application events that feed it, and the container that builds and disposes them. Tests
 * add the component to a scene object in a headless world, drive it directly or through the host,
 * and step frames where the effect is deferred. Muting is checked on two levels, the set of
 * lockers and the global AudioListener, because sound can stay off after the last locker has gone.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;
using Nightlatch.Monetization.Tests.Support;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Runtime;

public sealed class RuntimeServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world, log and preferences.
    /// </summary>
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Actions_queued_from_a_worker_run_on_the_main_thread_in_order_in_the_next_frame()
    {
        var dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(string, int)>();
        // OnWorker.Run joins its thread, so A and B are both queued by the time the list is
        // checked; it is still empty because no frame has run.
        OnWorker.Run(() =>
        {
            dispatcher.ExecuteInMainThread(() => ran.Add(("A", Environment.CurrentManagedThreadId)));
            dispatcher.Enqueue(() =>
            {
                ran.Add(("B", Environment.CurrentManagedThreadId));
                dispatcher.Enqueue(() => ran.Add(("C", Environment.CurrentManagedThreadId))); // queued during the drain
            });
        });
        Assert.Empty(ran);

        _world.Step();
        // One step is enough for C too: the drain also takes what is queued while it runs, after
        // the actions already waiting.
        Assert.Equal([("A", main), ("B", main), ("C", main)], ran);
        Assert.False(OnWorker.Run(() => MainThreadDispatcher.IsMainThread));
        Assert.True(MainThreadDispatcher.IsMainThread);
    }

    [Fact]
    public void EnqueueAsync_completes_after_the_action_ran_or_fails_with_its_exception()
    {
        var dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var ok = dispatcher.EnqueueAsync(() => { });
        var bad = dispatcher.EnqueueAsync(() => throw new InvalidOperationException("boom"));
        Assert.False(ok.IsCompleted);
        _world.Step();
        // Finished waits up to five seconds. Waiting on a failed task throws an
        // AggregateException, hence the inner exception checked for the second one.
        Assert.True(OnWorker.Finished(ok));
        var thrown = Assert.Throws<AggregateException>(() => OnWorker.Finished(bad));
        Assert.Equal("boom", thrown.InnerException!.Message);
    }

    [Fact]
    public void Sound_comes_back_only_with_the_next_press_after_the_last_locker_goes()
    {
        var mute = new SceneObject("Mute").AddComponent<MuteService>();
        mute.OnApplicationFocus(false);
        Assert.True(AudioListener.pause);
        Assert.True(_world.CapturedLog.Contains("MUTER UpdateState MUTED:com.focus.mute; "));
        mute.OnApplicationFocus(true);
        Assert.True(_world.CapturedLog.Contains("MUTER UpdateState Unmuted"));
        // The locker is already gone, yet three frames without input leave the audio paused at
        // volume 0; only the press below restores it.
        _world.Step(3);
        Assert.True(AudioListener.pause);
        Assert.Equal(0f, AudioListener.volume);

        _world.PressAt(new(5, 5));
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Focus_and_pause_the_host_reports_reach_the_mute_service_through_the_application_events()
    {
        new SceneObject("Events").AddComponent<ApplicationEventService>();
        var mute = new SceneObject("Mute").AddComponent<MuteService>();
        var focus = new List<bool>();
        ApplicationEventService.OnAppFocus += focus.Add;

        _world.World.Application.ReportFocus(false);
        _world.World.Application.ReportPause(true);
        // Losing focus and pausing hold separate lockers, listed in the order they were added, so
        // ending one must not release the other.
        Assert.Equal([MuteService.FocusLocker, MuteService.PauseLocker], mute.Lockers);
        Assert.True(AudioListener.pause);
        _world.World.Application.ReportPause(false);
        _world.World.Application.ReportFocus(true);
        Assert.Empty(mute.Lockers);
        Assert.Equal([false, true], focus);
    }

    [Fact]
    public void The_players_choice_holds_across_focus_changes_and_runs()
    {
        var mute = new SceneObject("Mute").AddComponent<MuteService>();
        var updates = 0;
        mute.OnMuteStateUpdatedByPlayer += () => updates++;
        mute.Toggle();
        mute.OnApplicationFocus(false);
        mute.OnApplicationFocus(true);
        // This press would bring the sound back if no locker were left; the player's own locker
        // remains, so the audio stays paused.
        _world.PressAt(new(5, 5));
        Assert.True(AudioListener.pause);
        Assert.True(mute.IsMuted);
        Assert.Equal(1, _world.Prefs.GetInt("com.settings.mute"));
        // Only the toggle raises the event: the focus loss and return add and remove a locker
        // without counting as the player's choice.
        Assert.Equal(1, updates);

        // A new run with the stored choice mutes at once.
        var next = new SceneObject("Mute2").AddComponent<MuteService>();
        Assert.Equal(["com.settings.mute"], next.Lockers);
    }

    [Theory]
    [InlineData("visible", 0)]
    [InlineData("hidden", 1)]
    [InlineData("Visible", 1)]
    public void Lockers_are_kept_once_by_value(string visibility, int expected)
    {
        var mute = new SceneObject("Mute").AddComponent<MuteService>();
        mute.Mute("x");
        // Builds a separate string instance with equal text, so a comparison by reference would
        // keep two lockers and the single UnMute would leave one behind.
        mute.Mute(new string('x', 1));
        mute.UnMute("x");
        // No locker is left at this point, so the count comes from the visibility alone. The match
        // is case-sensitive: "visible" adds nothing, while "Visible" mutes just as "hidden" does.
        mute.OnVisibilityChange(visibility);
        Assert.Equal(expected, mute.Lockers.Count);
    }

    [Fact]
    public void The_container_builds_eager_services_first_then_initialises_once_and_disposes_its_objects()
    {
        var services = new ServiceCollection();
        var order = new List<string>();
        services.AddSingleton(_ => { order.Add("eager"); return new Marker(); }).Eager<Marker>();
        services.AddSingleton<IInitializable>(new Initializable(() => order.Add("init")));
        services.AddSingleton(ContainerBindings.OnNewSceneObject<GlobalRoutinePlayer>());
        var container = AppContainer.Build(services);
        var player = container.Services.GetRequiredService<GlobalRoutinePlayer>();
        Assert.Same(player, container.Services.GetRequiredService<GlobalRoutinePlayer>());
        // Checked after the player was resolved twice, so a second build of the marker or a
        // repeated initialisation would show up as an extra entry.
        Assert.Equal(["eager", "init"], order);

        container.Dispose();
        // Disposing the container also destroys the scene object created for the player, and
        // Resolve then answers null instead of throwing.
        Assert.True(player.sceneObject.IsDestroyed);
        Assert.Null(container.Resolve<GlobalRoutinePlayer>());
    }

    private sealed class Marker;

    private sealed class Initializable(Action run) : IInitializable
    {
        public void Initialize() => run();
    }
}
