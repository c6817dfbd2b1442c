/*
 * Asks the player to confirm a coin pack and hands the answer to its owner, true for buy and false
 * for cancel.
 */
namespace CoinPusher.Game;

/// <summary>The confirm overlay of a coin pack: buy or cancel.</summary>
public sealed class PurchaseScreen(string productId, Action<bool> answered) : ServiceScreen
{
    private static readonly string[] s_Buttons = ["buy", "cancel"];

    public string productId { get; } = productId;

    public override IReadOnlyList<string> buttons => s_Buttons;

    public override void Draw(ServiceHost host)
    {
        Backdrop(host, "Confirm purchase");
        GUI.Label(host.Design(60, 420, 600, 200), "Buy the coin pack \"" + productId + "\"?\n(stand-in store: no money is spent)", host.panel);
        Button(host, host.Design(90, 760, 250, 110), "buy", "Buy");
        Button(host, host.Design(380, 760, 250, 110), "cancel", "Cancel");
    }

    public override void Press(string button)
    {
        // Other button names are ignored, and so is a press after closing, so a purchase gets one
        // answer at most.
        if (closed || (button != "buy" && button != "cancel")) return;
        Close();
        answered(button == "buy");
    }
}
