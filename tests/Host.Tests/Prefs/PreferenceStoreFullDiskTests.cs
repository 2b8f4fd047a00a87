using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// On a real tiny disk that fills up under the store: sets stay in memory, the trouble is told once, and every value
/// reaches the file once there is room again. (A disk turned read-only under open files can't be made in a test; the
/// program's tests start on one.)
/// </summary>
public sealed class PreferenceStoreFullDiskTests
{
    [SmallDiskFact]
    public void Sets_that_fail_on_a_full_disk_are_told_once_and_stored_when_room_is_back()
    {
        using var disk = new SmallDisk(600);
        var told = new List<string?>();
        using (var store = SqlitePreferenceStore.Open(disk.Path))
        {
            store.SavingChanged += told.Add;
            store.SetInt("before", 1);
            disk.Fill();
            for (var i = 0; i < 20; i++) store.SetString($"CHECKPOINT_Scene01Key{i}", new string('x', 4000));

            Assert.True(store.SavingProblem is not null, "no write failed");
            Assert.True(store.DiskFull);
            Assert.Single(told);
            Assert.Equal(4000, store.GetString("CHECKPOINT_Scene01Key19").Length);

            disk.Drain();
            Assert.True(store.RetryUnsaved(), store.SavingProblem);
            Assert.Null(told[^1]);
            Assert.Equal(2, told.Count);
        }
        using var reopened = SqlitePreferenceStore.Open(disk.Path);
        Assert.Equal(1, reopened.GetInt("before"));
        for (var i = 0; i < 20; i++) Assert.Equal(4000, reopened.GetString($"CHECKPOINT_Scene01Key{i}").Length);
    }
}
