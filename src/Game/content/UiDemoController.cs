using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The demo's screen logic: logs every click message and reacts by the clicked widget's name.</summary>
public class UiDemoController : Behaviour
{
    public UT_NumberCounting? m_Counter;
    public UT_UI_Dialog? m_Popup;
    public UT_UI_Click? m_Ring;

    public void UT_ClickMessage(UT_UI_Click click)
    {
        string name = click.gameObject.name;
        Debug.Log("UT_ClickMessage " + name);
        switch (name)
        {
            case "add":
                if (m_Counter is not null) m_Counter.SetNumber(m_Counter.m_Target + 250, false);
                break;
            case "open":
                ShowPopup(true);
                break;
            case "close":
                ShowPopup(false);
                break;
            case "lock":
                m_Ring?.SetDisable(!click.m_On);
                break;
        }
    }

    private void ShowPopup(bool show)
    {
        if (m_Popup is null) return;
        if (show)
        {
            m_Popup.gameObject.SetActive(true);
            var p = m_Popup.transform.localPosition;
            m_Popup.transform.localPosition = new Vector3(0, 0, p.Z);
            m_Popup.SetPopup(true);
        }
        else
        {
            m_Popup.SetPopup(false);
            m_Popup.gameObject.SetActive(false);
        }
    }
}
