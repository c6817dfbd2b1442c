namespace CoinPusher.Game;

/// <summary>
/// Closing the window takes the quit popup's way out: in the play scene everything pending is
/// credited and saved, and when a signed-in Android save has gone to the cloud the game waits for it
/// to finish before it quits; anywhere else it quits at once. Lives beside the platform objects, so
/// it serves every scene.
/// </summary>
public class QuitOnClose : Behaviour
{
    private bool m_Quitting;
    private Func<bool>? m_Handler;

    protected override void OnEnable()
    {
        m_Handler ??= OnWindowClose;
        Application.wantsToQuit += m_Handler;
    }

    protected override void OnDisable()
    {
        if (m_Handler is not null) Application.wantsToQuit -= m_Handler;
    }

    private bool OnWindowClose()
    {
        if (m_Quitting) return false;
        bool inPlay = SceneManager.GetActiveScene().name == "game" && U_SaveGame.S && U_SaveGame.S!.m_inGame;
        if (!inPlay) return true;
        m_Quitting = true;
        Debug.Log("QuitOnClose: the window was closed in play; saving first");
        StartCoroutine(U_Popup_Quit.SaveAndQuit());
        return false;
    }
}
