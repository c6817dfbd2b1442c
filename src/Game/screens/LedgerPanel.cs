using CoinPusher.Toolkit;
using Line = CoinPusher.Game.CoinLedger.Line;

namespace CoinPusher.Game;

/// <summary>
/// The honest coin ledger: where the coins went this run and over all play, with the return, and the
/// comfort settings (reduced motion, UI scale) below it. Opening it pauses the table, as the shop does.
/// </summary>
public class LedgerPanel : PopupDialog
{
    public static LedgerPanel? S;

    /// <summary>The ledger's lines in the order shown, and their captions.</summary>
    public static readonly Line[] Shown = { Line.Dropped, Line.Front, Line.Sides, Line.Prizes, Line.Events, Line.Offline, Line.Other, Line.Spent };
    public static readonly string[] Captions = { "DROPPED", "FRONT", "SIDES", "PRIZES", "EVENTS", "TIME AWAY", "OTHER", "SHOP" };

    /// <summary>This run's and all play's figure of each shown line.</summary>
    public UT_PlaneNumber?[] m_Run = new UT_PlaneNumber?[Shown.Length];
    public UT_PlaneNumber?[] m_AllTime = new UT_PlaneNumber?[Shown.Length];
    public UT_PlaneNumber? m_RunReturn, m_AllTimeReturn;
    public UT_PlaneNumber? m_MotionLabel, m_ScaleLabel;
    public UT_Time m_Refresh = new(0.25f);

    private readonly char[] m_Buffer = new char[16];

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    public override void Show()
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        base.Show();
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(true, false);
        Refresh();
    }

    public override void Hide()
    {
        base.Hide();
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
    }

    protected override void Update()
    {
        base.Update();
        if (isOpen && m_Refresh.Check()) Refresh();
    }

    /// <summary>Shows the books and the settings as they are now.</summary>
    public void Refresh()
    {
        var books = CoinLedger.S;
        for (int i = 0; i < Shown.Length; i++)
        {
            m_Run[i]?.SetNumber(books ? books!.Run(Shown[i]) : 0);
            m_AllTime[i]?.SetNumber(books ? books!.AllTime(Shown[i]) : 0);
        }
        Ratio(m_RunReturn, books ? books!.runReturn : 0, books ? books!.Run(Line.Dropped) : 0);
        Ratio(m_AllTimeReturn, books ? books!.allTimeReturn : 0, books ? books!.AllTime(Line.Dropped) : 0);
        m_MotionLabel?.SetNumber(AccessSettings.reducedMotion ? "REDUCED" : "FULL");
        m_ScaleLabel?.SetNumber(ScaleText(AccessSettings.uiScale));
    }

    // "87.5%", or "-" before the first drop.
    private void Ratio(UT_PlaneNumber? label, double ratio, long dropped)
    {
        if (label is null) return;
        if (dropped <= 0)
        {
            label.SetNumber("-");
            return;
        }
        var span = m_Buffer.AsSpan();
        (ratio * 100).TryFormat(span, out int n, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        span[n++] = '%';
        label.SetNumber(span[..n]);
    }

    public static string ScaleText(float scale) => scale switch
    {
        >= 1.49f => "1.5x",
        >= 1.24f => "1.25x",
        _ => "1.0x",
    };

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "close":
                Hide();
                break;
            case "motion":
                AccessSettings.SetReducedMotion(!AccessSettings.reducedMotion);
                Refresh();
                break;
            case "uiscale":
                AccessSettings.NextUiScale();
                Refresh();
                break;
        }
    }
}
