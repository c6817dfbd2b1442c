/*
 * Handles HUD clicks: the object named "ledger" calls LedgerPanel.Show, which closes an open
 * panel.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The HUD's ledger button.</summary>
public class AccessButtons : Behaviour
{
    public void UT_ClickMessage(UT_UI_Click click)
    {
        if (click.gameObject.name == "ledger" && LedgerPanel.S) LedgerPanel.S!.Show();
    }
}
