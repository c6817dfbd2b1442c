namespace CoinPusher.Game;

/// <summary>
/// Lives across scenes while stand-in services run: delivers their answers every frame and draws
/// their screens over the game window (the banner, and one full-screen screen at a time). While a
/// full-screen screen is up the application counts as in the background and game time stands
/// still, as on a phone whose game is covered by another activity.
/// </summary>
public sealed class ServiceHost : Behaviour
{
    public static ServiceHost? S;

    private readonly List<ServiceScreen> m_Screens = new();
    private readonly List<StandInBanner> m_Banners = new();
    private float m_SavedTimeScale = 1f;
    private bool m_Suspended;
    private bool m_PausedGame;

    internal readonly GUIStyle panel = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    internal readonly GUIStyle title = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    internal readonly GUIStyle text = new() { alignment = TextAnchor.MiddleLeft };
    internal readonly GUIStyle button = new() { alignment = TextAnchor.MiddleCenter };
    internal readonly GUIStyle banner = new() { alignment = TextAnchor.MiddleCenter };

    public static ServiceHost Ensure()
    {
        if (S) return S!;
        var go = new GameObject("Stand-in services");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<ServiceHost>();
    }

    /// <summary>The full-screen screen on top, if any.</summary>
    public ServiceScreen? top => m_Screens.Count > 0 ? m_Screens[^1] : null;

    public IReadOnlyList<StandInBanner> banners => m_Banners;

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
        panel.normal.background = new Color(0.06f, 0.07f, 0.12f, 0.97f);
        panel.normal.textColor = Color.white;
        title.normal.textColor = new Color(1f, 0.85f, 0.35f);
        text.normal.textColor = Color.white;
        button.normal.background = new Color(0.22f, 0.45f, 0.85f, 1f);
        button.normal.textColor = Color.white;
        button.hover.background = new Color(0.3f, 0.55f, 0.95f, 1f);
        button.hover.textColor = Color.white;
        banner.normal.background = new Color(0.95f, 0.95f, 0.92f, 1f);
        banner.normal.textColor = new Color(0.15f, 0.15f, 0.2f);
    }

    protected override void OnDestroy()
    {
        if (S != this) return;
        S = null;
        if (m_Suspended) Time.timeScale = m_SavedTimeScale;
    }

    protected override void Update()
    {
        if (S != this) return;
        ServiceQueue.Pump();
        top?.Tick();
    }

    public void Show(ServiceScreen screen)
    {
        m_Screens.Add(screen);
        if (m_Suspended) return;
        m_Suspended = true;
        m_SavedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        // On a phone the covered game gets no touches; paused, the table ignores the clicks meant for the screen.
        var info = U_GameInfo.S;
        m_PausedGame = info && !info!.m_Pause;
        if (m_PausedGame) info!.SetPause(true, false);
        Application.NotifyPause(true);
    }

    public void Close(ServiceScreen screen)
    {
        if (!m_Screens.Remove(screen) || m_Screens.Count > 0 || !m_Suspended) return;
        m_Suspended = false;
        if (Time.timeScale == 0f) Time.timeScale = m_SavedTimeScale;
        if (m_PausedGame && U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
        m_PausedGame = false;
        Application.NotifyPause(false);
    }

    internal void AddBanner(StandInBanner b)
    {
        if (!m_Banners.Contains(b)) m_Banners.Add(b);
    }

    internal void RemoveBanner(StandInBanner b) => m_Banners.Remove(b);

    /// <summary>Design pixels (720 x 1280) fitted to the window.</summary>
    internal float scale => MathF.Min(Screen.width / 720f, Screen.height / 1280f);

    internal Rect Design(float x, float y, float w, float h)
    {
        float s = scale;
        float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
        return new Rect(ox + x * s, oy + y * s, w * s, h * s);
    }

    internal void Fonts(int size)
    {
        int f = Math.Max(8, (int)(size * scale));
        panel.fontSize = f;
        text.fontSize = f;
        button.fontSize = f;
        title.fontSize = (int)(f * 1.4f);
        banner.fontSize = Math.Max(8, (int)(f * 0.8f));
    }

    protected override void OnGUI()
    {
        if (S != this) return;
        Fonts(32);
        foreach (var b in m_Banners)
        {
            if (!b.visible) continue;
            float h = b.GetHeightInPixels(), w = b.widthPixels;
            var safe = Screen.safeArea;
            // GUI space is y down; the banner sits on the bottom edge of the safe area.
            var r = new Rect((Screen.width - w) * 0.5f, Screen.height - safe.y - h, w, h);
            GUI.Label(r, "Advertisement  320 x 50", banner);
        }
        top?.Draw(this);
    }
}
