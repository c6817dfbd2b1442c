using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The demo's screen logic: logs every click message and reacts by the clicked widget's name.
/// Popups slide in and out with their motion over the dimming screen; the back key closes the
/// newest one. A pooled coin pops out of the counter on every "+250" and now and then by itself.
/// </summary>
public class UiDemoController : Behaviour
{
    public const string PopName = "coin_pop";

    public UT_NumberCounting? m_Counter;
    public UT_UI_Dialog? m_Popup;
    public UT_UI_Dialog? m_Popup2;
    public UT_UI_Click? m_Ring;
    /// <summary>Seconds between the coins that pop by themselves (0: only on "+250").</summary>
    public float m_PopInterval = 1.5f;
    private float m_NextPop;

    protected override void Start()
    {
        Hook(m_Popup);
        Hook(m_Popup2);
        m_NextPop = Time.time + 0.5f;
        Debug.Log("ui-demo: ready");
    }

    private void Hook(UT_UI_Dialog? popup)
    {
        if (popup is null) return;
        popup.m_OnBack = () => ShowPopup(popup, false);
        var motion = popup.GetComponent<UT_UI_Motion>();
        if (motion is not null) motion.ended += OnMotionEnded;
    }

    protected override void Update()
    {
        if (m_PopInterval > 0f && Time.time >= m_NextPop)
        {
            m_NextPop = Time.time + m_PopInterval;
            Pop();
        }
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        string name = click.gameObject.name;
        Debug.Log("UT_ClickMessage " + name);
        switch (name)
        {
            case "add":
                if (m_Counter is not null) m_Counter.SetNumber(m_Counter.m_Target + 250, false);
                Pop();
                break;
            case "open":
                ShowPopup(m_Popup, true);
                break;
            case "more":
                ShowPopup(m_Popup2, true);
                break;
            case "close":
                ShowPopup(m_Popup, false);
                break;
            case "close2":
                ShowPopup(m_Popup2, false);
                break;
            case "lock":
                m_Ring?.SetDisable(!click.m_On);
                break;
        }
    }

    /// <summary>A coin from the pool jumps out of the counter and goes back when its clip ends.</summary>
    public void Pop()
    {
        if (GPool.S) GPool.S!.Get(PopName);
    }

    /// <summary>Shows or hides a popup: its motion slides and fades it, the dimming screen follows the newest one shown.</summary>
    public void ShowPopup(UT_UI_Dialog? popup, bool show)
    {
        if (popup is null) return;
        var motion = popup.GetComponent<UT_UI_Motion>();
        if (show)
        {
            if (motion is not null && motion.m_PingPong && popup.gameObject.activeSelf) return;
            popup.gameObject.SetActive(true);
            popup.SetPopup(true);
            UT_BlackScreen.Show(popup.transform);
            if (motion is not null) motion.PingPongPlay(false);
            else popup.transform.localPosition = new Vector3(0, 0, popup.transform.localPosition.Z);
            if (Debug.isDebugBuild) Debug.Log("ui-demo: popup " + popup.name + " shown");
        }
        else
        {
            if (motion is not null && !motion.m_PingPong) return;
            popup.SetPopup(false);
            UT_BlackScreen.Hide(popup.transform);
            if (motion is not null) motion.PingPongPlay(true);
            else popup.gameObject.SetActive(false);
            if (Debug.isDebugBuild) Debug.Log("ui-demo: popup " + popup.name + " hidden");
        }
    }

    private static void OnMotionEnded(UT_UI_Motion motion)
    {
        // A popup whose hiding motion has ended leaves the screen.
        if (!motion.m_PingPong) motion.gameObject.SetActive(false);
    }
}
