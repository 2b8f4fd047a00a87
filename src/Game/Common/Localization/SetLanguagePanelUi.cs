using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Localization;

/// <summary>
/// The language selector: a drop-down listing the languages of "languageDatas" that the package offers, with the
/// current one chosen. Choosing an option switches to that language.
/// </summary>
public sealed class SetLanguagePanelUi : Behaviour
{
    public Dropdown? dropdown { get; set; }

    public List<LocalizationData> languages { get; } = [];

    private LocalizationAdapter? _localizationService;

    public ILocalizationService? LocalizationService => _localizationService;

    private bool _built;

    // Built with the scene when its file names the dropdown (the whole tree exists when it wakes), so the menu's
    // first frame only draws the list; one added in code gets its dropdown after waking and is built at its start.
    protected override void Awake()
    {
        if (dropdown is not null) Build();
    }

    protected override void Start()
    {
        if (!_built) Build();
    }

    private void Build()
    {
        _built = true;
        // The shared service, so whatever follows language changes through it (the options' rows) hears this choice.
        _localizationService = LocalizationAdapter.Shared;
        if (dropdown is null)
        {
            Log.Error($"{this}: no dropdown set; the language selector is not built");
            return;
        }
        var list = World.Current.Assets.LoadText(LocalizationData.ResourceFilePath);
        if (list is null) return;
        if (!LanguageList.Read(list.text, _localizationService, languages)) return;

        dropdown.ClearOptions();
        dropdown.AddOptions(languages.Select(l => l.translation));
        var current = _localizationService.CurrentLangCode;
        dropdown.SetValueWithoutNotify(languages.FindIndex(l => l.code == current));
        dropdown.onValueChanged.AddListener(OnLanguageChosen);
    }

    private void OnLanguageChosen(int index)
    {
        if (index < 0 || index >= languages.Count) return;
        _localizationService!.SetLanguageCode(languages[index].code);
    }
}
