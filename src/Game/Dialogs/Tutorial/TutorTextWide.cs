/*
 * Registers itself as the world's shared text panel when the persistent interface is set up, then
 * stays hidden until ShowText; TutorShowText drives it from scenes.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>The wide tutorial text of the persistent interface; only the text that showed it can hide it.</summary>
public sealed class TutorTextWide : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public const string emptyStr = "";

    private static readonly PerWorld<TutorTextWide?> InstSlot = new();
    public static TutorTextWide? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public Text? showText;

    public void OnPersistInit(PersistRoot persist)
    {
        inst = this;
        thisObject.SetActive(false);
    }

    public string shownText => showText?.text ?? emptyStr;

    public void ShowText(string? text)
    {
        if (showText is not null) showText.text = text ?? emptyStr;
        thisObject.SetActive(true);
    }

    /// <summary>
    /// The text itself identifies who showed it: if B has replaced A, a late HideText for A does
    /// not match and B stays up. Null hides whatever is shown.
    /// </summary>
    public void HideText(string? text)
    {
        if (text is null || text == shownText) thisObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
