using Nightlatch.Game.Common.Localization;
using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>Shows its translated term in the wide tutorial text while it is enabled.</summary>
public sealed class TutorShowText : Behaviour
{
    public string locText = "";

    private string Translated => LocalizationAdapter.Shared.GetText(locText) ?? locText;

    protected override void OnEnable() => TutorTextWide.inst?.ShowText(Translated);

    protected override void OnDisable()
    {
        if (IsAlive(TutorTextWide.inst)) TutorTextWide.inst!.HideText(Translated);
    }
}
