using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The gun shop panel: pages through the rifles of the catalogue (<see cref="RifleCatalog"/>), shows the shown
/// rifle's model and bars, buys it with cash and selects it; its play button loads the loading scene. Every
/// frame, in order: the play button, the cash, the bars and the model, the panels hiding the models, the select
/// button, then the shop state of the shown rifle. The stored selection is kept between visits and opens the
/// shop on that rifle. Names are bound from the scene file (`FinallyPLay`, `ptani`): they stay as they are.
/// </summary>
public class GunsUnlock : Behaviour
{
    /// <summary>Rifle shown in the gun shop, 1 up; kept between visits of the menu.</summary>
    public static int counter { get => ThisRun.counter; set => ThisRun.counter = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int counter = 1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>The rifles' models on their stand, one per rifle; only the shown one is active.</summary>
    public RifleRack models;
    public Image damage, range, shot, scope, ptani;
    public Text cash;
    public Text price;
    public Text Buytext;
    public GameObject selectBuyBtn;
    public Image selected, buy;
    public GameObject selectbtn, buybtn;
    public GameObject play;
    public GameObject buyGunPanel;
    public GameObject GetcashPanel;

    Button selectBuyButton;

    IReadOnlyList<GameObject> Guns => models != null ? models.Rifles : Array.Empty<GameObject>();

    /// <summary>The model of rifle <paramref name="number"/> on the stand; null when there is none.</summary>
    public GameObject Model(int number) => models != null ? models.For(number) : null;

    public override void Awake()
    {
        selectBuyButton = selectBuyBtn != null ? selectBuyBtn.GetComponent<Button>() : null;
    }

    public override void Start()
    {
        foreach (var rifle in RifleCatalog.All)
            if (rifle.Free) Prefs.SetInt(rifle.OwnedKey, 1);
        // The rifle the player last chose stays chosen across missions and runs (resetting it to rifle 1 on every
        // menu visit threw away a choice they paid for); only a selection that is not an owned rifle falls back
        // to rifle 1. The shop opens on the chosen rifle, so its PLAY button is there.
        int chosen = Prefs.GetInt(StoreKeys.SelectedRifle, 0);
        if (RifleCatalog.Get(chosen) == null || !Owned(chosen))
        {
            chosen = 1;
            Prefs.SetInt(StoreKeys.SelectedRifle, chosen);
        }
        counter = chosen;
        buyGunPanel?.SetActive(false);
    }

    static int ShownNumber => Math.Clamp(counter, 1, RifleCatalog.Count);
    static RifleDefinition Shown => RifleCatalog.Get(ShownNumber);

    static bool Owned(int n) => Prefs.GetInt(RifleCatalog.Get(n).OwnedKey, 0) == 1;

    public override void Update()
    {
        int selectedGun = Prefs.GetInt(StoreKeys.SelectedRifle, 0);
        play?.SetActive(counter == 1 && selectedGun == 1);
        cash?.SetNumber(Wallet.Balance, "F0");

        var r = Shown;
        if (damage != null) damage.fillAmount = r.Bars.Damage;
        if (range != null) range.fillAmount = r.Bars.Range;
        if (shot != null) shot.fillAmount = r.Bars.Shot;
        if (scope != null) scope.fillAmount = r.Bars.Scope;
        if (ptani != null) ptani.fillAmount = r.Bars.Steadiness;
        var guns = Guns;
        for (int i = 0; i < guns.Count; i++) guns[i].SetActive(i == counter - 1);

        if (GetcashPanel != null && GetcashPanel.activeSelf) HideModels();
        if (buyGunPanel != null && buyGunPanel.activeSelf) HideModels();

        if (selectBuyButton != null && selected != null) selectBuyButton.enabled = !selected.enabled;

        int n = ShownNumber;
        if (Owned(n))
        {
            SetText(price, "0");
            if (selectedGun == n)
            {
                SetText(Buytext, "Selected");
                if (selected != null) selected.enabled = true;
                if (buy != null) buy.enabled = false;
                selectbtn?.SetActive(true);
                play?.SetActive(true);
                buybtn?.SetActive(false);
            }
            else
            {
                SetText(Buytext, "Select");
                selectbtn?.SetActive(false);
                play?.SetActive(false);
                buybtn?.SetActive(true);
                if (n <= 2)
                {
                    if (selected != null) selected.enabled = true;
                    if (buy != null) buy.enabled = false;
                }
            }
        }
        else
        {
            SetText(Buytext, r.BuyLabel);
            if (buy != null) buy.enabled = true;
            if (selected != null) selected.enabled = false;
            SetText(price, r.PriceText);
        }
    }

    static void SetText(Text t, string s)
    {
        if (t != null) t.text = s;
    }

    void HideModels()
    {
        foreach (var g in Guns) g.SetActive(false);
    }

    // ---- handlers ----

    public void Buy()
    {
        int n = ShownNumber;
        var r = Shown;
        if (r.BuyLabel != null && Buytext != null && Buytext.text == r.BuyLabel)
        {
            SetText(price, r.PriceText);
            if (!Wallet.TrySpend(r.Price)) GetcashPanel?.SetActive(true);
            else Prefs.SetInt(r.OwnedKey, 1);
            buyGunPanel?.SetActive(false);
        }
        if (Owned(n))
        {
            SetText(price, "0");
            SetText(Buytext, Prefs.GetInt(StoreKeys.SelectedRifle, 0) == n ? "Selected" : "Select");
        }
        if (Buytext != null && Buytext.text == "Select")
        {
            Prefs.SetInt(StoreKeys.SelectedRifle, n);
            SetText(Buytext, "Selected");
        }
    }

    public void Next()
    {
        if (counter < RifleCatalog.Count) counter++;
    }

    public void Previous()
    {
        if (counter > 1) counter--;
    }

    public void openBuyGunPanel() => buyGunPanel?.SetActive(true);
    public void closeBuyGunPanel() => buyGunPanel?.SetActive(false);

    public void back()
    {
        GetcashPanel?.SetActive(false);
        foreach (var g in Guns) g.SetActive(true);
    }

    public void FinallyPLay()
    {
        if (Prefs.GetInt(StoreKeys.SelectedRifle, 0) > 0) SceneManager.LoadScene(SceneCatalog.Loading);
    }
}
