using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The lifecycle every dialog of the play screen follows: Show slides it in over the optional
/// dimming screen and makes it a popup, Show again or Hide plays it back, and when the close motion
/// has finished the dialog leaves the screen and <see cref="OnClosed"/> runs (popups that hold coins
/// credit them there, so leaving the scene mid-motion gives nothing). The back key closes only the
/// top-most popup.
/// </summary>
public class PopupDialog : UT_UI_Dialog
{
    public UT_UI_Motion? m_Motion;
    /// <summary>Shows the dimming screen behind the popup.</summary>
    public bool m_Dim;
    /// <summary>Show does nothing while the popup's object is already active.</summary>
    public bool m_ReturnIfActive;
    /// <summary>The back key closes the popup when it is the top-most one.</summary>
    public bool m_BackKeyCloses = true;

    protected GameObject m_Self = null!;
    // Shown before its first frame (a caller that runs in the frame the popup was built): the first-run step must not close it.
    private bool m_ShownEarly;

    public bool isOpen => m_Motion is not null && m_Motion.m_PingPong;

    protected override void Start()
    {
        base.Start();
        m_Self = gameObject;
        m_Motion ??= GetComponent<UT_UI_Motion>();
        // The toolkit hands the back key to the newest open popup; a popup that keeps it swallows it.
        m_OnBack = m_BackKeyCloses ? () => Show() : static () => { };
        Register();
        if (m_ShownEarly) return;
        m_Self.SetActive(false);
        SetPopup(false);
    }

    /// <summary>Sets the popup's static S.</summary>
    protected virtual void Register() { }

    public virtual void Show()
    {
        if (m_Motion is not null && m_Motion.m_PingPong)
        {
            Hide();
            return;
        }
        if (m_ReturnIfActive && gameObject.activeSelf && m_Self is not null) return;
        if (m_Self is null) m_ShownEarly = true;
        gameObject.SetActive(true);
        if (m_Dim) UT_BlackScreen.Show(transform);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(0f, 0f, p.Z);
        SetPopup(true);
        if (m_Motion is not null) m_Motion.PingPongPlay(false);
    }

    public virtual void Hide()
    {
        // Only an open popup closes. A second close in the same motion (its two close buttons, or a button
        // and the back key) would play the motion forward again and leave it up, no longer a popup.
        if (m_Motion is not null ? !m_Motion.m_PingPong : !gameObject.activeSelf) return;
        if (m_Dim) UT_BlackScreen.Hide(transform);
        SetPopup(false);
        if (m_Motion is not null) m_Motion.PingPongPlay(true);
        else Closed();
    }

    protected override void Update()
    {
        if (m_Motion is null || m_Motion.m_Playing || m_Motion.m_PingPong || !gameObject.activeSelf) return;
        Closed();
    }

    private void Closed()
    {
        gameObject.SetActive(false);
        OnClosed();
    }

    /// <summary>The close motion has finished and the popup has left the screen.</summary>
    protected virtual void OnClosed() { }
}
