using Nightlatch.Host;
using Nightlatch.Host.Localization;

namespace Nightlatch.Game.Common.Localization;

/// <summary>A one-tap language switch: each <see cref="Next"/> makes the next offered language current, in table order.</summary>
public sealed class NextLanguageButton : Behaviour
{
    /// <summary>Bound to a button's click in scene data.</summary>
    public void Next()
    {
        var codes = LocalizationManager.Instance.GetAllLanguagesCode();
        if (codes.Count == 0) return;
        var service = LocalizationAdapter.Shared;
        var current = codes.ToList().IndexOf(service.CurrentLangCode);
        service.SetLanguageCode(codes[(current + 1) % codes.Count]);
    }
}
