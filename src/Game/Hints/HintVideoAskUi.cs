/*
 * Runs the hint dialog on top of HintSystem, which owns the balance and the current hint; the
 * dialog reads both afresh at each step instead of keeping copies. OnPersistInit publishes the
 * instance, subscribes to coin changes and leaves the window closed. Opening goes through
 * ShowImplementation, which activates the object and may stop time, then through SelectView, which
 * turns on the view of the wanted kind. The button handlers buy, call or cancel from there, and
 * Hide gives the time hold back.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Hints;

/// <summary>
/// The hint dialog: one small window with a view per question (the coin view, buying a hint, solving a puzzle,
/// not enough coins, ...). Game time stops while it is open when the hint asks for that or only the coins are shown.
/// </summary>
public sealed class HintVideoAskUi : Behaviour, PersistRoot.IOnPersistInitHandler
{
    public enum ViewType
    {
        HintSome = 0,
        SolveMinigame = 1,
        Shop = 2,
        BuyHint = 3,
        BuyMinigame = 4,
        NotEnoughCoins = 5,
        SolveMinigameFree = 6,
        Congrats = 7,
    }

    /// <summary>A view of the dialog: its kind and the object that shows it.</summary>
    public sealed class TextView
    {
        public ViewType viewType;
        public SceneObject? view;
    }

    private static readonly PerWorld<HintVideoAskUi?> InstSlot = new();
    private static HintVideoAskUi? _inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public List<TextView> textViewsList = [];
    public List<Text> coinsCounters = [];
    public List<Text> priceCounters = [];
    public List<LocalizedText> coinsCountersLPM = [];
    public List<LocalizedText> priceCountersLPM = [];
    public string coinsParamNameLPM = "COUNT";

    public bool isShowned;
    public float? timeScaleBeforeShow;

    /// <summary>
    /// Doubles as the "already subscribed" mark: while it is set, a second OnPersistInit adds no
    /// second handler.
    /// </summary>
    private HintSystem? _subscribed;

    public static HintVideoAskUi? inst => IsAlive(_inst) ? _inst : null;

    public bool ShowOnlyShop { get; set; }

    public void OnPersistInit(PersistRoot persist)
    {
        if (enabled) _inst = this;
        if (_subscribed is null)
        {
            _subscribed = HintSystem.inst;
            _subscribed.OnCoinsChange += OnCoinsChanged;
        }
        UpdateCounters();
        Hide();
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an old dialog does not unregister
        // a newer one.
        if (ReferenceEquals(_inst, this)) _inst = null;
        TimeHolds.Release(this);
        // The system subscribed to, not a new one made after a reset.
        if (_subscribed is not null) _subscribed.OnCoinsChange -= OnCoinsChanged;
        _subscribed = null;
    }

    private void OnCoinsChanged(int balance, int change) => UpdateCounters();

    public void SelectView(ViewType type)
    {
        UpdateCounters();
        // A kind with no entry in the list leaves the present view on instead of blanking the
        // window; the counters above are refreshed even then.
        if (!textViewsList.Exists(v => v.viewType == type)) return;
        foreach (var v in textViewsList) v.view?.SetActive(v.viewType == type);
    }

    public void SelectView(Hint? h)
    {
        ShowOnlyShop = false;
        SelectView(ViewOf(h));
    }

    /// <summary>
    /// The price decides between the buying and the free view: a SolveMinigame hint at price 1
    /// gives BuyMinigame, at price 0 SolveMinigame. No living hint gives Shop.
    /// </summary>
    private static ViewType ViewOf(Hint? h)
    {
        if (!IsAlive(h)) return ViewType.Shop;
        return h!.askType == Hint.AskType.SolveMinigame
            ? (h.price != 0 ? ViewType.BuyMinigame : ViewType.SolveMinigame)
            : (h.price != 0 ? ViewType.BuyHint : ViewType.HintSome);
    }

    public void UpdateCounters()
    {
        var coins = HintSystem.inst.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Write(coinsCounters, coinsCountersLPM, coins);
        // Without a current hint the price labels keep the value written last.
        if (CurrentHint is { } hint) Write(priceCounters, priceCountersLPM, hint.price.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Write(List<Text> texts, List<LocalizedText> localized, string value)
    {
        foreach (var t in texts) if (IsAlive(t)) t.text = value;
        foreach (var l in localized)
        {
            if (!IsAlive(l)) continue;
            l.SetParameter(coinsParamNameLPM, value);
            l.Refresh();
        }
    }

    public void Show()
    {
        ShowOnlyShop = false;
        ShowImplementation();
        SelectView(CurrentHint);
    }

    public void Show(ViewType type, bool showOnlyShop)
    {
        // Must be set before ShowImplementation, which reads it to decide whether time stops.
        ShowOnlyShop = showOnlyShop;
        ShowImplementation();
        SelectView(type);
    }

    public void ShowShop() => Show(ViewType.Shop, true);

    private void ShowImplementation()
    {
        sceneObject.SetActive(true);
        var time = World.Current.Time;
        // Opening twice keeps the first remembered scale, so closing restores what was there before the dialog.
        timeScaleBeforeShow ??= time.timeScale;
        // Decided at opening: switching views later neither takes nor drops the hold.
        if ((CurrentHint is { freezeTimeWhenAsk: true }) || ShowOnlyShop) TimeHolds.Hold(this, 0f);
        isShowned = true;
    }

    public void Hide()
    {
        sceneObject.SetActive(false);
        // Only the dialog's own hold is given back: a window still open under it keeps the game stopped.
        TimeHolds.Release(this);
        timeScaleBeforeShow = null;
        isShowned = false;
    }

    public void OnPressCancel()
    {
        // The first active view in list order decides where cancel leads; with none active the
        // dialog just closes.
        var active = textViewsList.Find(v => v.view is { activeSelf: true });
        if (active is null) { Hide(); return; }
        switch (active.viewType)
        {
            case ViewType.Congrats:
                if (ShowOnlyShop) SelectView(ViewType.Shop);
                else SelectView(CurrentHint);
                break;
            // The order of cases matters. Congrats is handled above, so it can still return to the
            // shop; below this point a shop-only dialog closes, where the Shop case would switch
            // to the current hint's view if there were one.
            case var _ when ShowOnlyShop:
                Hide();
                break;
            case ViewType.Shop:
                if (CurrentHint is { } hint) SelectView(hint);
                else Hide();
                break;
            case ViewType.NotEnoughCoins:
                SelectView(CurrentHint);
                break;
            default:
                Hide();
                break;
        }
    }

    public void OnPressGetCoins() => SelectView(ViewType.Shop);

    /// <summary>
    /// BuyHint takes the coins and records the hint as opened before the hint is called. With 3
    /// coins and a price of 1 the balance becomes 2; with 0 coins nothing is taken and the dialog
    /// stays open on NotEnoughCoins.
    /// </summary>
    public void OnPressBuyHint()
    {
        var hint = CurrentHint;
        if (!HintSystem.inst.BuyHint(hint))
        {
            SelectView(ViewType.NotEnoughCoins);
            return;
        }
        hint?.CallHint();
        Hide();
    }

    /// <summary>
    /// Touches neither the coins nor the memory of opened hints, unlike OnPressBuyHint, and
    /// releases the dialog's time hold before the hint's listeners run.
    /// </summary>
    public void OnPressSkipMiniGame()
    {
        Hide();
        CurrentHint?.CallHint();
    }

    public void OnVideoSucces()
    {
        var hint = CurrentHint;
        // A priced hint is not opened here: one coin is added and the shop shown, so at price 2 a
        // balance of 1 becomes 2 and the hint still has to be bought. Only a hint at price 0 is
        // opened directly below.
        if (hint is null || hint.price != 0)
        {
            AddCoins(1);
            SelectView(ViewType.Shop);
            return;
        }
        HintSystem.inst.AddHintIdToRewarded(hint.id);
        hint.CallHint();
        Hide();
    }

    public void AddCoins(int count)
    {
        // The setter clamps at zero: a count of -5 on a balance of 2 leaves 0.
        HintSystem.inst.Coins += count;
        UpdateCounters();
    }

    /// <summary>
    /// Turns a destroyed hint into null, so the pattern tests and "?." calls above need no IsAlive
    /// check of their own.
    /// </summary>
    private static Hint? CurrentHint => IsAlive(HintSystem.inst.currHint) ? HintSystem.inst.currHint : null;
}
