using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Hints;

/// <summary>A button inside a puzzle that solves it through its hint; while it is enabled the panel offers no solve hint.</summary>
public sealed class SolvePuzzleButton : Behaviour
{
    private static readonly PerWorld<SolvePuzzleButton?> ActiveButtonSlot = new();
    private static SolvePuzzleButton? _activeButton
    {
        get => ActiveButtonSlot.Value;
        set => ActiveButtonSlot.Value = value;
    }

    public Hint? hintToCall;
    public Text? priceText;
    public bool disableOnHinted = true;

    public static SolvePuzzleButton? ActiveButton => IsAlive(_activeButton) && _activeButton!.isActiveAndEnabled ? _activeButton : null;

    protected override void OnEnable()
    {
        _activeButton = this;
        UpdatePrice();
        RefreshPanel();
    }

    protected override void OnDisable()
    {
        if (!ReferenceEquals(_activeButton, this)) return;
        _activeButton = null;
        RefreshPanel();
    }

    // Hints cost nothing in this game.
    public void UpdatePrice()
    {
        if (IsAlive(priceText)) priceText!.text = "0";
    }

    public void OnBtnClick()
    {
        if (IsAlive(hintToCall)) hintToCall!.CallHint();
        if (disableOnHinted) sceneObject.SetActive(false);
    }

    // The panel decides what to offer when the hint changes; a button that comes or goes changes that too.
    private static void RefreshPanel()
    {
        var system = HintSystem.inst;
        system.ui?.SetHint(system.currHint);
    }
}
