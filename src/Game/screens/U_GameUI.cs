using System.Collections;
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// The play screen's overlay: the coin and dynamite counters, the coins bought for dropping, the
/// upgrade alert and the buttons. It also paces the interstitials and the banner while it is up,
/// queues the rate-us request at the levels that ask for it, answers the back key with the quit
/// question, leaves for the menu only after saving, and turns coin-pack purchases into receipts.
/// </summary>
public class U_GameUI : UT_UI_Dialog
{
    public static U_GameUI? S;

    /// <summary>Coins of each pack when the remote settings offer less.</summary>
    public static readonly int[] PackFloor = { 1000, 2500, 8000 };

    public UT_NumberCounting? m_CoinCount;
    public Animator? coinCounterBounceEffect;
    public UT_NumberCounting? m_ExplosionCount;
    public Animator? explosionCounterBounceEffect;
    public GameObject? m_ShopCoinsPivot;
    public UT_NumberCounting? m_ShopCoins;
    public GameObject? m_UpgradeAlert;
    public UT_Time m_UpgradeAlertTime = new(1f);
    public GameObject? m_WatchVideoCoin;
    public GameObject? m_WatchVideoItem;
    /// <summary>Set by the level-up roulette when it closes; gates the rate-us request.</summary>
    public bool m_FirstShow;
    /// <summary>Game-clock time of the last interstitial.</summary>
    public float m_TimeAd = -1000f;
    /// <summary>Skips the next interstitial chance once.</summary>
    public bool m_FirstSkip;
    /// <summary>The application's package identifier, the prefix of the long product identifiers.</summary>
    public string m_PackageId = "com.coinpusher.game";

    private bool m_Leaving;
    private readonly WaitForSeconds m_AdvertPause = new(3f);
    private readonly WaitForSeconds m_StartPause = new(1f);
    private readonly WaitForEndOfFrame m_EndOfFrame = new();

    protected override void Awake() => S = this;

    protected override void Start()
    {
        base.Start();
        if (m_CoinCount is not null) coinCounterBounceEffect ??= m_CoinCount.GetComponentInParent<Animator>();
        if (m_ExplosionCount is not null) explosionCounterBounceEffect ??= m_ExplosionCount.GetComponentInParent<Animator>();
        var info = U_GameInfo.S;
        if (info)
        {
            m_CoinCount?.SetNumber(info!.m_Coin, true);
            m_ExplosionCount?.SetNumber(info!.m_ExplosionCount, true);
        }
        m_ShopCoinsPivot?.SetActive(false);
        m_UpgradeAlert?.SetActive(false);
        m_UpgradeAlertTime.Restart();
        StartCoroutine(StartSequence());
        Debug.Log("U_GameUI: ready");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (UAdmob.S) UAdmob.S!.BannerHide();
        StartCoroutine(Adverts());
    }

    protected override void OnDisable()
    {
        if (UAdmob.S) UAdmob.S!.BannerShow();
    }

    private IEnumerator StartSequence()
    {
        yield return m_EndOfFrame;
        yield return m_StartPause;
        var info = U_GameInfo.S;
        if (!info) yield break;
        info!.m_Days = Math.Clamp(info.m_Days, 0, 6);
        if (info.m_ShowDailyBonus)
        {
            PlayScreenPopups.Get("the daily bonus")?.ShowDailyBonus();
        }
        else if (PlayScreenPopups.Get("the offline earnings") is { } popups && popups.TakeFirstRun())
        {
            popups.ShowFreeCoin();
        }
    }

    protected override void Update()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        Count(m_CoinCount, coinCounterBounceEffect, info!.m_Coin);
        if (m_CoinCount is not null)
            m_CoinCount.m_Lerp.m_Speed = Math.Max(1000f, Math.Abs((float)((long)m_CoinCount.m_Lerp.m_Value - (long)info.m_Coin)));
        Count(m_ExplosionCount, explosionCounterBounceEffect, info.m_ExplosionCount);

        if (m_UpgradeAlertTime.Check()) m_UpgradeAlert?.SetActive(AnyUpgrade());

        var ui = UT_UI_Manager.S;
        if (ui && ui!.IsTouchUsed()) return;
        if (info.IsPause()) return;
        if (U_TestGameMenu.S && U_TestGameMenu.S!.m_Show) return;
        if (UT_UI_Manager.BackKeyDown())
        {
            if (ui && ui!.HasPopup()) return;
            // Until the quit question exists, the back key leaves for the menu the safe way.
            if (PlayScreenPopups.Get("the quit question") is { } popups) popups.ShowQuit();
            else ToMenu();
            return;
        }

        var dropper = U_LevelupCoinDropper.S;
        int bought = dropper ? dropper!.m_ShopCoins : 0;
        if (m_ShopCoinsPivot is null) return;
        if (bought > 0)
        {
            if (!m_ShopCoinsPivot.activeSelf)
            {
                m_ShopCoinsPivot.SetActive(true);
                m_ShopCoins?.SetNumber(bought, true);
            }
            m_ShopCoins?.SetNumber(bought, false);
        }
        else if (m_ShopCoinsPivot.activeSelf)
        {
            m_ShopCoinsPivot.SetActive(false);
        }
    }

    // A rise bounces the counter; a fall (spending) only counts down.
    private static void Count(UT_NumberCounting? counter, Animator? bounce, int value)
    {
        if (counter is null) return;
        if (counter.m_Target < value && bounce is not null)
        {
            bounce.ResetTrigger("bounce");
            bounce.SetTrigger("bounce");
        }
        if (counter.m_Target != value) counter.SetNumber(value, false);
    }

    private static bool AnyUpgrade() =>
        (U_UpgradeFreeCoin.S && U_UpgradeFreeCoin.S!.CanUpgrade())
        || (U_UpgradeWall.S && U_UpgradeWall.S!.CanUpgrade())
        || (U_UpgradeX2Coin.S && U_UpgradeX2Coin.S!.CanUpgrade())
        || (U_UpgradeX2Exp.S && U_UpgradeX2Exp.S!.CanUpgrade());

    // ---- Adverts and the rate-us request

    private IEnumerator Adverts()
    {
        m_WatchVideoCoin?.SetActive(true);
        m_WatchVideoItem?.SetActive(true);
        while (!U_Platform.S) yield return null;
        InterstitialChance();
        while (true)
        {
            RateUsTrigger();
            if (UAdmob.S) UAdmob.S!.BannerHide();
            yield return m_AdvertPause;
        }
    }

    /// <summary>Once per activation: an interstitial when the remote period has passed since the last one.</summary>
    public void InterstitialChance()
    {
        float now = Time.time;
        int period = URemoteConfig.S ? URemoteConfig.S!.info.EventAdsTime : 60;
        if (now - m_TimeAd >= period && !m_FirstSkip)
        {
            if (PlayScreenPopups.S is { IsQuitOpen: true })
            {
                Debug.LogWarning("나가기 팝업으로 전면광고 스킵");
                return;
            }
            if (U_Platform.S) U_Platform.S!.ShowInterstitialAd();
            m_TimeAd = now;
        }
        else
        {
            m_FirstSkip = false;
        }
    }

    /// <summary>Queues the rate-us request at level 3 and every tenth level, once per level, until the player has rated.</summary>
    public void RateUsTrigger()
    {
        if (URemoteConfig.S && !URemoteConfig.S!.info.RateUs) return;
        var ring = UT_Keyring.S;
        var events = U_EventManager.S;
        var info = U_GameInfo.S;
        if (ring is null || !events || !info || !m_FirstShow) return;
        // Without the popup the event would end at once and spend the level's only request unseen.
        if (!U_Popup_RateUs.S) return;
        if (ring.GetInt("GAMELEVEL_DONE", 0) != 0 || events!.m_Event.Count > 0) return;
        int level = info!.m_Level;
        if (level != 3 && (level < 10 || level % 10 != 0)) return;
        string key = "GAMELEVEL_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ring.GetInt(key, 0) > 0 || events.m_Event.Count > 0) return;
        ring.SetInt(key, 1);
        ring.Save();
        events.AddEvent(EVENT.RATEUS);
    }

    // ---- Buttons

    public void UT_ClickMessage(UT_UI_Click click)
    {
        string name = click.gameObject.name;
        Debug.Log("U_GameUI: " + name);
        switch (name)
        {
            case "explosion":
                if (U_GameInfo.S) U_GameInfo.S!.ProcExplosion();
                break;
            case "btn_watchvideo_coin":
                if (U_VistaAds.S) U_VistaAds.S!.ShowVideoAD_Coin();
                break;
            case "btn_watchvideo_item":
                if (U_VistaAds.S) U_VistaAds.S!.ShowVideoAD_Item();
                break;
            case "back":
                ToMenu();
                break;
            case "wall":
                if (U_Wall.S) U_Wall.S!.Show(0f);
                break;
            case "shop":
                if (U_ItemShopUI.S) U_ItemShopUI.S!.Show(true);
                break;
            case "Clock":
                if (U_ItemShopUI.S) U_ItemShopUI.S!.Show(false);
                break;
        }
    }

    /// <summary>Back to the menu: everything pending is credited and saved first.</summary>
    public void ToMenu()
    {
        if (m_Leaving) return;
        m_Leaving = true;
        StartCoroutine(BackToMenu());
    }

    private IEnumerator BackToMenu()
    {
        yield return m_EndOfFrame;
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(true, false);
        if (UT_Sound.S is { } sound) sound.SetBGMVolume(1f);
        if (U_EffectManager.S) U_EffectManager.S!.AddImmediat();
        if (U_SaveGame.S) U_SaveGame.S!.SaveLocal(false);
        Debug.Log("U_GameUI: saved, back to the menu");
        SceneManager.LoadScene("menu");
    }

    // ---- Purchases

    /// <summary>The coins of pack 0..2: the remote amount, never below the pack's floor.</summary>
    public static int PackCoins(int pack)
    {
        var remote = URemoteConfig.S ? URemoteConfig.S!.info : null;
        int amount = pack switch
        {
            0 => remote?.Coin0 ?? 0,
            1 => remote?.Coin1 ?? 0,
            _ => remote?.Coin2 ?? 0,
        };
        return Math.Max(amount, PackFloor[pack]);
    }

    private static int ShortPack(string id) => id switch
    {
        "coin1" => 0,
        "coin2" => 1,
        "coin3" => 2,
        _ => -1,
    };

    /// <summary>A coin pack bought, by product identifier: "coinN" or the package identifier followed by ".coinN".</summary>
    public void Purchased(string SKU)
    {
        int pack = ShortPack(SKU);
        if (pack < 0)
        {
            int dot = SKU.LastIndexOf('.');
            if (dot > 0 && SKU[..dot] == m_PackageId) pack = ShortPack(SKU[(dot + 1)..]);
        }
        if (pack < 0)
        {
            Debug.LogWarning("Purchased: unknown product \"" + SKU + "\" ignored");
            return;
        }
        Receipt(PackCoins(pack));
    }

    public void OnPurchaseCompleted(PurchaseProduct item)
    {
        if (UTopLayer.S) UTopLayer.S!.Hide();
        int pack = ShortPack(item.id);
        if (pack < 0)
        {
            Debug.LogWarning("OnPurchaseCompleted: unknown product \"" + item.id + "\" ignored");
            return;
        }
        Receipt(PackCoins(pack));
    }

    public void OnPurchaseFailed(PurchaseProduct item, PurchaseFailureReason result)
    {
        if (UTopLayer.S) UTopLayer.S!.Hide();
        Debug.Log("OnPurchaseFailed: " + item.id + " " + result);
    }

    private static void Receipt(int coins)
    {
        if (PlayScreenPopups.Get("the purchase receipt") is { } popups)
        {
            popups.ShowPurchased(coins);
            return;
        }
        // Paid for: without the receipt the coins are credited here, not lost.
        if (U_GameInfo.S) U_GameInfo.S!.m_Coin += coins;
    }
}
