namespace CoinPusher.Toolkit;

/// <summary>
/// A text drawn once into a texture through the camera on the object's first child (a disabled,
/// render-once camera), and shown by a plane. The text displays here are bitmap-font number
/// displays: the text and its shadow copies.
/// </summary>
public class UT_DFText : Behaviour
{
    public enum STYPE
    {
        None = 0,
        Simple = 1,
        Round = 2,
        Roundx2 = 3,
    }

    private GameObject? m_GameObject;
    public STYPE m_Type;
    public Material? m_Material;
    public RenderTexture? m_RTT;
    public Material? m_TextMaterial;
    public Material? m_TextShadowMaterial;
    /// <summary>The text and its shadow copies.</summary>
    public List<UT_PlaneNumber> m_TextMeshs = new();
    public int m_RTT_Width = 256;
    public int m_RTT_Height = 256;
    public int m_RTT_Depth;
    public int m_FontSize = 64;
    public int m_CharacterSize = 10;
    public float m_ShadowDistance = 5f;
    public string m_Text = "";
    public Color m_Color = Color.white;
    public Color m_ShadowColor = new(0f, 0f, 0f, 1f);
    public string m_Font = "";
    public UT_Plane? m_UT_Plane;

    /// <summary>How many times the text was drawn into the texture.</summary>
    public int renderCount { get; private set; }

    protected override void Start()
    {
        m_GameObject = gameObject;
        SetText(m_Text);
    }

    public void SetText(string text)
    {
        var go = m_GameObject ?? gameObject;
        m_Text = text;
        go.SetActive(true);
        for (int i = 0; i < m_TextMeshs.Count; i++) m_TextMeshs[i].SetNumber(text);
        var cam = go.transform.childCount > 0 ? go.transform.GetChild(0).GetComponent<Camera>() : null;
        if (cam is not null)
        {
            cam.Render();
            renderCount++;
        }
        go.SetActive(false);
    }

    protected override void OnDestroy()
    {
        m_Material = m_TextMaterial = m_TextShadowMaterial = null;
        m_RTT = null;
    }
}
