using System.Globalization;
using System.Text;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// The game state of the play scene: coins, EXP, level, dynamite and collections; what every earned
/// object is worth and sets off; the two boosts; the count toward the next prize item and treasure
/// chest; the pause flag the play field obeys; and the ten achievements.
/// </summary>
public class U_GameInfo : Behaviour
{
    public static U_GameInfo? S;

    /// <summary>Upper bound of <see cref="m_Exp"/>.</summary>
    public int m_ExpLimit = 99_999_999;
    /// <summary>Never below 0 through play.</summary>
    public int m_Coin;
    /// <summary>Dynamite sticks in stock (collected minus set off).</summary>
    public int m_ExplosionCount;
    /// <summary>Kept within 0..<see cref="m_ExpLimit"/>.</summary>
    public int m_Exp;
    /// <summary>Written by the level display.</summary>
    public int m_Level;
    /// <summary>SHOE, HELMET, PICKAX.</summary>
    public int[] m_C_1 = new int[3];
    public int[] m_Gem = new int[3];
    public int[] m_Ring = new int[3];
    public int m_Crown;
    /// <summary>Selling prices of one SHOE, HELMET, PICKAX.</summary>
    public int[] m_Price_ITEM = { 100, 100, 100 };
    public int[] m_Price_GEM = { 200, 200, 200 };
    public int[] m_Price_RING = { 300, 300, 300 };
    public int m_Price_CROWN = 1000;
    public bool m_CoinX2;
    public UT_CountDown m_CoinX2Timer = new();
    public bool m_ExpX2;
    public UT_CountDown m_ExpX2Timer = new();
    /// <summary>Gold coins earned toward the next prize-item drop.</summary>
    public int m_cProbability;
    // Threshold for m_cProbability; 0 means a new one is drawn on the next frame.
    internal int m_ProbabilityMax;
    /// <summary>Gold coins earned toward the next treasure chest.</summary>
    public int m_cTreasurechest;
    /// <summary>Gold coins per treasure chest.</summary>
    public int m_TreasurechestMax = 100;
    /// <summary>Where a dynamite that the player sets off is placed.</summary>
    public Transform? m_DynamitePos;
    /// <summary>How often the achievements are evaluated.</summary>
    public UT_Time m_AchieveTime = new(1f);
    /// <summary>1 = unlocked, 0 = not yet; 10 entries.</summary>
    public int[] m_Achievement = new int[AchievementCount];
    public bool m_Pause;
    /// <summary>Frames left in which the game still counts as paused after a pause change.</summary>
    public int m_PauseDelay { get; private set; }
    /// <summary>Day 0..6 of the daily bonus.</summary>
    public int m_Days;
    /// <summary>The daily bonus is to be shown in this run.</summary>
    public bool m_ShowDailyBonus;
    /// <summary>File-time stamp of the last daily bonus.</summary>
    public long m_SDBTime;

    public const int AchievementCount = 10;

    private static readonly string[] s_AchievementMessages =
    {
        "Achievement : 10000 Coins",
        "Achievement : Dynamite 50",
        "Achievement : All item 10",
        "Achievement : 100000 Coins",
        "Achievement : All upgrade level 2",
        "Achievement : All upgrade level 10",
        "Achievement : Level 30",
        "Achievement : Level 60",
        "Achievement : Level 90",
        "Achievement : Level 150",
    };

    private readonly List<int> m_NewAchievements = new(AchievementCount);
    private readonly StringBuilder m_Text = new();

    protected override void Awake() => S = this;

    protected override void Start() => m_ProbabilityMax = 0;

    // Runs while paused too.
    protected override void Update()
    {
        m_Exp = Math.Clamp(m_Exp, 0, Math.Max(0, m_ExpLimit));

        if (m_ProbabilityMax <= 0) m_ProbabilityMax = Random.Range(20, 31);
        if (m_cProbability >= m_ProbabilityMax)
        {
            // At most one drop per frame; a long run of coins is paid out over the next frames.
            m_cProbability -= m_ProbabilityMax;
            m_ProbabilityMax = 0;
            var creator = U_ItemCreator.S;
            if (creator) creator!.m_Count = Math.Max(creator.m_Count, 0) + 1;
            else Debug.LogWarning("A prize item is owed but there is no item creator to drop it");
        }

        if (m_CoinX2 && m_CoinX2Timer.GetTime() <= 0f) m_CoinX2 = false;
        if (m_ExpX2 && m_ExpX2Timer.GetTime() <= 0f) m_ExpX2 = false;

        if (m_PauseDelay > 0) m_PauseDelay--;

        if (m_AchieveTime.Check()) CheckAchievements();
    }

    /// <summary>One coin dropped: spends a coin and a drop slot.</summary>
    public void ProcUseCoin()
    {
        if (m_Coin > 0) CoinLedger.Dropped(1);
        m_Coin = Math.Max(0, m_Coin - 1);
        var dropper = U_DropController.S;
        if (dropper) dropper!.ProcUseCoin();
    }

    /// <summary>An object crossed the front edge at world x <paramref name="PosX"/>.</summary>
    public void ProcEarnItem(ITEM Item, float PosX)
    {
        switch (Item)
        {
            case ITEM.COIN:
                m_cProbability += 1;
                m_cTreasurechest += 1;
                break;
            case ITEM.PAPERMONEY or ITEM.MONEYBAG or ITEM.GOLDBAR or ITEM.DYNAMITE:
                PlayEffect(Item);
                break;
            case ITEM.WALL:
                if (U_Wall.S) U_Wall.S!.Show(0f);
                else Debug.LogWarning("A wall was earned but there is no wall to raise");
                break;
            case ITEM.RAIL:
                AddEvent(EVENT.LONGPUSHER_READY);
                break;
            case ITEM.COIN_X2:
                StartCoinX2(0f);
                break;
            case ITEM.EXP_X2:
                StartExpX2(0f);
                break;
            case >= ITEM.CROWN and <= ITEM.RING3:
                // Collected and paid when its show ends.
                AddEvent(EVENT.ITEM_CROWN + (Item - ITEM.CROWN));
                return;
            case ITEM.TREASURECHEST:
                AddEvent(EVENT.TREASURECHEST_ITEM);
                break;
            case ITEM.COIN_SILVER or ITEM.COIN_BRONZE:
                break;
            default:
                Debug.LogWarning($"ProcEarnItem: {Item} is not a kind of table object");
                return;
        }
        ProcCollections(Item);
        CoinLedger.Front(AddCoinEXP(Item, PosX));
    }

    private static void AddEvent(EVENT e)
    {
        if (U_EventManager.S) U_EventManager.S!.AddEvent(e);
        else Debug.LogWarning($"{e} was earned but there is no event queue");
    }

    /// <summary>Queues the kind's coin and EXP awards; a boost queues an identical second award behind each. Gives the coins queued.</summary>
    public int AddCoinEXP(ITEM Item, float PosX)
    {
        var table = U_Probability.S;
        var queue = U_EffectManager.S;
        if (!table || !queue)
        {
            Debug.LogError($"AddCoinEXP {Item}: the item tables or the award queue are missing");
            return 0;
        }
        int coin = U_Probability.Value(table!.m_Coins, Item);
        queue!.ShowCoin(coin, PosX);
        if (m_CoinX2) queue.ShowCoin(coin, PosX);
        int exp = U_Probability.Value(table.m_Exps, Item);
        queue.ShowExp(exp, PosX);
        if (m_ExpX2) queue.ShowExp(exp, PosX);
        return coin <= 0 ? 0 : Math.Min(coin, U_EffectManager.ExpOffset - 1) * (m_CoinX2 ? 2 : 1);
    }

    public void ProcCollections(ITEM Item)
    {
        switch (Item)
        {
            case ITEM.DYNAMITE: m_ExplosionCount += 1; break;
            case ITEM.CROWN: m_Crown += 1; break;
            case >= ITEM.SHOE and <= ITEM.PICKAX: m_C_1[Item - ITEM.SHOE] += 1; break;
            case >= ITEM.GEM1 and <= ITEM.GEM3: m_Gem[Item - ITEM.GEM1] += 1; break;
            case >= ITEM.RING1 and <= ITEM.RING3: m_Ring[Item - ITEM.RING1] += 1; break;
        }
    }

    public void PlayEffect(ITEM Item)
    {
        string? name = Item switch
        {
            ITEM.PAPERMONEY or ITEM.MONEYBAG or ITEM.GOLDBAR or ITEM.DYNAMITE => "goldbar",
            >= ITEM.CROWN and <= ITEM.RING3 => "get_item",
            _ => null,
        };
        if (name is not null && UT_Sound.S) UT_Sound.S!.PlaySFX(name);
    }

    /// <summary>Starts the double-coin boost for T seconds (0 or less: the upgrade's length), or lengthens it.</summary>
    public void StartCoinX2(float T)
    {
        if (T <= 0f && U_UpgradeX2Coin.S) T = U_UpgradeX2Coin.S!.GetCur();
        StartBoost(ref m_CoinX2, m_CoinX2Timer, T);
    }

    public void StartExpX2(float T)
    {
        if (T <= 0f && U_UpgradeX2Exp.S) T = U_UpgradeX2Exp.S!.GetCur();
        StartBoost(ref m_ExpX2, m_ExpX2Timer, T);
    }

    private static void StartBoost(ref bool active, UT_CountDown timer, float t)
    {
        if (active) timer.AddTime(t);
        else timer.Start(t);
        active = true;
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("start_x2");
    }

    /// <summary>Whole seconds left as the icon shows them: 4.2 s left reads 5; 0 when inactive.</summary>
    public int GetCoinX2Time() => m_CoinX2 ? WholeSeconds(m_CoinX2Timer.GetTime()) : 0;

    public int GetExpX2Time() => m_ExpX2 ? WholeSeconds(m_ExpX2Timer.GetTime()) : 0;

    private static int WholeSeconds(float t) => Math.Max(0, (int)t + 1);

    /// <summary>Sets off a dynamite stick from the stock, unless one is burning already.</summary>
    public void ProcExplosion()
    {
        if (m_ExplosionCount <= 0 || FindObjectOfType<U_Dynamite>() is not null) return;
        var pool = GPool.S;
        var dynamite = pool ? pool!.Get("Dynamite_Explosion") : null;
        if (!dynamite)
        {
            Debug.LogError("ProcExplosion: the pool has no Dynamite_Explosion to hand out");
            return;
        }
        m_ExplosionCount -= 1;
        dynamite!.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        if (m_DynamitePos) dynamite.transform.position = m_DynamitePos!.position;
        else Debug.LogWarning("ProcExplosion: m_DynamitePos is not set");
    }

    /// <summary>Pauses or resumes the boosts' and the wall's countdowns; the game counts as paused for two more frames.</summary>
    public void SetPause(bool Pause, bool Force)
    {
        if (Pause == m_Pause) return;
        m_Pause = Pause;
        var wall = U_Wall.S;
        bool wallOn = wall && wall!.IsOn();
        if (Pause)
        {
            if (m_CoinX2) m_CoinX2Timer.Pause();
            if (m_ExpX2) m_ExpX2Timer.Pause();
            if (wallOn) wall!.m_Timer.Pause();
        }
        else
        {
            if (m_CoinX2) m_CoinX2Timer.Resume();
            if (m_ExpX2) m_ExpX2Timer.Resume();
            if (wallOn) wall!.m_Timer.Resume();
        }
        m_PauseDelay = 2;
    }

    public bool IsPause() => m_Pause || m_PauseDelay > 0;

    private bool AllUpgradesAbove(int level) =>
        U_UpgradeFreeCoin.S && U_UpgradeFreeCoin.S!.m_Level > level
        && U_UpgradeWall.S && U_UpgradeWall.S!.m_Level > level
        && U_UpgradeX2Coin.S && U_UpgradeX2Coin.S!.m_Level > level
        && U_UpgradeX2Exp.S && U_UpgradeX2Exp.S!.m_Level > level;

    private bool AllItemsAbove(int count) => AllAbove(m_C_1, count) && AllAbove(m_Gem, count) && AllAbove(m_Ring, count) && m_Crown > count;

    private static bool AllAbove(int[] counts, int count)
    {
        foreach (int n in counts)
            if (n <= count) return false;
        return true;
    }

    private bool AchievementHolds(int index) => index switch
    {
        0 => m_Coin > 9999,
        1 => m_ExplosionCount >= 50,
        2 => AllItemsAbove(9),
        3 => m_Coin > 99999,
        4 => AllUpgradesAbove(1),
        5 => AllUpgradesAbove(9),
        6 => m_Level >= 30,
        7 => m_Level >= 60,
        8 => m_Level >= 90,
        9 => m_Level >= 150,
        _ => false,
    };

    private void CheckAchievements()
    {
        m_NewAchievements.Clear();
        int n = Math.Min(m_Achievement.Length, AchievementCount);
        for (int i = 0; i < n; i++)
        {
            if (m_Achievement[i] != 0 || !AchievementHolds(i)) continue;
            m_Achievement[i] = 1;
            m_NewAchievements.Add(i);
            if (IsDebug) Debug.LogWarning(s_AchievementMessages[i]);
        }
        if (m_NewAchievements.Count == 0) return;
        // Reported only while signed in; nothing remembers them for later.
        var android = U_Android.S;
        if (android && android!.m_Logined)
            foreach (int i in m_NewAchievements) android.SetAchievement(i);
        var iphone = U_IPhone.S;
        if (iphone && iphone!.isLogined)
            foreach (int i in m_NewAchievements) iphone.SetAchievement(i);
    }

    private static bool IsDebug => UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild;

    /// <summary>Every entry as a decimal number followed by ",", the last one included.</summary>
    public string GetAchievement()
    {
        m_Text.Clear();
        foreach (int a in m_Achievement) m_Text.Append(a.ToString(CultureInfo.InvariantCulture)).Append(',');
        return m_Text.ToString();
    }

    /// <summary>Sets entry i from part i of the text; a part that is not a whole number leaves its entry as it was.</summary>
    public void SetAchievement(string V)
    {
        if (V is null) return;
        var parts = V.Split(',');
        int n = Math.Min(Math.Min(parts.Length, AchievementCount), m_Achievement.Length);
        for (int i = 0; i < n; i++)
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) m_Achievement[i] = value;
    }
}
