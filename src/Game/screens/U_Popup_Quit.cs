using System.Collections;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The quit question. In the play scene "quit" credits what is pending, saves, and waits for the
/// cloud save it started to finish before the application quits; elsewhere it quits at once. The
/// game is paused while it is open; the back key closes it.
/// </summary>
public class U_Popup_Quit : PopupDialog
{
    public static U_Popup_Quit? S;

    public UT_UI_Click? m_Close;
    public UT_UI_Click? m_Quit;
    /// <summary>The question.</summary>
    public GameObject? m_QuitMsg;
    /// <summary>The notice shown while the game saves before quitting.</summary>
    public GameObject? m_SavingMsg;

    private bool m_Quitting;

    public U_Popup_Quit()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = true;
    }

    // Known from its creation: the HUD asks whether it is open before the first frame ends.
    protected override void Awake() => S = this;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>The question is on screen and has not been answered by closing it.</summary>
    public bool isQuitOpen => isOpen && gameObject.activeInHierarchy;

    public override void Show()
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        if (gameObject.activeSelf && m_Self is not null) return;
        base.Show();
        m_Close?.SetDisable(false);
        m_Quit?.SetDisable(false);
        m_QuitMsg?.SetActive(true);
        m_SavingMsg?.SetActive(false);
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(true, false);
    }

    public override void Hide()
    {
        base.Hide();
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
    }

    /// <summary>Quits the application at once.</summary>
    public void Quit() => Application.Quit();

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "close":
                Hide();
                break;
            case "quit":
                click.SetDisable(true);
                m_QuitMsg?.SetActive(false);
                m_SavingMsg?.SetActive(true);
                if (SceneManager.GetActiveScene().name == "game")
                {
                    if (!m_Quitting) StartCoroutine(QuitSequence());
                }
                else
                {
                    Quit();
                }
                break;
        }
    }

    private IEnumerator QuitSequence()
    {
        m_Quitting = true;
        yield return SaveAndQuit();
        m_Quitting = false;
    }

    /// <summary>The play scene's way out: credit what is pending, save, wait for the cloud save that started, quit.</summary>
    public static IEnumerator SaveAndQuit()
    {
        if (U_EffectManager.S) U_EffectManager.S!.AddImmediat();
        var android = U_Android.S;
        if (android) android!.m_SaveState = 0;
        if (U_SaveGame.S) U_SaveGame.S!.SaveLocal(false);
        // Only a cloud save that was started is waited for; it reports 2 whether it succeeded or not.
        if (android && android!.m_SaveState == 1)
        {
            Debug.Log("U_Popup_Quit: waiting for the cloud save");
            while (android && android.m_SaveState != 2) yield return null;
        }
        Application.Quit();
    }

    protected override void OnDisable() => m_Quitting = false;
}
