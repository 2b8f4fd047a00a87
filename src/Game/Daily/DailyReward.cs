using System.Collections;
using System.Globalization;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Daily;

/// <summary>
/// Gives hint coins once per interval of network time (the device clock is used only to tell how old the last
/// network date is). A due reward plays the reward animation with game time stopped; when its flight ends the
/// coins are added and the date is stored. One instance lives for the whole run.
/// </summary>
public sealed partial class DailyReward : Behaviour
{
    public const string PREFIX_FOR_SERIALIZATION = "DAILY_REWARD";
    public const string TemplatePath = "DailyReward";

    /// <summary>The local checkpoint the tutorial prompt sets when it closes.</summary>
    public const string TutorAskedCheckpoint = "TutorWasAked";

    /// <summary>A cached network date younger than this (on the device clock) is used without asking again.</summary>
    public const double CachedDateMinutes = 10.0;

    private static readonly PerWorld<DailyReward?> InstanceSlot = new();
    private static DailyReward? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly PerWorld<float> AnimStartTimeScaleSlot = new(() => 1f);
    public static float animStartTimeScale
    {
        get => AnimStartTimeScaleSlot.Value;
        set => AnimStartTimeScaleSlot.Value = value;
    }

    private static readonly PerWorld<Func<DateTime>> DeviceNowSlot = new(() => () => DeviceClock.Now);
    /// <summary>The device clock; tests move it.</summary>
    internal static Func<DateTime> deviceNow
    {
        get => DeviceNowSlot.Value;
        set => DeviceNowSlot.Value = value;
    }

    public bool rewardOnFirstEnter = true;
    public double rewardIntervalInHours = 24.0;
    public int rewardCurrencyCount = 1;
    public int firstRewardCurrencyCount = 2;
    public float rewardAnimDelay = 0.25f;
    public DisableInScenes? disableInScenes;
    public Template? rewardAnimTemplate;
    public Vector3 spawnOffsetFromMainCamera = new(0, 0, 1);

    /// <summary>
    /// The latest network answer; null before the first one, and again after a request that brought
    /// no date.
    /// </summary>
    public DateTime? currentDate;
    public DateTime? loadDateTime;
    /// <summary>
    /// Set when a due reward could not start. While it is set, checks use the known date whatever
    /// its age instead of asking the network.
    /// </summary>
    public bool getRewardOnNextCheck;

    private Routine? _dateRequest;
    private Routine? _delayedStart;

    // Set while the delayed start waits: the host ends the routine before OnDisable, so its state can't tell.
    private bool _startPending;
    private GraphicRaycaster? _raycaster;
    private bool _subscribed;

    /// <summary>The registered instance; else the first one among the loaded objects; else one made from the "DailyReward" template.</summary>
    public static DailyReward? Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance;
            _instance = SceneObject.FindObjectOfType<DailyReward>(includeInactive: true);
            if (_instance is not null) return _instance;
            var template = World.Current.Assets.Load<Template>(TemplatePath);
            var made = template?.Instantiate();
            _instance = made?.GetComponentInChildren<DailyReward>(includeInactive: true);
            if (_instance is null) Log.Error($"No daily reward could be made from the template '{TemplatePath}'");
            return _instance;
        }
    }

    /// <summary>The registered instance when there is one; never makes one.</summary>
    internal static DailyReward? Existing => IsAlive(_instance) ? _instance : null;

    /// <summary>Whether a network date is being asked for now.</summary>
    public bool IsRequestRunning => _dateRequest is { IsDone: false };

    protected override void Awake()
    {
        // A second instance leaves before it subscribes to anything, so _subscribed stays false
        // and its OnDestroy has nothing to detach.
        if (IsAlive(_instance) && !ReferenceEquals(_instance, this))
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        _instance = this;
        // The answer is not used directly: the callback runs the whole check, so the scene and
        // tutorial conditions apply, and the check then finds the date in currentDate.
        LoadDateFromNet(_ => TryToCheckForReward());
        World.Current.Scenes.sceneLoaded += OnSceneLoaded;
        SubscribeToTutorial();
        _subscribed = true;
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDisable()
    {
        // Routines end with the object: a request in flight will not answer, and a pending start waits for the next check.
        _dateRequest = null;
        _delayedStart = null;
        if (_startPending)
        {
            _startPending = false;
            getRewardOnNextCheck = true;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        TimeHolds.Release(this);
        if (!_subscribed) return;
        _subscribed = false;
        if (World.HasCurrent) World.Current.Scenes.sceneLoaded -= OnSceneLoaded;
        UnsubscribeFromTutorial();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => TryToCheckForReward();

    public void TryToCheckForReward()
    {
        if (IsAlive(disableInScenes) && disableInScenes!.IsActiveSceneInList()) return;
        var scene = World.Current.Scenes.activeScene.name;
        // The checkpoint is kept per scene: for a scene named "A" the flag name is
        // "ATutorWasAked". Until it is set there, no reward is checked for.
        if (!Custom.Utils.GetProgressFlag(scene + TutorAskedCheckpoint, Quest.CheckpointManager.PREFIX_FOR_SERIALIZATION)) return;
        // Routines end with a disabled object, so it is switched on before the check may start a
        // request or a delay.
        sceneObject.SetActive(true);
        CheckForReward();
    }

    private void CheckForReward()
    {
        if (IsRequestRunning)
        {
            Log.Info("Still waiting for date!");
            return;
        }
        var saved = LoadSavedDate();
        if (saved is null && !rewardOnFirstEnter)
        {
            // With no first-enter reward, today's date is stored instead, and the first reward
            // falls due one full interval later.
            SaveCurrentDate(false);
            return;
        }
        if (currentDate is not null && (getRewardOnNextCheck || IsCachedDateFresh)) CheckForReward(currentDate);
        else LoadDateFromNet(CheckForReward);
    }

    private void CheckForReward(DateTime? date)
    {
        if (date is null || currentDate is null)
        {
            Log.Error($"Cannot check for reward! date = {Show(date)}, currentDate = {Show(currentDate)}");
            return;
        }
        // The date to compare, held in a local because the first-enter case below moves it
        // forward.
        var now = date.Value;
        var saved = LoadSavedDate();
        if (saved is null)
        {
            if (!rewardOnFirstEnter)
            {
                Log.Warning("Cannot load saved date!");
                SaveDateTime(date);
                return;
            }
            Log.Info("First enter reward");
            // Makes the first reward due through the same comparison: at 10:00 on day 1, saved
            // becomes that time and now becomes 10:00 on day 2, so delta is 24 and meets the
            // required 24. Neither value is stored here.
            saved = now;
            now = now.AddHours(rewardIntervalInHours);
        }
        var delta = (now - saved.Value).TotalHours;
        if (delta >= rewardIntervalInHours)
        {
            // The active scene may have changed while the date was being fetched, so the list is
            // consulted again; the reward is then held for the next check.
            if (IsAlive(disableInScenes) && disableInScenes!.IsActiveSceneInList()) getRewardOnNextCheck = true;
            else StartRewardAnim(false);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Waiting for next day. Date={0}, savedDate={1}, delta={2}, required={3}", now, saved.Value, delta, rewardIntervalInHours));
    }

    /// <summary>
    /// False before any answer. With the limit of 10 minutes, an age of 9.9 is fresh and exactly 10
    /// is not.
    /// </summary>
    private bool IsCachedDateFresh => loadDateTime is { } loaded && (deviceNow() - loaded).TotalMinutes < CachedDateMinutes;

    private void LoadDateFromNet(Action<DateTime?> callback)
    {
        _dateRequest = StartRoutine(DateTimeManager.GetDateTimeFromNet(d =>
        {
            // Cleared before the callback, which may run a check that would otherwise take this
            // request as still running.
            _dateRequest = null;
            Log.Info("Loaded net date: " + Show(d));
            currentDate = d;
            // Stamped for a null answer too, which is why users of IsCachedDateFresh also test
            // currentDate for null.
            loadDateTime = deviceNow();
            callback(d);
        }));
        // A request that finishes inside StartRoutine clears the field before this assignment
        // fills it, so the finished routine is dropped here.
        if (_dateRequest.IsDone) _dateRequest = null;
    }

    /// <summary>
    /// Stores the cached date while it is fresh, otherwise asks for a new one; force skips the
    /// cached date.
    /// </summary>
    private void SaveCurrentDate(bool force)
    {
        if (!force && currentDate is not null && IsCachedDateFresh)
        {
            SaveDateTime(currentDate);
            return;
        }
        // A request already running was started with another callback, so it is stopped and
        // replaced by one that stores its date.
        StopRoutine(_dateRequest);
        _dateRequest = null;
        // Taken now because the request overwrites currentDate, possibly with null, before the
        // callback runs.
        var known = currentDate;
        LoadDateFromNet(d =>
        {
            // The coins are already given: without a stored date the same reward would come again.
            if (d is null && known is not null)
            {
                Log.Warning("No network date to store the reward with; the last known network date is stored");
                d = known;
            }
            SaveDateTime(d);
        });
    }

    public static void SaveDateTime(DateTime? date)
    {
        if (date is not { } d) return;
        Log.Info("Saving current date " + d.ToString(CultureInfo.InvariantCulture));
        // The five parts are one date: a kill between them must not leave a date of two different days.
        using var together = World.Current.Prefs.BeginTransaction();
        Custom.Utils.SetProgress("Day", PREFIX_FOR_SERIALIZATION, d.Day);
        Custom.Utils.SetProgress("Month", PREFIX_FOR_SERIALIZATION, d.Month);
        Custom.Utils.SetProgress("Year", PREFIX_FOR_SERIALIZATION, d.Year);
        Custom.Utils.SetProgress("Hour", PREFIX_FOR_SERIALIZATION, d.Hour);
        Custom.Utils.SetProgress("Minute", PREFIX_FOR_SERIALIZATION, d.Minute);
    }

    public static DateTime? LoadSavedDate()
    {
        var parts = new int[5];
        string[] names = ["Day", "Month", "Year", "Hour", "Minute"];
        for (var i = 0; i < names.Length; i++)
        {
            // No part of a date can be -1, so it marks a missing key; one missing part makes the
            // whole date count as missing.
            parts[i] = Custom.Utils.GetProgress(names[i], PREFIX_FOR_SERIALIZATION, -1);
            if (parts[i] == -1) return null;
        }
        try
        {
            // The indices follow the order of names: 2 is the year, 1 the month, 0 the day.
            // Subtracting dates ignores their Kind, so Local does not shift the interval.
            return new DateTime(parts[2], parts[1], parts[0], parts[3], parts[4], 0, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A stored date that is no date (a damaged store) counts as none, as a missing one does.
            Log.Warning($"The stored reward date {parts[2]}-{parts[1]}-{parts[0]} {parts[3]}:{parts[4]} is not a date; it is ignored");
            return null;
        }
    }

    private void StartRewardAnim(bool force)
    {
        if (!force && rewardAnimDelay > 0)
        {
            StopRoutine(_delayedStart);
            _startPending = true;
            _delayedStart = StartRoutine(DelayedStart());
            if (_delayedStart.IsDone) (_startPending, getRewardOnNextCheck) = (false, true);
            return;
        }
        if (Raycaster is { } raycaster) raycaster.enabled = false;
        animStartTimeScale = World.Current.Time.timeScale;
        TimeHolds.Hold(this, 0f);
        if (rewardAnimTemplate is null)
        {
            Log.Error($"{this}: no reward animation template; the reward is given at once");
            OnRewardAnimEnd();
            return;
        }
        var spawned = rewardAnimTemplate.Instantiate();
        if (spawned is null)
        {
            // Nothing would ever end the animation: the game would stay stopped and deaf to taps.
            Log.Error($"{this}: the reward animation '{rewardAnimTemplate}' could not be made; the reward is given at once");
            OnRewardAnimEnd();
            return;
        }
        var camera = Camera.main;
        spawned.transform.position = (camera is null ? Vector3.Zero : camera.transform.position) + spawnOffsetFromMainCamera;
        spawned.transform.rotation = Quaternion.Identity;
    }

    private IEnumerator DelayedStart()
    {
        yield return new WaitForSecondsRealtime(rewardAnimDelay);
        _delayedStart = null;
        _startPending = false;
        StartRewardAnim(true);
    }

    public void OnRewardAnimEnd()
    {
        if (Raycaster is { } raycaster) raycaster.enabled = true;
        TimeHolds.Release(this);
        var saved = LoadSavedDate();
        var hints = HintSystem.inst;
        hints.Coins += saved is null || SameMinute(saved, currentDate) ? firstRewardCurrencyCount : rewardCurrencyCount;
        SaveCurrentDate(false);
    }

    private static bool SameMinute(DateTime? a, DateTime? b)
    {
        // Two missing dates count as equal, a missing and a present one do not.
        if (a is null || b is null) return a is null && b is null;
        var x = a.Value;
        var y = b.Value;
        return x.Year == y.Year && x.Month == y.Month && x.Day == y.Day && x.Hour == y.Hour && x.Minute == y.Minute;
    }

    private GraphicRaycaster? Raycaster
    {
        get
        {
            if (IsAlive(_raycaster)) return _raycaster;
            // Looked up again only when the cached one is gone. If the UI object, its Canvas or
            // the component is missing the result is null, and callers leave taps as they are.
            _raycaster = PersistRoot.GetGm("UI")?.transform.Find("Canvas")?.sceneObject.GetComponent<GraphicRaycaster>();
            return _raycaster;
        }
    }

    private static string Show(DateTime? d) => d?.ToString(CultureInfo.InvariantCulture) ?? "NULL";
}
