namespace CoinPusher.Game;

/// <summary>
/// Text of the render demo's overlay (drawn with the immediate-mode GUI over the UI quads), and a
/// log line for every press and finger-0 start, which the window tests read back.
/// </summary>
public sealed class RenderDemoHud : Behaviour
{
    private readonly GUIStyle m_Big = new() { fontSize = 52, alignment = TextAnchor.MiddleLeft };
    private readonly GUIStyle m_Level = new() { fontSize = 40, alignment = TextAnchor.MiddleLeft };
    private readonly GUIStyle m_Button = new() { fontSize = 46, alignment = TextAnchor.MiddleCenter };
    private readonly GUIStyle m_Shadow = new() { fontSize = 46, alignment = TextAnchor.MiddleCenter };
    private readonly GUIStyle m_BigShadow = new() { fontSize = 52, alignment = TextAnchor.MiddleLeft };

    protected override void Awake()
    {
        m_Big.normal.textColor = new Color(1f, 0.85f, 0.35f);
        m_Level.normal.textColor = Color.white;
        m_Button.normal.textColor = Color.white;
        m_Shadow.normal.textColor = new Color(0f, 0f, 0f, 0.45f);
        m_BigShadow.normal.textColor = new Color(0f, 0f, 0f, 0.5f);
    }

    // The scene's name leads every line: the demo and the probe share this overlay.
    private string m_Scene = "render-demo";

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().isValid) m_Scene = SceneManager.GetActiveScene().name;
        Debug.Log($"{m_Scene}: ready");
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var p = Input.mousePosition;
            Debug.Log($"{m_Scene}: mouse pressed at {p.X:F0},{p.Y:F0}");
        }
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == 0 && t.phase == TouchPhase.Began) Debug.Log($"{m_Scene}: finger 0 began at {t.position.X:F0},{t.position.Y:F0}");
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Debug.Log($"{m_Scene}: back key");
    }

    protected override void OnGUI()
    {
        // Design pixels (720 x 1280, origin top left) to window pixels, fitting the width.
        float s = MathF.Min(Screen.width / 720f, Screen.height / 1280f);
        float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
        Rect R(float x, float y, float w, float h) => new(ox + x * s, oy + y * s, w * s, h * s);
        m_Big.fontSize = m_BigShadow.fontSize = (int)(52 * s);
        m_Level.fontSize = (int)(40 * s);
        m_Button.fontSize = m_Shadow.fontSize = (int)(46 * s);

        GUI.Label(R(103, 18, 260, 80), "12,480", m_BigShadow);
        GUI.Label(R(100, 15, 260, 80), "12,480", m_Big);
        GUI.Label(R(552, 15, 160, 80), "LV 7", m_Level);
        GUI.Label(R(32, 1151, 300, 104), "DROP", m_Shadow);
        GUI.Label(R(30, 1148, 300, 104), "DROP", m_Button);
        GUI.Label(R(392, 1151, 300, 104), "SHOP", m_Shadow);
        GUI.Label(R(390, 1148, 300, 104), "SHOP", m_Button);
    }
}
