/*
 * Runs a rewarded video as a timer that ends in one of two ways: Tick reports Completed once the
 * time is up, Press reports Skipped. Both check the inherited closed flag first, so finished is
 * called at most once.
 */
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>A rewarded video: a countdown to the end, and a skip button that ends it without the reward.</summary>
public sealed class VideoScreen(float seconds, Action<ShowCompletionState> finished) : ServiceScreen
{
    private static readonly string[] s_Buttons = ["skip"];
    private readonly double m_End = Time.realtimeSinceStartupAsDouble + seconds;
    /// <summary>
    /// No real count is negative, so -1 makes the first Draw build the text.
    /// </summary>
    private int m_Shown = -1;
    private string m_Text = "";

    public override IReadOnlyList<string> buttons => s_Buttons;

    /// <summary>Whole seconds left, rounded up.</summary>
    public int secondsLeft => Math.Max(0, (int)Math.Ceiling(m_End - Time.realtimeSinceStartupAsDouble - 1e-9));

    public override void Tick()
    {
        // With 0.3 s left secondsLeft is still 1, so the reward waits for the full length.
        if (closed || secondsLeft > 0) return;
        // Closing comes before the callback, so code run by finished already finds this screen
        // closed.
        Close();
        finished(ShowCompletionState.Completed);
    }

    public override void Draw(ServiceHost host)
    {
        Backdrop(host, "Rewarded video");
        int left = secondsLeft;
        if (left != m_Shown)
        {
            m_Shown = left;
            m_Text = left.ToString(CultureInfo.InvariantCulture);
        }
        GUI.Label(host.Design(110, 330, 500, 500), "", host.banner);
        host.Fonts(200);
        GUI.Label(host.Design(110, 330, 500, 500), m_Text, host.title);
        host.Fonts(32);
        GUI.Label(host.Design(60, 880, 600, 80), "Watch to the end for the reward", host.panel);
        Button(host, host.Design(470, 40, 220, 90), "skip", "Skip");
    }

    public override void Press(string button)
    {
        if (button != "skip" || closed) return;
        Close();
        finished(ShowCompletionState.Skipped);
    }
}
