using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.App;

/// <summary>
/// What the run does when progress can't be written: the sprite cache gives its room up, the unsaved values are tried
/// again every few seconds, and the player is told once, in the dialog box, that progress is not being saved.
/// </summary>
internal sealed class SavingTrouble : IInputStage
{
    public const string DiskFullMessage = "progress can't be saved: the disk is full";
    public const string NotWritableMessage = "progress can't be saved: the disk can't be written";
    public const double RetrySeconds = 5;

    private readonly SqlitePreferenceStore _store;
    private bool _problem;
    private bool _told;
    private double _nextTry;

    private SavingTrouble(SqlitePreferenceStore store)
    {
        _store = store;
        store.SavingChanged += reason => _problem = reason is not null;
        // A store that could not be opened for writing keeps this run's progress in memory: the player hears it too.
        if (!store.IsPersistent)
        {
            _problem = true;
            _diskFullAtOpen = FreeBytes(Path.GetDirectoryName(store.Path)!) is < MinimumFreeBytes;
        }
    }

    private readonly bool _diskFullAtOpen;

    // Less than this free on the store's disk when it can't be opened means the disk is full.
    private const long MinimumFreeBytes = 64 * 1024;

    private static long? FreeBytes(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>Frees room when progress can't be saved; set once the sprite cache is open.</summary>
    public Func<long>? GiveWay { get; set; }

    public static SavingTrouble? Watch(World world)
    {
        if (world.Prefs is not SqlitePreferenceStore store) return null;
        var trouble = new SavingTrouble(store);
        world.AddSystem(trouble);
        return trouble;
    }

    public void ReadInput()
    {
        if (!_problem) return;
        if (!_told && SimpleQuest.instance?.Dialogs is { } dialogs)
        {
            _told = true;
            dialogs.Say(_store.DiskFull || _diskFullAtOpen ? DiskFullMessage : NotWritableMessage);
        }
        if (!_store.IsPersistent) return;
        var now = World.Current.Time.realtimeSinceStartup;
        if (now < _nextTry) return;
        _nextTry = now + RetrySeconds;
        if (_store.DiskFull && GiveWay?.Invoke() is > 0 and var freed) Log.Info($"The sprite cache gave up {freed} bytes for progress");
        _store.RetryUnsaved();
    }
}
