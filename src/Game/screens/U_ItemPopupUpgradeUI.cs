/*
 * Presents one of four upgrades, chosen by index, and buys its next level on request. Select does
 * all the drawing from the upgrade's live state and remembers the index. The "upgrade" click looks
 * that index up again, buys, calls Select once more to redraw, then plays the effect and refreshes
 * the shop. Stars are drawn by the shop's own routine, so both screens show a level the same way.
 */
using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Shows an upgrade's current and next value with its stars and price, and buys the next level.</summary>
public class U_ItemPopupUpgradeUI : PopupDialog
{
    public static U_ItemPopupUpgradeUI? S;

    public static readonly string[] Titles = { "FREE COIN", "WALL TIME", "COIN X2 TIME", "EXP X2 TIME" };

    /// <summary>[0] title, [1] next value, [2] second title, [3] current value.</summary>
    public UT_PlaneNumber[] m_Text = new UT_PlaneNumber[4];
    public UT_Plane[] m_Star = new UT_Plane[5];
    public UT_UI_Click? m_Upgrade;
    public UT_PlaneNumber? m_Price;
    public GameObject? m_Arrow;
    public ObjectTemplate? m_EffectMold;
    private int m_Type;

    public int selected => m_Type;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The index order is shared with Titles and with the shop's upgrade button names, so all three
    /// must change together. An unknown index gives null, which Select treats as level 0 with the
    /// button disabled.
    /// </summary>
    public static UpgradeBase? UpgradeOf(int idx) => idx switch
    {
        0 => U_UpgradeFreeCoin.S,
        1 => U_UpgradeWall.S,
        2 => U_UpgradeX2Coin.S,
        3 => U_UpgradeX2Exp.S,
        _ => null,
    };

    public void Select(int Idx)
    {
        m_Type = Idx;
        var upgrade = UpgradeOf(Idx);
        int level = upgrade ? upgrade!.m_Level : 0;
        if (upgrade)
        {
            string title = Titles[Idx];
            Text(0, title);
            Text(2, title);
            (string cur, string next) = upgrade switch
            {
                U_UpgradeFreeCoin free => (free.GetCur().ToString("F1", CultureInfo.InvariantCulture) + "s", free.GetNext().ToString("F1", CultureInfo.InvariantCulture) + "s"),
                TimedUpgrade timed => (timed.GetCur().ToString(CultureInfo.InvariantCulture) + "s", timed.GetNext().ToString(CultureInfo.InvariantCulture) + "s"),
                _ => ("", ""),
            };
            Text(1, next);
            Text(3, cur);
            m_Price?.SetNumber(upgrade!.GetPrice());
        }
        SetStar(level);
        m_Upgrade?.SetDisable(!(upgrade && upgrade!.CanUpgrade()));
        // Level 20 is the last: there is no next value to point at, so the arrow and second title
        // go, and the first title drops to y = -80.
        bool top = level >= 20;
        m_Arrow?.SetActive(!top);
        if (m_Text.Length > 2 && m_Text[2] is not null) m_Text[2].gameObject.SetActive(!top);
        if (m_Text.Length > 0 && m_Text[0] is not null) m_Text[0].transform.localPosition = new Vector3(0f, top ? -80f : 0f, -50f);
    }

    private void Text(int i, string text)
    {
        if (i < m_Text.Length) m_Text[i]?.SetNumber(text);
    }

    public void SetStar(int Level) => U_ItemShopUI.DrawStar(m_Star, Level);

    /// <summary>The level-up effect over the star the new level filled; the effect removes itself.</summary>
    public void ShowEffect(int Level)
    {
        if (m_EffectMold is null || m_Star.Length == 0) return;
        // Two levels share a star and the row starts over after ten. Levels 1 and 2 give star 0,
        // level 10 gives 9 / 2 = 4, and level 11 is back at star 0. Adding 10 before the second
        // remainder keeps the index from going negative at level 0.
        int i = Math.Clamp(((Level - 1) % 10 + 10) % 10 / 2, 0, m_Star.Length - 1);
        var star = m_Star[i];
        if (star is null) return;
        var fx = EngineObject.Instantiate(m_EffectMold, transform);
        var p = star.transform.position;
        fx.transform.position = new Vector3(p.X, p.Y, p.Z - 50f);
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "upgrade":
                var upgrade = UpgradeOf(m_Type);
                if (upgrade)
                {
                    upgrade!.Upgrade();
                    Debug.Log($"U_ItemPopupUpgradeUI: upgrade {m_Type} at level {upgrade.m_Level}");
                    // Must follow Upgrade, since it reads the level, price and CanUpgrade as they
                    // now stand.
                    Select(m_Type);
                    ShowEffect(upgrade.m_Level);
                }
                if (U_ItemShopUI.S) U_ItemShopUI.S!.UpdateState();
                break;
            case "close":
                Hide();
                break;
        }
    }
}
