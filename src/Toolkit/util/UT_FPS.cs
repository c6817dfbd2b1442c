namespace CoinPusher.Toolkit;

/// <summary>
/// A frame-rate readout for debug builds: the average of time scale / frame time over each
/// interval, drawn as a label in front of all other GUI. Release builds remove it at start.
/// </summary>
public class UT_FPS : Behaviour
{
    public float updateInterval = 0.5f;
    private float accum;
    private int frames;
    private float timeleft;
    public bool m_Counting;
    public float m_Score;
    public string m_FPS = "";
    public bool m_Show = true;
    public Color m_Color = new(1f, 0f, 0f, 1f);
    private GUIStyle? m_Style;
    public Rect m_Rt = new(0, 0, 100, 30);

    protected override void Start()
    {
        if (!Debug.isDebugBuild)
        {
            Destroy(this);
            return;
        }
        timeleft = updateInterval;
        m_Style = new GUIStyle(GUI.labelStyle) { fontSize = 20 };
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.timeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        float fps = accum / frames;
        if (m_Counting) m_Score += fps;
        // Formatted twice a second at most, so the readout's text is the only garbage it makes.
        m_FPS = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2}", fps);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    protected override void OnGUI()
    {
        if (!m_Show || m_Style is null) return;
        int depth = GUI.depth;
        var color = GUI.color;
        GUI.depth = -10000;
        GUI.color = m_Color;
        GUI.Label(m_Rt, m_FPS, m_Style);
        GUI.color = color;
        GUI.depth = depth;
    }
}
