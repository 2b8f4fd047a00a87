using Microsoft.Data.Sqlite;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>Values that belong together reach the file in one commit: all of them, or none.</summary>
public sealed class PreferenceTransactionTests
{
    [Fact]
    public void A_transactions_writes_reach_the_file_only_when_its_outermost_scope_ends()
    {
        using var folder = new TempFolder();
        using var store = SqlitePreferenceStore.Open(folder.Path);

        var outer = store.BeginTransaction();
        store.SetInt("CHECKPOINT_Scene01DoorOpen", 1);
        using (store.BeginTransaction()) store.SetInt("ITEMS_RustyKey", 0);
        // The inner scope commits nothing; the store's own reads see every set at once.
        Assert.Equal(0, RowsOnDisk(folder.Path));
        Assert.Equal(0, store.GetInt("ITEMS_RustyKey", -1));
        outer.Dispose();

        Assert.Equal(2, RowsOnDisk(folder.Path));
    }

    private static long RowsOnDisk(string folder)
    {
        using var reader = new SqliteConnection($"Data Source={Path.Combine(folder, SqlitePreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var count = reader.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        return (long)count.ExecuteScalar()!;
    }
}
