using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// A full-screen event scene behind the machine's shutter: the shutter closes over the game, the scene
/// swaps in behind it, the shutter opens on the event; when the event is over it closes again, the game
/// swaps back and the shutter opens on the table. <see cref="m_State"/>: 0 closing over the game, 1 held
/// closed, 2 opening on the event, 5 the event plays, 10 closing over the event, 11 held closed, 12
/// opening on the game.
/// </summary>
public abstract class U_ShutterDialog : UT_UI_Dialog
{
    public const string LogoClip = "Event_Logo";
    /// <summary>Clip time at which the shutter is fully closed.</summary>
    public const float ClosedTime = 1f;

    /// <summary>The shutter; its clip "Event_Logo" closes by time 1 and opens after it.</summary>
    public Animation? m_ShowLogo;
    public AnimationState? m_asShowLogo;
    public float m_AnimationSpeed = 1.5f;
    public int m_State;
    /// <summary>The scene is shown.</summary>
    public bool m_EventShow;
    /// <summary>Switched off while the event's own scene is shown.</summary>
    public Camera? m_MainCamera;
    /// <summary>Root of the event's own scene.</summary>
    public GameObject? m_Pivot;
    /// <summary>The play screen's widgets, hidden while the event's own scene is shown.</summary>
    public GameObject? m_Hud;

    private bool m_Showing;

    protected override void Start()
    {
        base.Start();
        // An event ignores the back key: closing it half-way would leave the queue waiting for ever.
        m_OnBack = static () => { };
        if (m_ShowLogo) m_asShowLogo = m_ShowLogo![LogoClip];
        if (m_asShowLogo is null) Debug.LogError($"{GetType().Name}: the shutter has no clip \"{LogoClip}\"");
        if (!m_Showing)
        {
            if (m_ShowLogo) m_ShowLogo!.gameObject.SetActive(false);
            SetPopup(false);
            gameObject.SetActive(false);
        }
    }

    /// <summary>Opens the scene; when it is already shown, closes it if the event plays, otherwise nothing.</summary>
    public void Show()
    {
        if (m_Showing && gameObject.activeSelf)
        {
            if (m_State == 5) Hide();
            return;
        }
        m_Showing = true;
        gameObject.SetActive(true);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(0f, 0f, p.Z);
        SetPopup(true);
        m_EventShow = true;
        if (m_ShowLogo)
        {
            m_ShowLogo!.gameObject.SetActive(true);
            m_asShowLogo ??= m_ShowLogo[LogoClip];
            m_ShowLogo.Stop();
            if (m_asShowLogo is not null)
            {
                m_asShowLogo.time = 0f;
                m_asShowLogo.speed = m_AnimationSpeed;
            }
        }
        m_State = 0;
        OnShow();
    }

    /// <summary>The scene's own resets when it is shown.</summary>
    protected virtual void OnShow() { }

    /// <summary>Closes the scene over the event (state 10).</summary>
    public virtual void Hide()
    {
        SetPopup(false);
        m_EventShow = false;
        if (m_asShowLogo is not null) m_asShowLogo.time = 0f;
        m_State = 10;
    }

    protected override void Update()
    {
        if (!m_Showing) return;
        ProcFadeInOut();
        if (m_State == 5) ProcEvent();
    }

    // The clip advanced after Update; a held shutter reads exactly closed between frames too.
    protected override void LateUpdate()
    {
        if (m_Showing && m_State is 1 or 11 && m_asShowLogo is not null) m_asShowLogo.time = ClosedTime;
    }

    /// <summary>The shutter transition, one step per frame.</summary>
    public void ProcFadeInOut()
    {
        var anim = m_ShowLogo;
        var clip = m_asShowLogo;
        if (!anim || clip is null) return;
        switch (m_State)
        {
            case 0:
            case 10:
                if (!anim!.isPlaying)
                {
                    anim.Play(LogoClip);
                    PlayShutter();
                }
                if (clip.time >= ClosedTime)
                {
                    clip.time = ClosedTime;
                    bool over = m_State == 0;
                    Invoke(over ? nameof(HideGameSceneShowEvent) : nameof(ShowGameSceneHideEvent), 1f);
                    m_State = over ? 1 : 11;
                }
                break;
            case 1:
            case 11:
                clip.time = ClosedTime;
                break;
            case 2:
                if (!anim!.isPlaying) Opened();
                break;
            case 12:
                if (!anim!.isPlaying)
                {
                    clip.time = 0f;
                    Close();
                }
                break;
        }
    }

    /// <summary>Hides the scene and its shutter and ends the event.</summary>
    protected void Close()
    {
        if (m_ShowLogo) m_ShowLogo!.gameObject.SetActive(false);
        m_Showing = false;
        gameObject.SetActive(false);
        if (U_EventManager.S) U_EventManager.S!.EndEvent();
    }

    /// <summary>The shutter has opened on the event: by default the event plays.</summary>
    protected virtual void Opened() => m_State = 5;

    /// <summary>The event's own rules, every frame of state 5.</summary>
    protected virtual void ProcEvent() { }

    /// <summary>Behind the closed shutter: the event's scene replaces the game.</summary>
    public virtual void HideGameSceneShowEvent()
    {
        if (m_Pivot) m_Pivot!.SetActive(true);
        if (m_MainCamera) m_MainCamera!.enabled = false;
        if (m_Hud) m_Hud!.SetActive(false);
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(true, false);
        PlayShutter();
        m_State = 2;
    }

    /// <summary>Behind the closed shutter: the game comes back.</summary>
    public virtual void ShowGameSceneHideEvent()
    {
        if (m_Pivot) m_Pivot!.SetActive(false);
        if (m_Hud) m_Hud!.SetActive(true);
        if (m_MainCamera) m_MainCamera!.enabled = true;
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
        PlayShutter();
        m_State = 12;
    }

    protected static void PlayShutter() => PlaySfx("shutter");

    protected static void PlaySfx(string name)
    {
        if (UT_Sound.S) UT_Sound.S!.PlaySFX(name);
    }
}
