using System.Globalization;
using CoinPusher.Toolkit;
using VIDEO_REWARD_TYPE = CoinPusher.Game.U_VistaAds.VIDEO_REWARD_TYPE;

namespace CoinPusher.Game;

/// <summary>
/// The reward of a watched video: coins, credited when the popup has closed, or one collectible,
/// drawn by group (tools, gems, rings, crown) and added at once.
/// </summary>
public class U_Popup_Reward : CoinPopup
{
    public static U_Popup_Reward? S;

    /// <summary>The reward's picture.</summary>
    public UT_Plane? item;

    /// <summary>Weights of the tools, gems, rings and crown (of 45).</summary>
    public static readonly int[] GroupWeights = { 15, 15, 12, 3 };
    // Prize indexes of each group: first, and one past the last.
    private static readonly (int first, int end)[] s_Groups = { (4, 7), (7, 10), (10, 13), (13, 14) };

    public static readonly Vector3 ItemAt = new(0f, 40f, -10f);
    public static readonly Vector3 CoinAt = new(0f, 77f, -10f);

    public U_Popup_Reward()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    // The rewarded-video flow opens the popup through this hook; without a live popup the reward waits on the video side.
    private static readonly Action<VIDEO_REWARD_TYPE> s_Offer = static reward =>
    {
        if (S)
        {
            S!.Show(true, reward);
        }
        else if (U_VistaAds.S)
        {
            U_VistaAds.S!.m_RewardReady = true;
            U_VistaAds.S.m_ReadyReward = reward;
        }
    };

    protected override void Register()
    {
        S = this;
        U_VistaAds.showRewardPopup = s_Offer;
    }

    protected override void Start()
    {
        base.Start();
        // A video watched before the popup existed left its reward waiting.
        var ads = U_VistaAds.S;
        if (ads && ads!.m_RewardReady)
        {
            ads.m_RewardReady = false;
            Show(true, ads.m_ReadyReward);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this))
        {
            S = null;
            if (ReferenceEquals(U_VistaAds.showRewardPopup, s_Offer)) U_VistaAds.showRewardPopup = null;
        }
        base.OnDestroy();
    }

    public override void Show() => Show(true, VIDEO_REWARD_TYPE.COIN);

    public void Show(bool Sec30, VIDEO_REWARD_TYPE reward)
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        if (gameObject.activeSelf && m_Self is not null) return;
        base.Show();
        if (reward == VIDEO_REWARD_TYPE.ITEM)
        {
            var (first, end) = s_Groups[Math.Clamp(UT_Util.GetRandomRate(GroupWeights), 0, s_Groups.Length - 1)];
            int index = Random.Range(first, end);
            if (item is not null) item.transform.localPosition = ItemAt;
            m_Text?.gameObject.SetActive(false);
            m_Coin = 0;
            ProcCollections(index);
            return;
        }
        var info = U_GameInfo.S;
        int level = info ? info!.m_Level : 0;
        m_Coin = Sec30 ? Random.Range(100, level + 501) : Random.Range(50, level + 101);
        if (m_Text is not null)
        {
            m_Text.gameObject.SetActive(true);
            m_Text.SetNumber(m_Coin.ToString(CultureInfo.InvariantCulture) + " COINS");
        }
        if (item is not null)
        {
            item.transform.localPosition = CoinAt;
            Picture("coin_gold");
        }
    }

    // The name as well: a plane that has not drawn yet takes its picture from it.
    private void Picture(string name)
    {
        if (item is null) return;
        item.m_IndexName = name;
        item.SelectImage(name);
    }

    /// <summary>Gives the prize of that index (0 paper money .. 13 crown; others paper money), showing the collectibles' picture.</summary>
    public void ProcCollections(int itemIdx)
    {
        if (itemIdx is >= 4 and <= 13) Picture(ShopItems.Pictures[itemIdx - 4]);
        if (U_GameInfo.S) U_GameInfo.S!.ProcCollections(U_Probability.PrizeItem(itemIdx));
    }
}
