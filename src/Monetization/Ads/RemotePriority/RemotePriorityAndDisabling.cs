/*
 * Turns a priority file into the lists of adapters the ads service uses, filling collections that
 * belong to the caller. Process starts a routine that downloads the file; the result, or the saved
 * or shipped copy in its place, goes through TryParse and then RemoveUnusedAndSort. A slow
 * download makes the existing priorities apply first and the downloaded ones replace them later. A
 * good download is also saved, so that a later LoadExistsPriorities prefers it to the shipped
 * copy. Configure has to come before Process, or the default settings are used.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Decides which adapters run and in which order: from the downloaded priority file, else the saved copy, else the
/// copy shipped with the game. Built around a slow network: after <see cref="TIMEOUT"/> seconds of downloading the
/// ads service may start with the priorities it already has, and the downloaded file still applies when it comes.
/// </summary>
public sealed class RemotePriorityAndDisabling
{
    public const float TIMEOUT = 1.0f;
    /// <summary>
    /// Seconds the request itself may take. TIMEOUT only reports a slow download and leaves the
    /// request running.
    /// </summary>
    public const int ABORT_TIMEOUT = 60;
    public const string LOG_NAME = "RemotePriority";
    public const string ShippedFolder = "RemotePriority/";
    public const string SavedFileName = "RemotePriority.json";

    private static readonly PerWorld<RemotePriorityAndDisabling?> InstSlot = new();
    private static RemotePriorityAndDisabling? _inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    private readonly StringBuilder _text = new();
    private MonetizationSettings _settings = new();
    private Func<bool> _isReachable = () => true;
    private AssetLoader? _assets;
    private StoreId _store = TargetStore.StoreId;
    private bool _timedOut;
    /// <summary>
    /// The shipped text with its parse result, kept by Process so that LoadExistsPriorities can
    /// reuse it.
    /// </summary>
    private (string? Text, InfoFile? File) _shipped;

    public static RemotePriorityAndDisabling Inst => _inst ??= new RemotePriorityAndDisabling();

    /// <summary>The download now on its way, for those who wait on it (tests).</summary>
    internal PriorityDownload? PendingDownload { get; private set; }

    /// <summary>
    /// Has no extension; LoadShippedText tries .json and then .txt.
    /// </summary>
    public string ShippedAssetPath => ShippedFolder + RemotePriorityUriProvider.GetFileNameWithoutXtFor(_store);

    public string? SavedFilePath => string.IsNullOrEmpty(_settings.PersistentDataPath) ? null : Path.Combine(_settings.PersistentDataPath, SavedFileName);

    /// <summary>
    /// Each call replaces all four values: leaving out store goes back to the target store, and
    /// leaving out assets goes back to the current world's loader.
    /// </summary>
    public void Configure(MonetizationSettings settings, Func<bool> isReachable, AssetLoader? assets = null, StoreId? store = null)
    {
        _settings = settings;
        _isReachable = isReachable;
        _assets = assets;
        _store = store ?? TargetStore.StoreId;
    }

    private AssetLoader? Assets => _assets ?? (World.HasCurrent ? World.Current.Assets : null);

    /// <summary>
    /// The three collections are captured and changed in place from the routine, so their contents
    /// may change until onFinish. onTimeOut comes at most once and before onFinish. With an
    /// inactive host, onFinish runs before Process returns, so the caller must be ready for it by
    /// then.
    /// </summary>
    public void Process(List<IAdsImplementation> all, Dictionary<AdsType, List<IAdsImplementation>> used, List<IAdsImplementation> removed,
        Behaviour routineHost, Action onTimeOut, Action onFinish)
    {
        var shippedText = LoadShippedText();
        _shipped = (shippedText, TryParse(shippedText, out _));
        if (_shipped.File is null)
        {
            DebugLogError($"the shipped priority file '{ShippedAssetPath}' does not exist or is not valid");
        }
        _timedOut = false;
        var link = RemotePriorityUriProvider.GetLink(_store, _settings.PriorityHost);
        var routine = Cor_DownloadFile(link,
            onTimeOut: () =>
            {
                LoadExistsPriorities(all, used, removed);
                _timedOut = true;
                onTimeOut();
            },
            onFinished: (success, file) =>
            {
                // After a reported time-out the existing priorities are already in force, so a
                // download that then fails changes nothing; one that succeeds replaces them.
                if (success) RemoveUnusedAndSort(file!, all, used, removed);
                else if (!_timedOut) LoadExistsPriorities(all, used, removed);
                onFinish();
            });
        if (routineHost.isActiveAndEnabled) routineHost.StartRoutine(routine);
        else
        {
            DebugLogError("no active routine host; the existing priorities are used without a download");
            LoadExistsPriorities(all, used, removed);
            onFinish();
        }
    }

    private IEnumerator Cor_DownloadFile(string? link, Action onTimeOut, Action<bool, InfoFile?> onFinished)
    {
        // Nothing is reported before this first yield, so the early exits below call back only
        // when the routine is resumed.
        yield return null;
        if (link is null)
        {
            DebugLog("no priority server is set; the saved or shipped priorities are used");
            onFinished(false, null);
            yield break;
        }
        var address = PriorityDownload.CheckAddress(link, out var reason);
        if (address is null)
        {
            DebugLogError($"the priority address '{link}' is refused: {reason}");
            onFinished(false, null);
            yield break;
        }
        var download = PriorityDownload.Start(address, TimeSpan.FromSeconds(ABORT_TIMEOUT), _settings.MaxPriorityFileBytes);
        PendingDownload = download;
        var elapsed = 0f;
        var timeOutReported = false;
        while (!_isReachable()) yield return null;
        while (!download.IsDone)
        {
            yield return null;
            elapsed += World.Current.Time.deltaTime;
            // The sum of frame times must exceed the limit: with frames of 0.25 s the fourth
            // reaches 1.0 and does nothing, and the fifth, at 1.25, reports. The flag keeps later
            // frames from reporting again while the loop goes on waiting for the download.
            if (!timeOutReported && elapsed > TIMEOUT)
            {
                timeOutReported = true;
                DebugLogError("downloading is very long! We must confirm init system! Downloading will be continued and finished!");
                onTimeOut();
            }
        }
        PendingDownload = null;
        DebugLog($"downloading time={elapsed}");
        if (!download.Succeeded)
        {
            DebugLogError($"DOWNLOAD ERROR: request.result={download.Result}");
            onFinished(false, null);
            yield break;
        }
        var text = download.Text ?? "";
        var file = TryParse(text, out _);
        if (file is null)
        {
            DebugLogError("Can't parse DOWNLOADED json file '" + LogText.Outside(text) + "'");
            onFinished(false, null);
            yield break;
        }
        // Saved only after parsing, so an unreadable answer never overwrites the last good copy. A
        // failed save is logged inside Save and does not keep the file from being applied.
        Save(text);
        onFinished(true, file);
    }

    /// <summary>The parsed file, or null: any parse error, a non-object or an oversized text counts as not parsed.</summary>
    public InfoFile? TryParse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty";
            return null;
        }
        // Measured as UTF-8, whatever the text came from. A download within the limit in another
        // charset can still fail here, as a Latin-1 "é" grows from one byte to two. A text that
        // passes also fits the same limit when its saved copy is read back.
        if (Encoding.UTF8.GetByteCount(text) > _settings.MaxPriorityFileBytes)
        {
            error = "too large";
            return null;
        }
        try
        {
            var file = JsonSerializer.Deserialize<InfoFile>(text, AppConfigJson.Options);
            if (file is null) return null;
            // Drops overrides whose key is no defined AdsType or whose list is null, so the
            // sorting code sees only real formats with real lists.
            file.per_unit_overrides = file.per_unit_overrides?
                .Where(p => Enum.IsDefined(p.Key) && p.Value is not null)
                .ToDictionary(p => p.Key, p => p.Value);
            file.ads_priority?.RemoveAll(id => id is null);
            return file;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Tries the saved copy, then the shipped one, and stops at the first that parses. A copy that
    /// is absent or unreadable passes the turn to the next.
    /// </summary>
    public void LoadExistsPriorities(List<IAdsImplementation> all, Dictionary<AdsType, List<IAdsImplementation>> used, List<IAdsImplementation> removed)
    {
        var saved = LoadSavedText();
        if (saved is not null)
        {
            var file = TryParse(saved, out _);
            if (file is not null)
            {
                RemoveUnusedAndSort(file, all, used, removed);
                return;
            }
            DebugLogError("Can't parse SAVED json file '" + LogText.Outside(saved) + "'");
        }
        var shipped = LoadShippedText();
        if (shipped is not null)
        {
            // Read once when the ads start; the same text is not parsed again in the frame that applies it.
            var file = ReferenceEquals(shipped, _shipped.Text) ? _shipped.File : TryParse(shipped, out _);
            if (file is not null)
            {
                RemoveUnusedAndSort(file, all, used, removed);
                return;
            }
            DebugLogError("Can't parse RESOURCE's json file '" + LogText.Outside(shipped) + "'");
        }
        // With no usable file, every adapter stays in use in the order given, under Unknown only,
        // and nothing is added to removed.
        used.Clear();
        used[AdsType.Unknown] = [.. all];
    }

    /// <summary>
    /// Splits the adapters by ads_priority, then sorts them for each format. With all = A, B, C,
    /// priority C, A and an override of only A for one format: B is removed, Unknown becomes C, A
    /// and that format becomes A, C. A file with an empty or missing ads_priority still counts as
    /// valid and removes every adapter.
    /// </summary>
    public void RemoveUnusedAndSort(InfoFile file, List<IAdsImplementation> all, Dictionary<AdsType, List<IAdsImplementation>> used, List<IAdsImplementation> removed)
    {
        var priority = file.Priority;
        DebugLog(ListToString("APPLY:", priority, id => LogText.Outside(id, 64)));
        // An id without an adapter is only logged; it leaves a gap in the sort keys, which does
        // not disturb the order.
        foreach (var id in priority)
        {
            if (!all.Any(i => i.PriorityId == id)) DebugLogError("RemotePriority ERROR: '" + LogText.Outside(id) + "' is not finded in implementations!");
        }
        // Clearing also drops formats that only an earlier file had overridden. The dictionary
        // object stays the same, so the caller's reference remains valid.
        used.Clear();
        var general = new List<IAdsImplementation>();
        used[AdsType.Unknown] = general;
        foreach (var implementation in all)
        {
            if (priority.Contains(implementation.PriorityId)) general.Add(implementation);
            else removed.Add(implementation);
        }
        // Unknown must come first: the other formats are sorted from its finished list, so
        // adapters their override does not name follow in the general order.
        var types = new List<AdsType> { AdsType.Unknown };
        types.AddRange(file.GetOverridenAdsTypes());
        foreach (var type in types)
        {
            // An override can reorder adapters but not bring back a removed one, because its ids
            // are limited to ads_priority and the list being sorted holds only kept adapters.
            var order = file.GetPriorityForUnit(type);
            // OrderBy is stable: adapters with equal keys keep their order; unnamed ones go last.
            used[type] = [.. used[AdsType.Unknown].OrderBy(i => order.IndexOf(i.PriorityId) is var at && at >= 0 ? at : int.MaxValue)];
        }
        DebugLog(ListToString("USED:", used[AdsType.Unknown], i => i.ImplId));
        DebugLog(ListToString("REMOVED:", removed, i => i.ImplId));
    }

    /// <summary>
    /// Gives, for example, "USED: (2) [C, A, ]", with a separator after the last element too. The
    /// builder is shared, so the text function must not call this method itself.
    /// </summary>
    public string ListToString<T>(string title, IReadOnlyCollection<T> list, Func<T, string> text)
    {
        _text.Clear();
        _text.Append(title).Append(' ').Append('(').Append(list.Count).Append(')').Append(' ').Append('[');
        foreach (var element in list) _text.Append(text(element)).Append(", ");
        _text.Append(']');
        return _text.ToString();
    }

    /// <summary>
    /// Null when there is no loader, no importer for text assets or no such asset; Process logs
    /// that once for all three.
    /// </summary>
    private string? LoadShippedText()
    {
        var assets = Assets;
        if (assets is null || !assets.HasImporter<TextAsset>()) return null;
        // Looked up quietly: a missing shipped copy is reported once, in our own words.
        return assets.Resolve(ShippedAssetPath, [".json", ".txt"], logMissing: false) is null ? null : assets.LoadText(ShippedAssetPath)?.text;
    }

    /// <summary>
    /// Null sends LoadExistsPriorities on to the shipped copy. Read errors are logged and not
    /// thrown, so a damaged save cannot stop the ads from starting.
    /// </summary>
    private string? LoadSavedText()
    {
        var path = SavedFilePath;
        if (path is null) return null;
        try
        {
            var text = Nightlatch.Host.Platform.SafeFile.ReadAllText(path, _settings.MaxPriorityFileBytes, out var problem);
            if (text is null && problem.Length > 0) DebugLogError($"the saved priority file '{path}' {problem}; it is not used");
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogError($"the saved priority file '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes a temporary file and then moves it over the old one, so a write that breaks off
    /// leaves the previous copy whole. Without a data path nothing is saved.
    /// </summary>
    private void Save(string text)
    {
        var path = SavedFilePath;
        if (path is null) return;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The braceless using block closes the writer here, which flushes the text before the
            // move.
            using (var file = new StreamWriter(Nightlatch.Host.Platform.SafeFile.OpenWrite(temp, FileMode.Create))) file.Write(text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogError($"the downloaded priority file could not be saved to '{path}': {e.Message}");
            // Removes a half-written temporary file; a failure to delete it is ignored, as the
            // save has already been reported as failed.
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private static void DebugLog(string text) => Log.Info(LOG_NAME + " - " + text);

    private static void DebugLogError(string text) => Log.Error(LOG_NAME + " - " + text);
}
