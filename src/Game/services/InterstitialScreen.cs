/*
 * Draws a full-screen advert that the close button ends, telling its owner through onClosed.
 */
namespace CoinPusher.Game;

/// <summary>A full-screen advert with a close button.</summary>
public sealed class InterstitialScreen(Action onClosed) : ServiceScreen
{
    private static readonly string[] s_Buttons = ["close"];

    public override IReadOnlyList<string> buttons => s_Buttons;

    public override void Draw(ServiceHost host)
    {
        Backdrop(host, "Advertisement");
        GUI.Label(host.Design(80, 300, 560, 640), "Interstitial advert\n(stand-in)\n\nTap X to return to the game", host.banner);
        Button(host, host.Design(590, 40, 100, 100), "close", "X");
    }

    public override void Press(string button)
    {
        // The closed check keeps a second press from running onClosed again; the callback comes
        // only after Close has returned.
        if (button != "close" || closed) return;
        Close();
        onClosed();
    }
}
