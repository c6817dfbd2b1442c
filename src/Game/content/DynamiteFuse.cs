using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The burning fuse of a lit dynamite: it burns down toward the sticks as the dynamite's time runs
/// out, with a flickering glow and a spray of sparks at its tip.
/// </summary>
public sealed class DynamiteFuse : Behaviour
{
    public const float Length = 1.3f;
    /// <summary>Scaled along its local y from 1 (whole fuse) to 0 (burnt down).</summary>
    public Transform? m_Pivot;
    /// <summary>The glowing tip, moved to the fuse's end.</summary>
    public Transform? m_Tip;
    public ParticleSystem? m_Sparks;
    private U_Dynamite? m_Dynamite;

    protected override void Awake() => m_Dynamite = GetComponent<U_Dynamite>();

    protected override void OnEnable()
    {
        if (m_Sparks) m_Sparks!.Play(false);
    }

    protected override void LateUpdate()
    {
        if (!m_Dynamite || !m_Pivot) return;
        float full = MathF.Max(0.01f, m_Dynamite!.m_ExplosionTime);
        float left = Math.Clamp(m_Dynamite.timeLeft / full, 0.04f, 1f);
        m_Pivot!.localScale = new Vector3(1f, left, 1f);
        if (!m_Tip) return;
        m_Tip!.localPosition = new Vector3(0f, Length * left, 0f);
        // The tip is a child of the shrinking pivot: undo the squash, and let it flicker.
        float flicker = 0.8f + 0.4f * MathF.Abs(MathF.Sin(Time.time * 37f));
        m_Tip.localScale = new Vector3(flicker, flicker / left, flicker);
    }

    /// <summary>Adds a burning fuse at the end of the sticks of <paramref name="look"/> that faces the player once the stick is set down turned by 90 degrees.</summary>
    public static DynamiteFuse Build(GameObject go, Transform look, Material cord, Material glow, Material sparks)
    {
        var fuse = go.AddComponent<DynamiteFuse>();
        var pivot = Node("fuse", look, new Vector3(1.45f, 0.1f, 0f), new Vector3(0f, 0f, -30f)).transform;
        Part(pivot, "cord", MeshBuilder.Cylinder(0.06f, Length, 6), cord, new Vector3(0f, Length / 2f, 0f));
        var tip = Part(pivot, "tip", MeshBuilder.Sphere(0.22f, 10, 8), glow, new Vector3(0f, Length, 0f));
        var tr = tip.GetComponent<MeshRenderer>()!;
        tr.castShadows = false;
        var sparksRenderer = tip.AddComponent<ParticleSystemRenderer>();
        var ps = tip.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.playOnAwake = true;
        ps.rateOverTime = 70f;
        ps.shapeAngle = 50f;
        ps.shapeRadius = 0.05f;
        ps.startSpeed = new Vector2(1.5f, 4f);
        ps.startLifetime = new Vector2(0.15f, 0.4f);
        ps.startSize = new Vector2(0.2f, 0.5f);
        ps.startColor = new Color(1f, 1f, 0.7f, 1f);
        ps.startColorAlt = new Color(1f, 0.55f, 0.1f, 1f);
        ps.gravityModifier = 0.6f;
        ps.maxParticles = 40;
        ps.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 0.3f, 0f, 0f));
        sparksRenderer.sharedMaterial = sparks;
        fuse.m_Pivot = pivot;
        fuse.m_Tip = tip.transform;
        fuse.m_Sparks = ps;
        return fuse;
    }
}
