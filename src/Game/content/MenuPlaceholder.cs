/*
 * Draws a title and one button per registered scene, scaled from a fixed design size to the
 * window, and loads the scene whose button is pressed.
 */
namespace CoinPusher.Game;

/// <summary>The placeholder menu's buttons, drawn with the immediate-mode GUI.</summary>
public sealed class MenuPlaceholder : Behaviour
{
    /// <summary>
    /// These serve as both the registered scene names and the button captions, listed from top to
    /// bottom.
    /// </summary>
    private static readonly string[] s_Scenes = ["game", "render-demo", "ui-demo"];
    private readonly GUIStyle m_Title = new() { fontSize = 80, alignment = TextAnchor.MiddleCenter };
    private readonly GUIStyle m_Button = new() { fontSize = 44, alignment = TextAnchor.MiddleCenter };

    protected override void Awake()
    {
        m_Title.normal.textColor = new Color(1f, 0.82f, 0.3f);
        m_Button.normal.textColor = Color.white;
        m_Button.normal.background = new Color(0.2f, 0.55f, 0.25f, 1f);
        m_Button.hover.textColor = Color.white;
        m_Button.hover.background = new Color(0.25f, 0.65f, 0.3f, 1f);
    }

    protected override void OnGUI()
    {
        // Design pixels (720 x 1280) fitted to the window.
        float s = MathF.Min(Screen.width / 720f, Screen.height / 1280f);
        // Centres the design area in what is left over: a 1440 x 1280 window gives s = 1, ox = 360
        // and oy = 0.
        float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
        Rect R(float x, float y, float w, float h) => new(ox + x * s, oy + y * s, w * s, h * s);
        m_Title.fontSize = (int)(80 * s);
        m_Button.fontSize = (int)(44 * s);

        GUI.Label(R(0, 260, 720, 140), "CoinPusher", m_Title);
        float y = 560;
        foreach (var scene in s_Scenes)
        {
            // Skipping before y advances means an unregistered scene leaves no gap.
            if (!SceneManager.IsRegistered(scene)) continue;
            if (GUI.Button(R(160, y, 400, 110), scene, m_Button)) SceneManager.LoadScene(scene);
            y += 150;
        }
    }
}
