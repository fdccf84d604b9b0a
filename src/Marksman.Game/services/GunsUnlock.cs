using Marksman.Engine;

namespace Marksman.Game;

/// <summary>
/// The gun shop panel: pages through the four rifles, shows the shown rifle's model and bars, buys it with cash
/// and selects it; its play button loads the loading scene. Every frame, in order: the play button, the cash,
/// the bars and the model, the panels hiding the models, the select button, then the shop state of the shown
/// rifle. The stored selection is kept between visits and opens the shop on that rifle. Names are bound from the scene file (`FinallyPLay`, `ptani`): they stay as they are.
/// </summary>
public class GunsUnlock : Behaviour
{
    /// <summary>Rifle shown in the gun shop, 1 to 4; kept between visits of the menu.</summary>
    public static int counter { get => ThisRun.counter; set => ThisRun.counter = value; }
    // This run's copy of the values above, at their initial values when the run starts (see RunState).
    sealed class RunValues
    {
        public int counter = 1;
    }
    static RunValues ThisRun => RunState.Current.Part<RunValues>();

    /// <summary>One rifle of the shop: its ownership key, price and labels, and its five bars.</summary>
    public sealed record Rifle(string Key, int Price, string BuyLabel, string PriceText,
        float Damage, float Range, float Shot, float Scope, float Ptani);

    public static readonly IReadOnlyList<Rifle> Rifles = new Rifle[]
    {
        new("gun1", 0, null, null, 0.5f, 0.4f, 0.5f, 0.6f, 0.3f),
        new("gun2", 10000, "BUY $10 000", "10 000", 0.6f, 0.5f, 0.3f, 0.4f, 0.6f),
        new("gun3", 25000, "BUY $25 000", "25 000", 0.7f, 0.4f, 0.6f, 0.8f, 0.4f),
        new("gun4", 35000, "BUY $35 000", "35 000", 0.4f, 0.7f, 0.5f, 0.9f, 0.5f),
    };

    public GameObject gun1, gun2, gun3, gun4;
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

    GameObject[] guns;
    Button selectBuyButton;

    public override void Awake()
    {
        guns = new[] { gun1, gun2, gun3, gun4 };
        selectBuyButton = selectBuyBtn != null ? selectBuyBtn.GetComponent<Button>() : null;
    }

    public override void Start()
    {
        Prefs.SetInt("gun1", 1);
        // The rifle the player last chose stays chosen across missions and runs (resetting it to rifle 1 on every
        // menu visit threw away a choice they paid for); only a selection that is not an owned rifle falls back
        // to rifle 1. The shop opens on the chosen rifle, so its PLAY button is there.
        int chosen = Prefs.GetInt("selectedgun", 0);
        if (chosen < 1 || chosen > Rifles.Count || !Owned(chosen))
        {
            chosen = 1;
            Prefs.SetInt("selectedgun", chosen);
        }
        counter = chosen;
        buyGunPanel?.SetActive(false);
    }

    static Rifle Shown => Rifles[Math.Clamp(counter, 1, 4) - 1];

    static bool Owned(int n) => Prefs.GetInt(Rifles[n - 1].Key, 0) == 1;

    public override void Update()
    {
        int selectedGun = Prefs.GetInt("selectedgun", 0);
        play?.SetActive(counter == 1 && selectedGun == 1);
        cash?.SetNumber(Wallet.Balance, "F0");

        var r = Shown;
        if (damage != null) damage.fillAmount = r.Damage;
        if (range != null) range.fillAmount = r.Range;
        if (shot != null) shot.fillAmount = r.Shot;
        if (scope != null) scope.fillAmount = r.Scope;
        if (ptani != null) ptani.fillAmount = r.Ptani;
        for (int i = 0; i < guns.Length; i++) guns[i]?.SetActive(i == counter - 1);

        if (GetcashPanel != null && GetcashPanel.activeSelf) HideModels();
        if (buyGunPanel != null && buyGunPanel.activeSelf) HideModels();

        if (selectBuyButton != null && selected != null) selectBuyButton.enabled = !selected.enabled;

        int n = Math.Clamp(counter, 1, 4);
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
        foreach (var g in guns) g?.SetActive(false);
    }

    // ---- handlers ----

    public void Buy()
    {
        int n = Math.Clamp(counter, 1, 4);
        var r = Rifles[n - 1];
        if (r.BuyLabel != null && Buytext != null && Buytext.text == r.BuyLabel)
        {
            SetText(price, r.PriceText);
            if (!Wallet.TrySpend(r.Price)) GetcashPanel?.SetActive(true);
            else Prefs.SetInt(r.Key, 1);
            buyGunPanel?.SetActive(false);
        }
        if (Owned(n))
        {
            SetText(price, "0");
            SetText(Buytext, Prefs.GetInt("selectedgun", 0) == n ? "Selected" : "Select");
        }
        if (Buytext != null && Buytext.text == "Select")
        {
            Prefs.SetInt("selectedgun", n);
            SetText(Buytext, "Selected");
        }
    }

    public void Next()
    {
        if (counter < 4) counter++;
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
        foreach (var g in guns) g?.SetActive(true);
    }

    public void FinallyPLay()
    {
        if (Prefs.GetInt("selectedgun", 0) > 0) SceneManager.LoadScene(SceneCatalog.Loading);
    }
}
