using System.Collections;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Erases the game after a five-second countdown the player can cancel. Its show never closes it,
/// so the back key, which calls the show, leaves it open.
/// </summary>
public class U_Popup_ResetGame : PopupDialog
{
    public static U_Popup_ResetGame? S;

    public UT_PlaneNumber? m_CountDown;
    /// <summary>The "reset" button; it greys out while the countdown runs.</summary>
    public UT_UI_Click? m_Reset;

    public const int CountDownSeconds = 5;

    private bool m_StartCountDown;
    private bool m_End;
    private readonly WaitForSeconds m_Second = new(1f);

    public U_Popup_ResetGame()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = true;
    }

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>The countdown has been started since the popup opened.</summary>
    public bool countingDown => m_StartCountDown;
    /// <summary>The popup has been cancelled or its countdown has reset the game.</summary>
    public bool ended => m_End;

    public override void Show()
    {
        if (gameObject.activeSelf && m_Self is not null) return;
        base.Show();
        m_StartCountDown = false;
        m_End = false;
        m_CountDown?.gameObject.SetActive(false);
        m_Reset?.SetDisable(false);
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "reset":
                if (!m_StartCountDown) StartCoroutine(CountDown());
                break;
            case "cancel":
                if (m_End) break;
                m_End = true;
                Hide();
                break;
        }
    }

    // Runs on the popup's own object: a cancelled popup that has closed takes its countdown with it,
    // so a popup opened again never inherits the old one.
    private IEnumerator CountDown()
    {
        m_StartCountDown = true;
        m_Reset?.SetDisable(true);
        m_CountDown?.gameObject.SetActive(true);
        for (int n = CountDownSeconds; n >= 1; n--)
        {
            m_CountDown?.SetNumber(n);
            yield return m_Second;
        }
        if (m_End) yield break;
        m_End = true;
        Debug.Log("U_Popup_ResetGame: the game is reset");
        U_Option.ResetGameData(true);
        Hide();
    }
}
