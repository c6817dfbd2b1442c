namespace CoinPusher.Game;

/// <summary>
/// What the two saved-game test screens share: the authentication label, a row of buttons drawn
/// in the game window and the last lines they printed.
/// </summary>
public abstract class SaveTestScreen : Behaviour
{
    /// <summary>The slot the test screens use; the game never does.</summary>
    public const string TestSlot = "TESTDATA";

    /// <summary>Whether the local player is authenticated, "True" or "False", refreshed every frame.</summary>
    public string text = "False";

    private readonly List<string> m_Lines = new();
    private readonly GUIStyle m_Label = new() { fontSize = 30, alignment = TextAnchor.MiddleCenter };
    private readonly GUIStyle m_Log = new() { fontSize = 22, alignment = TextAnchor.UpperLeft, wordWrap = true };
    private readonly GUIStyle m_Button = new() { fontSize = 30, alignment = TextAnchor.MiddleCenter };

    /// <summary>The lines printed so far, newest last.</summary>
    public IReadOnlyList<string> lines => m_Lines;

    /// <summary>8 bytes: the 64-bit little-endian 1 (an EXP header of 1 and no text).</summary>
    public static byte[] TestPayload() => [1, 0, 0, 0, 0, 0, 0, 0];

    protected abstract string title { get; }
    protected abstract bool authenticated { get; }
    protected abstract IReadOnlyList<string> buttonNames { get; }
    protected abstract void Clicked(string name);

    public static long GetExp(byte[] data) => SavedGameFlow.GetExp(data);

    protected void Print(string line, LogType type = LogType.Log)
    {
        switch (type)
        {
            case LogType.Error: Debug.LogError(line); break;
            case LogType.Warning: Debug.LogWarning(line); break;
            default: Debug.Log(line); break;
        }
        m_Lines.Add(line);
        if (m_Lines.Count > 14) m_Lines.RemoveAt(0);
    }

    protected override void Awake()
    {
        m_Label.normal.textColor = Color.white;
        m_Log.normal.textColor = new Color(0.8f, 0.9f, 1f);
        m_Button.normal.background = new Color(0.25f, 0.5f, 0.3f, 1f);
        m_Button.normal.textColor = Color.white;
        m_Button.hover.background = new Color(0.3f, 0.6f, 0.35f, 1f);
        m_Button.hover.textColor = Color.white;
    }

    protected override void Update()
    {
        text = authenticated ? "True" : "False";
        m_AuthLine = authenticated ? "Authenticated: True" : "Authenticated: False";
    }

    private string m_AuthLine = "Authenticated: False";

    protected override void OnGUI()
    {
        float s = MathF.Min(Screen.width / 720f, Screen.height / 1280f);
        float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
        Rect R(float x, float y, float w, float h) => new(ox + x * s, oy + y * s, w * s, h * s);
        m_Label.fontSize = (int)(36 * s);
        m_Button.fontSize = (int)(32 * s);
        m_Log.fontSize = Math.Max(8, (int)(24 * s));
        GUI.Label(R(0, 60, 720, 70), title, m_Label);
        GUI.Label(R(0, 140, 720, 60), m_AuthLine, m_Label);
        var names = buttonNames;
        float w = 640f / names.Count;
        for (int i = 0; i < names.Count; i++)
            if (GUI.Button(R(40 + i * w + 6, 230, w - 12, 100), names[i], m_Button)) Clicked(names[i]);
        float y = 380;
        foreach (var l in m_Lines)
        {
            GUI.Label(R(40, y, 640, 56), l, m_Log);
            y += 58;
        }
    }
}
