/*
 * Drives a preference store on a tiny disk through a headless world and checks what the player
 * hears when progress can't be stored. SavingTrouble watches the world, and its message arrives
 * through the quest's dialogs while the world is stepped, so each test attaches its listener
 * before the first step. One test fills the disk under an open store and later drains it; the
 * other opens the store on a disk already full.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Game.Composition;
using Nightlatch.Game.Quest;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.App.Tests.Program;

/// <summary>A progress write that fails on a full disk is told to the player once, and stored when room comes back.</summary>
public sealed class SavingTroubleTests
{
    [SmallDiskFact]
    public void The_player_is_told_once_and_the_write_is_retried_until_it_is_stored()
    {
        using var disk = new SmallDisk(600);
        using var other = new TempFolder();
        var store = SqlitePreferenceStore.Open(disk.Path);
        using var world = new HeadlessWorld(store);
        GameContainer.Build(other.Path);
        var trouble = SavingTrouble.Watch(world.World)!;
        var said = new List<string>();
        SimpleQuest.Instance!.Dialogs.OnSpeech += said.Add;

        disk.Fill();
        for (var i = 0; i < 10; i++) world.Prefs.SetString($"CHECKPOINT_Scene01Key{i}", new string('x', 4000));
        world.StepSeconds(1);
        // A second write while the trouble lasts: the list must still hold one message after it.
        world.Prefs.SetInt("CHECKPOINT_Scene01Later", 1);
        world.StepSeconds(1);
        Assert.Equal(["progress can't be saved: the disk is full"], said);

        disk.Drain();
        // One second beyond the retry interval, so that a retry falls due after the room came
        // back.
        world.StepSeconds((float)SavingTrouble.RetrySeconds + 1);
        Assert.Null(store.SavingProblem);
        Assert.Single(said);
        // Closed before reopening, so the values below are read from the disk and not from this
        // store's memory.
        store.Dispose();
        using var reopened = SqlitePreferenceStore.Open(disk.Path);
        Assert.Equal(1, reopened.GetInt("CHECKPOINT_Scene01Later"));
        Assert.Equal(4000, reopened.GetString("CHECKPOINT_Scene01Key9").Length);
        GameContainer.Dispose();
    }

    [SmallDiskFact]
    public void A_store_that_opens_on_a_full_disk_is_told_to_the_player_once_as_well()
    {
        using var disk = new SmallDisk(600);
        using var other = new TempFolder();
        disk.Fill();
        var store = SqlitePreferenceStore.Open(disk.Path);
        using var world = new HeadlessWorld(store);
        GameContainer.Build(other.Path);
        SavingTrouble.Watch(world.World);
        var said = new List<string>();
        SimpleQuest.Instance!.Dialogs.OnSpeech += said.Add;

        world.StepSeconds(2);
        world.Prefs.SetInt("CHECKPOINT_Scene01Later", 1);
        world.StepSeconds(2);

        // Unlike a write that fails later, a full disk at opening leaves the store not persistent
        // at all.
        Assert.False(store.IsPersistent);
        Assert.Equal(["progress can't be saved: the disk is full"], said);
        GameContainer.Dispose();
    }
}
