/*
 * Sells a batch of coins for the table: U_LevelupCoinDropper carries out the purchase, while this
 * popup only enables or disables its buy button from the coin balance.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Spends coins for a batch of coins dropped onto the table.</summary>
public class U_DropCoinPopupUI : PopupDialog
{
    public static U_DropCoinPopupUI? S;

    public UT_UI_Click? m_Buy;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>
    /// A balance equal to the price still enables the button; without a live U_GameInfo it is
    /// disabled.
    /// </summary>
    private void Refresh() => m_Buy?.SetDisable(!U_GameInfo.S || U_GameInfo.S!.m_Coin < U_LevelupCoinDropper.ShopPrice);

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "buy":
                if (U_LevelupCoinDropper.S) U_LevelupCoinDropper.S!.AddShopCoins();
                // Buying leaves the popup open, so the button is checked again against the current
                // balance.
                Refresh();
                break;
            case "close":
                Hide();
                break;
        }
    }
}
