using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The rate-us request of the event queue: "ratenow" remembers that the player rated, so the HUD
/// never asks again, and opens the store page. However it closes, it ends its event.
/// </summary>
public class U_Popup_RateUs : PopupDialog
{
    public static U_Popup_RateUs? S;

    // Shown by the event queue and not yet closed: the event ends once per showing.
    private bool m_Shown;

    public U_Popup_RateUs()
    {
        m_Dim = false;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    // Known from its creation: the HUD only queues the request when the popup exists.
    protected override void Awake() => S = this;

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
        if (gameObject.activeSelf && m_Self is not null) return;
        base.Show();
        m_Shown = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (!m_Shown) return;
        m_Shown = false;
        if (U_EventManager.S) U_EventManager.S!.EndEvent();
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "ratenow":
                var ring = U_SaveGame.Ring();
                ring.SetInt("GAMELEVEL_DONE", 1);
                ring.Save();
                if (U_Platform.S) U_Platform.S!.OpenStore();
                Hide();
                break;
            case "close":
                Hide();
                break;
        }
    }
}
