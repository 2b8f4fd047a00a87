using System.Collections;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// One phrase of the character, said through the phrase broker: at most twice per life of the component unless
/// <see cref="ignoreShowCounter"/>, at least <see cref="timeBetweenRepeat"/> apart, and with
/// <see cref="onlyOneTime"/> never again once said, also in later runs.
/// </summary>
public sealed class DialogPhrase : Behaviour
{
    public const string PrefPrefix = "wasSay_";
    public const string UnlimitedObjectName = "GlobalScripts";
    public const int MaxShowsPerLife = 2;

    public string locKey = "";
    public bool onlyOneTime;
    public bool ignoreShowCounter;
    public bool sayOnStart;
    public bool sayOnEnable;
    public float timeBetweenRepeat = 3f;
    public int showCounter;
    public bool blockCounter;

    private string? _isAlredy_PrefName;
    private int _isAlreadySay = -1;

    /// <summary>"wasSay_" + scene name + "_" + term, fixed at first use for the component's whole life.</summary>
    public string isAlredy_PrefName =>
        _isAlredy_PrefName ??= PrefPrefix + World.Current.Scenes.activeScene.name + "_" + locKey;

    public bool isAlreadySay
    {
        get
        {
            if (_isAlreadySay < 0) _isAlreadySay = World.Current.Prefs.GetInt(isAlredy_PrefName, 0);
            return _isAlreadySay == 1;
        }
        set
        {
            if (value == isAlreadySay) return;
            _isAlreadySay = value ? 1 : 0;
            World.Current.Prefs.SetInt(isAlredy_PrefName, _isAlreadySay);
        }
    }

    public void Say()
    {
        if (onlyOneTime && isAlreadySay) return;
        if (showCounter >= MaxShowsPerLife && !ignoreShowCounter) return;
        if (blockCounter) return;

        isAlreadySay = true;
        World.Current.Prefs.SetInt(isAlredy_PrefName, 1);
        SimpleQuest.Instance?.Dialogs.Say(LocalizationAdapter.Shared.GetText(locKey) ?? "");
        if (sceneObject.name != UnlimitedObjectName) showCounter++;
        if (sceneObject.activeInHierarchy) StartRoutine(BlockRepeat());
    }

    protected override void OnEnable()
    {
        // A deactivation ended any pause along with its routine.
        blockCounter = false;
        if (sayOnEnable) Say();
    }

    protected override void Start()
    {
        if (sayOnStart) Say();
    }

    private IEnumerator BlockRepeat()
    {
        blockCounter = true;
        yield return new WaitForSeconds(timeBetweenRepeat);
        blockCounter = false;
    }

    /// <summary>
    /// Says the phrases of the object that match the key: those whose text is the key's text, or every one of them
    /// when the key has no text.
    /// </summary>
    internal static void SayMatching(SceneObject obj, string dialogKey)
    {
        var localization = LocalizationAdapter.Shared;
        var text = localization.GetText(dialogKey);
        foreach (var phrase in obj.GetComponents<DialogPhrase>())
        {
            if (text is null || text == localization.GetText(phrase.locKey)) phrase.Say();
        }
    }
}
