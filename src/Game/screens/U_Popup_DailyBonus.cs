using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The seven-day card: the days already collected carry their stamps, and once the card is open
/// today's stamp comes down on today's coin. Its animation pays the day's coins and only then frees
/// the close button. Closing it on the first start of the game offers the offline earnings.
/// </summary>
public class U_Popup_DailyBonus : PopupDialog
{
    public static U_Popup_DailyBonus? S;

    /// <summary>Today's stamp: "stamp" (the seal), "item/coin" (the amount), "item/coin_gold" and "item/coins" (the pictures); it carries the stamp's animation and its events.</summary>
    public GameObject? m_Stamp;
    /// <summary>The seven days, each with its "coin" (the day's coin before it is stamped).</summary>
    public Transform[] m_Pivots = new Transform[7];
    /// <summary>The glow that spins behind today's day.</summary>
    public Transform? m_Effect;
    /// <summary>Degrees per second.</summary>
    public float m_Speed = 10f;
    /// <summary>A past day's stamp, with its "item/coin" amount.</summary>
    public ObjectTemplate? m_StampMold;
    public UT_UI_Click? m_CloseButton;
    /// <summary>Today's amount.</summary>
    public int m_Coin;

    public const int LastDayMin = 1000, LastDayMax = 2000;

    private bool m_PlayStamp;
    private readonly List<GameObject> m_PastStamps = new();

    public U_Popup_DailyBonus()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>Today's day index, 0..6.</summary>
    public static int Today => U_GameInfo.S ? Math.Clamp(U_GameInfo.S!.m_Days, 0, 6) : 0;

    /// <summary>The coins of day <paramref name="d"/>: 100 a day more, and on the seventh a draw from 1000 to 2000.</summary>
    public static int DayCoins(int d) => d < 6 ? 100 * (d + 1) : Random.Range(LastDayMin, LastDayMax + 1);

    /// <summary>The past days' stamps on the card now.</summary>
    public IReadOnlyList<GameObject> pastStamps => m_PastStamps;

    public override void Show()
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        if (gameObject.activeSelf && m_Self is not null) return;
        // The card is set before the popup fades in, so the fade takes every part of it along.
        int d = Today;
        if (m_Stamp is not null)
        {
            m_Stamp.SetActive(false);
            var seal = m_Stamp.transform.Find("stamp")?.gameObject.GetComponent<UT_Plane>();
            if (seal is not null) seal.SetAlpha(0f, false);
        }
        m_PlayStamp = false;
        foreach (var old in m_PastStamps) Destroy(old);
        m_PastStamps.Clear();
        for (int i = 0; i < m_Pivots.Length; i++)
        {
            var pivot = m_Pivots[i];
            if (pivot is null) continue;
            // Days before today were stamped then; today's coin waits for its stamp.
            pivot.Find("coin")?.gameObject.SetActive(i >= d);
            if (i >= d || m_StampMold is null) continue;
            var copy = Instantiate(m_StampMold, pivot);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.Find("item/coin")?.gameObject.GetComponent<UT_PlaneNumber>()?.SetNumber(100 * (i + 1));
            m_PastStamps.Add(copy);
        }
        if (m_Effect is not null && d < m_Pivots.Length && m_Pivots[d] is not null)
        {
            var z = m_Effect.localPosition.Z;
            m_Effect.localPosition = new Vector3(m_Pivots[d].localPosition.X, m_Pivots[d].localPosition.Y, z);
        }
        base.Show();
        m_CloseButton?.SetDisable(true);
        Debug.Log("U_Popup_DailyBonus: day " + (d + 1).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        base.Update();
        if (!gameObject.activeSelf) return;
        if (m_Effect is not null) m_Effect.Rotate(0f, 0f, m_Speed * Time.deltaTime);
        if (isOpen && m_Motion is not null && !m_Motion.m_Playing && !m_PlayStamp) PlayStamp();
    }

    private void PlayStamp()
    {
        m_PlayStamp = true;
        int d = Today;
        m_Coin = DayCoins(d);
        if (m_Stamp is null)
        {
            // No stamp to play: pay at once, so the card can still be closed.
            if (U_GameInfo.S) U_GameInfo.S!.m_Coin += m_Coin;
            m_CloseButton?.SetDisable(false);
            return;
        }
        var pivot = d < m_Pivots.Length ? m_Pivots[d] : null;
        if (pivot is not null) m_Stamp.transform.SetParent(pivot, false);
        m_Stamp.transform.localPosition = Vector3.Zero;
        m_Stamp.SetActive(true);
        var t = m_Stamp.transform;
        // It was away while the card faded in: its pictures come in at full strength under the seal.
        var item = t.Find("item");
        if (item is not null)
        {
            foreach (var plane in item.GetComponentsInChildren<UT_Plane>(true)) plane.SetAlpha(1f, false);
            foreach (var label in item.GetComponentsInChildren<UT_PlaneNumber>(true)) label.SetAlpha(1f, false);
        }
        t.Find("item/coin_gold")?.gameObject.SetActive(d < 6);
        t.Find("item/coins")?.gameObject.SetActive(d >= 6);
        t.Find("item/coin")?.gameObject.GetComponent<UT_PlaneNumber>()?.SetNumber(m_Coin);
        var events = m_Stamp.GetComponent<U_StampAniEvent>();
        if (events is not null)
        {
            events.m_Coin = m_Coin;
            events.m_CloseButton = m_CloseButton;
        }
        var anim = m_Stamp.GetComponent<Animation>();
        if (anim is null) return;
        anim.Stop();
        anim.Rewind();
        anim.Play();
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        if (click.gameObject.name == "close") Hide();
    }

    protected override void OnClosed()
    {
        if (!U_Option.TakeFirstRun()) return;
        var save = U_SaveGame.S;
        if (save && save!.m_DontSaveFreeCoinTime) save.m_DontSaveFreeCoinTime = false;
        else if (U_Popup_FreeCoin.S) U_Popup_FreeCoin.S!.Show();
    }
}
