/*
 * Shows one collectible with its count, unit price and total, and turns held pieces into coins.
 * Select must run before Sell, because it stores the index that Sell works on; the amount to sell
 * is read afresh from the game info, not from the count Select was given. Clicks arrive through
 * UT_ClickMessage by object name, and a sale ends by having the shop redraw its grid if there is
 * one.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Sells one or all of a collectible for its sale price.</summary>
public class U_ItemPopupSellUI : PopupDialog
{
    public static U_ItemPopupSellUI? S;

    public UT_Plane? m_Item;
    public UT_PlaneNumber? m_CountText, m_OnePrice, m_AllPrice;
    /// <summary>Sell one, sell all.</summary>
    public UT_UI_Click[] m_Buttons = new UT_UI_Click[2];
    private int m_Type;
    private int m_Count;

    public int selected => m_Type;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        // Only the registered instance clears S, so destroying an older popup late leaves a newer
        // one registered.
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    public void Select(int Idx, int Count)
    {
        m_Type = Idx;
        m_Count = Count;
        if (m_Item is not null && Idx is >= 0 and < ShopItems.Count)
        {
            m_Item.m_IndexName = ShopItems.Pictures[Idx];
            m_Item.SelectImage(ShopItems.Pictures[Idx]);
        }
        m_CountText?.SetNumber("x" + Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetButtons(Count > 0);
        var info = U_GameInfo.S;
        int price = info ? ShopItems.PriceOf(info!, Idx) : 0;
        int held = info ? ShopItems.CountOf(info!, Idx) : 0;
        m_OnePrice?.SetNumber(price);
        // The cast comes before the multiplication, so the total is worked out in 64 bits.
        m_AllPrice?.SetNumber((long)price * held);
    }

    private void SetButtons(bool enabled)
    {
        foreach (var b in m_Buttons) b?.SetDisable(!enabled);
    }

    public void Sell(bool All)
    {
        var info = U_GameInfo.S;
        if (!info || m_Type is < 0 or >= ShopItems.Count) return;
        // A ref local: the subtraction below writes through to the held count itself. Holding 3 at
        // a price of 50, selling all gives n = 3, leaves 0 and adds 150 coins.
        ref int count = ref ShopItems.CountOf(info!, m_Type);
        if (count >= 1)
        {
            int n = All ? count : 1;
            count -= n;
            info!.m_Coin += n * ShopItems.PriceOf(info, m_Type);
            Debug.Log($"U_ItemPopupSellUI: sold {n} of item {m_Type}, {count} left, coins {info.m_Coin}");
            if (count <= 0) SetButtons(false);
        }
        m_Count = count;
        m_CountText?.SetNumber("x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (U_ItemShopUI.S) U_ItemShopUI.S!.UpdateState();
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "1_sell":
                Sell(false);
                break;
            case "all_sell":
                Sell(true);
                break;
            case "close":
                Hide();
                break;
        }
    }
}
