/*
 * Shows lines of text under a title until the close button is pressed, then runs the optional
 * onClose.
 */
namespace CoinPusher.Game;

/// <summary>A titled list with a close button: the games service's achievements, leaderboard and saved-game screens.</summary>
public sealed class ListScreen(string title, IReadOnlyList<string> lines, Action? onClose = null) : ServiceScreen
{
    private static readonly string[] s_Buttons = ["close"];

    public string title { get; } = title;
    public IReadOnlyList<string> lines { get; } = lines;

    public override IReadOnlyList<string> buttons => s_Buttons;

    public override void Draw(ServiceHost host)
    {
        Backdrop(host, title);
        float y = 230;
        foreach (var line in lines)
        {
            GUI.Label(host.Design(60, y, 600, 70), line, host.text);
            y += 78;
            // Rows start at 230 and step by 78, so at most 11 are drawn; the last ends at 1080,
            // above the button at 1120. Further lines are left out.
            if (y > 1040) break;
        }
        Button(host, host.Design(210, 1120, 300, 100), "close", "Close");
    }

    public override void Press(string button)
    {
        if (button != "close" || closed) return;
        Close();
        onClose?.Invoke();
    }
}
