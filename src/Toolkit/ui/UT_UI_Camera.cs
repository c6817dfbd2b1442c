namespace CoinPusher.Toolkit;

/// <summary>
/// The orthographic UI camera that fits a design resolution to the screen: the design height fills
/// the screen when the screen is relatively wider than the design, the design width otherwise.
/// Publishes the world units per screen pixel (<see cref="m_Rate"/>) and keeps optional 3D cameras'
/// viewports to the design height. Fitting runs in the GUI pass for <see cref="m_StopTime"/> seconds
/// after creation, then stops once the screen size holds still.
/// </summary>
public class UT_UI_Camera : Behaviour
{
    public static UT_UI_Camera? S;

    /// <summary>One world unit per screen pixel instead of fitting the design size.</summary>
    public bool m_Fixed;
    public int m_DefaultWidth = 1024;
    public int m_DefaultHeight = 768;
    /// <summary>Seconds after creation during which the fitting keeps being recomputed.</summary>
    public float m_StopTime = 10f;
    public bool m_Stop;
    /// <summary>World units per screen pixel.</summary>
    public float m_Rate;
    /// <summary>The design height fills the screen height.</summary>
    public bool m_FitHeight;
    /// <summary>Size in screen pixels of the design rectangle as shown.</summary>
    public float m_GameWidth, m_GameHeight;
    public float m_ScreenWidth, m_ScreenHeight;
    public bool m_isEditor;
    public Camera? m_Camera;
    public Camera[] m_3DCameras = [];

    private float m_StopAt;

    protected override void Awake()
    {
        S = this;
        m_isEditor = Application.isEditor;
        UT_Util.SetLayerRecursively(gameObject, gameObject.layer);
        m_Camera = GetComponent<Camera>();
        m_Stop = false;
        m_StopAt = Time.time + m_StopTime;
        UpdateCamera();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void OnGUI()
    {
        S = this;
        if (!m_isEditor && Time.time >= m_StopAt && Screen.width == m_ScreenWidth && Screen.height == m_ScreenHeight)
        {
            m_Stop = true;
            enabled = false;
            return;
        }
        UpdateCamera();
    }

    /// <summary>Fits the camera's half-height to the screen and the design size.</summary>
    public void UpdateCamera()
    {
        float w = Screen.width, h = Screen.height;
        float half;
        if (m_Fixed)
        {
            half = h * 0.5f;
        }
        else
        {
            Store(ref m_ScreenWidth, w);
            Store(ref m_ScreenHeight, h);
            float W = m_DefaultWidth, H = m_DefaultHeight;
            // The half-height at which the design width exactly fills the screen width.
            float c = H * 0.5f / (w / h / (W / H));
            if (H > 2f * c)
            {
                m_FitHeight = true;
                Store(ref m_GameWidth, h * W / H);
                Store(ref m_GameHeight, h);
                Store(ref m_Rate, H / h);
                half = H * 0.5f;
            }
            else
            {
                m_FitHeight = false;
                Store(ref m_GameWidth, w);
                Store(ref m_GameHeight, w * H / W);
                Store(ref m_Rate, W / w);
                half = c;
            }
        }
        if (m_Camera is not null)
        {
            m_Camera.orthographic = true;
            if (!Mathf.Approximately(m_Camera.orthographicSize, half)) m_Camera.orthographicSize = half;
        }
        if (!m_Fixed) Update3DCameras();
    }

    /// <summary>Each 3D camera's viewport spans the full width and the design height, centred vertically.</summary>
    public void Update3DCameras()
    {
        float h = Screen.height;
        foreach (var cam in m_3DCameras)
        {
            if (cam is null) continue;
            float height = MathF.Min(m_GameHeight / h, 1f);
            var r = new Rect(0f, MathF.Max((1f - height) / 2f, 0f), 1f, height);
            if (cam.rect != r) cam.rect = r;
        }
    }

    private static void Store(ref float field, float value)
    {
        if (!Mathf.Approximately(field, value)) field = value;
    }
}
