namespace CoinPusher.Toolkit;

/// <summary>
/// A clickable widget: a press that began inside and a release still over it is a click, reported
/// as the message "UT_ClickMessage" with this widget to its object and every ancestor. With a
/// <see cref="UT_UI_Button"/> on the object it is processed inside the tree walk and delivered
/// after it; on its own it processes itself in the late step and delivers at once.
/// </summary>
public class UT_UI_Click : Behaviour
{
    public const string DefaultClickSound = "click";

    private Collider? m_Collider;
    public Camera? m_Camera;
    public UT_UI_Button? m_UT_UI_Button;
    /// <summary>The other members of a radio group.</summary>
    public UT_UI_Click[] m_Group = [];
    public UT_UI_ClickInfo? m_ClickInfo;
    public bool m_Disable;
    /// <summary>A press that began on the widget is held.</summary>
    public bool m_Down;
    /// <summary>A click happened this frame and was not consumed yet.</summary>
    public bool m_Click;
    public bool m_On;
    public bool m_Sound = true;
    /// <summary>Deliver no message; the owner polls <see cref="IsClicked"/>.</summary>
    public bool m_DontSendMessage;
    public string m_ClickSoundName = DefaultClickSound;
    /// <summary>Alpha when not pressed.</summary>
    public float m_oAlpha = 1f;
    private bool m_AlwayTouchON;
    private bool m_TouchBegin;
    private bool m_Begin;
    private bool m_Started;

    public Collider? hitArea => m_Collider;

    protected override void Start()
    {
        if (m_Camera is null) FindDefaultCamera();
        m_UT_UI_Button = GetComponent<UT_UI_Button>();
        m_ClickInfo ??= GetComponent<UT_UI_ClickInfo>();
        if (m_ClickInfo is not null) m_oAlpha = m_ClickInfo.m_StartAlpha;

        var col = GetComponent<Collider>();
        if (col is MeshCollider)
        {
            DestroyImmediate(col);
            col = null;
        }
        if (col is null)
        {
            var box = gameObject.AddComponent<BoxCollider>();
            box.size = Vector3.One;
            col = box;
        }
        col.isTrigger = true;
        if (col is BoxCollider b && b.size.LengthSquared() < 1e-10f) b.size = Vector3.One;
        m_Collider = col;

        m_AlwayTouchON = m_Group.Length > 0;
        if (m_ClickInfo is not null && !string.IsNullOrEmpty(m_ClickInfo.m_OnName) && m_ClickInfo.m_UT_Plane is not null) SetOn(m_On);
        if (m_Sound && string.IsNullOrEmpty(m_ClickSoundName)) m_ClickSoundName = DefaultClickSound;
        m_Started = true;
    }

    /// <summary>The first camera on the layer "GUI"; failing that, the UI camera above the widget.</summary>
    public void FindDefaultCamera()
    {
        int gui = LayerMask.NameToLayer("GUI");
        if (gui >= 0)
        {
            foreach (var c in Camera.allCameras)
            {
                if (c.gameObject.layer != gui) continue;
                m_Camera = c;
                return;
            }
        }
        var ui = GetComponentInParent<UT_UI_Camera>();
        if (ui is not null) m_Camera = ui.m_Camera ?? ui.GetComponent<Camera>();
    }

    /// <summary>Stand-alone widgets run after every ordinary per-frame step.</summary>
    protected override void LateUpdate()
    {
        if (m_UT_UI_Button is null) Process();
    }

    public void SetOn(bool on)
    {
        m_On = on;
        m_ClickInfo?.SetOn(on);
    }

    /// <summary>Every group member shows the opposite of this widget's state.</summary>
    public void UpdateGroup()
    {
        foreach (var g in m_Group)
            if (g is not null && !g.isDestroyed) g.SetOn(!m_On);
    }

    public void SetDisable(bool disable)
    {
        m_Disable = disable;
        // A button may be disabled before its first frame: the look must follow all the same.
        (m_ClickInfo ??= GetComponent<UT_UI_ClickInfo>())?.SetDisable(disable);
    }

    /// <summary>Does the ray through the screen point (platform convention) hit the widget's collider?</summary>
    public bool IsIn(Vector2 screen) => UT_Pointer.Hits(m_Camera, m_Collider, screen);

    public void Process()
    {
        if (!m_Started) return;
        if (m_UT_UI_Button is not null && m_UT_UI_Button.m_TouchUsed) return;
        if (m_Disable)
        {
            m_Down = false;
            m_Click = false;
            return;
        }
        m_Click = false;
        var pos = UT_Pointer.Position;
        bool held = UT_Pointer.Held;
        if (UT_Pointer.WentDown && IsIn(pos)) m_TouchBegin = true;

        bool pressedInside = false;
        if (m_TouchBegin && UT_Pointer.Hits(m_Camera, m_Collider, pos))
        {
            if (UT_Pointer.WentUp) m_Click = true;
            pressedInside = held;
        }
        if (!held)
        {
            m_TouchBegin = false;
        }
        else if (m_TouchBegin)
        {
            m_Begin = true;
            m_Down = true;
        }

        if (m_UT_UI_Button is not null && (m_Click || m_Begin))
        {
            m_UT_UI_Button.m_TouchUsed = true;
            var root = UT_UI_Manager.S?.m_Base;
            if (root is not null) root.m_TouchLocked = true;
        }
        if (m_Begin) ProcAlpha(pressedInside);
        if (!m_Click) return;

        foreach (var g in m_Group)
            if (g is not null && !g.isDestroyed) g.SetOn(!m_On);
        if (m_DontSendMessage) return;
        IsClicked();
        if (m_UT_UI_Button is null) UT_UI_Manager.Deliver(this);
        else UT_UI_Manager.S?.m_UT_ClickMessage.Add(this);
    }

    /// <summary>Clicks the widget without the pointer (keyboard play): the same radio group, look, sound and message as a tap.</summary>
    public void Press()
    {
        if (!m_Started || m_Disable || isDestroyed || !gameObject.activeInHierarchy) return;
        m_Click = true;
        ProcAlpha(false);
        foreach (var g in m_Group)
            if (g is not null && !g.isDestroyed) g.SetOn(!m_On);
        if (m_DontSendMessage) return;
        IsClicked();
        UT_UI_Manager.Deliver(this);
    }

    /// <summary>The pressed look: on/off image on the click, and the pressed or resting alpha.</summary>
    public void ProcAlpha(bool pressed)
    {
        var look = m_ClickInfo;
        if (look is not null && !string.IsNullOrEmpty(look.m_OnName) && look.m_UT_Plane is not null && m_Click)
        {
            if (m_AlwayTouchON)
            {
                m_On = false;
                SetOn(true);
            }
            else
            {
                SetOn(!m_On);
            }
        }
        if (!UT_TouchManager.IsDown())
        {
            m_Begin = false;
            m_Down = false;
        }
        look?.SetAlpha(pressed ? look.m_TouchAlpha : m_oAlpha);
    }

    /// <summary>Consumes the click; plays the click sound when the sound manager's main volume is above 0.</summary>
    public bool IsClicked()
    {
        bool was = m_Click;
        m_Click = false;
        if (!was) return false;
        var sound = UT_Sound.S;
        if (m_Sound && sound is not null && sound.m_MainVolume > 0f) sound.PlaySFX(m_ClickSoundName);
        return true;
    }

    public bool IsDown() => m_Down;
}
