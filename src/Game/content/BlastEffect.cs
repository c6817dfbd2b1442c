using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The dynamite's blast as seen: a white-hot flash that swells and fades, a ball of fire, a spray of
/// sparks and a slow cloud of smoke, all from the engine's particles. When the smoke has gone it
/// hides itself, and the dynamite shows it again for its next blast.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>Seconds until the effect is over and its object put away for the next blast.</summary>
    public float m_Life = 3f;
    private ParticleSystem[] m_Systems = [];
    private float m_End;

    /// <summary>How bright the flash is with reduced motion, as a share of its full brightness.</summary>
    public const float GentleFlash = 0.3f;
    private ParticleSystem? m_Flash;
    private Color m_FlashColor, m_FlashColorAlt;

    protected override void Awake()
    {
        m_Systems = GetComponentsInChildren<ParticleSystem>(true);
        m_Flash = Array.Find(m_Systems, ps => ps.gameObject.name == "Flash");
        if (m_Flash is not null) (m_FlashColor, m_FlashColorAlt) = (m_Flash.startColor, m_Flash.startColorAlt);
    }

    // Each showing starts every part afresh, the flash dimmed when the player asked for less motion.
    protected override void OnEnable()
    {
        m_End = Time.time + m_Life;
        CabinetLights.Celebrate(CabinetLights.BlastSeconds);
        if (m_Flash is not null)
        {
            float k = AccessSettings.reducedMotion ? GentleFlash : 1f;
            m_Flash.startColor = m_FlashColor with { a = m_FlashColor.a * k };
            m_Flash.startColorAlt = m_FlashColorAlt with { a = m_FlashColorAlt.a * k };
        }
        foreach (var ps in m_Systems)
        {
            ps.Clear(false);
            ps.Play(false);
        }
    }

    protected override void Update()
    {
        if (Time.time >= m_End) gameObject.SetActive(false);
    }

    /// <summary>The blast's template; its materials are made once and shared by every blast.</summary>
    public static ObjectTemplate Template()
    {
        var dot = ParticleSystemRenderer.defaultMaterial.mainTexture;
        var additive = new Material(Shader.Find("Particles/Additive")) { mainTexture = dot, name = "Blast-Additive" };
        var smoke = new Material(Shader.Find("Particles/Alpha Blended")) { mainTexture = dot, name = "Blast-Smoke" };
        return new ObjectTemplate("Explosion", () =>
        {
            var go = new GameObject("Explosion");
            go.AddComponent<BlastEffect>();
            // The flash: a few huge soft sprites that swell and fade within a third of a second.
            var flash = Emitter(go.transform, "Flash", additive, new Vector3(0f, 1.5f, 0f));
            flash.shapeRadius = 0.1f;
            flash.startSpeed = Vector2.Zero;
            flash.startLifetime = new Vector2(0.25f, 0.35f);
            flash.startSize = new Vector2(14f, 20f);
            flash.startColor = new Color(1f, 0.95f, 0.8f, 1f);
            flash.startColorAlt = new Color(1f, 0.8f, 0.5f, 1f);
            flash.bursts = [new ParticleBurst(0f, 3)];
            flash.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 0.6f, 0.3f, 0f));
            flash.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 1.3f);

            // The fireball is blended, not added, so it reads as flame on the pale felt and gold.
            var fire = Emitter(go.transform, "Fire", smoke, new Vector3(0f, 0.8f, 0f));
            fire.shape = ParticleShape.Sphere;
            fire.shapeRadius = 1.2f;
            fire.startSpeed = new Vector2(5f, 14f);
            fire.startLifetime = new Vector2(0.35f, 0.8f);
            fire.startSize = new Vector2(3f, 6f);
            fire.startColor = new Color(1f, 0.8f, 0.2f, 1f);
            fire.startColorAlt = new Color(1f, 0.3f, 0.02f, 1f);
            fire.drag = 3f;
            fire.startSpin = new Vector2(30f, 120f);
            fire.bursts = [new ParticleBurst(0f, 70)];
            fire.colorOverLifetime = Gradient.Between(new Color(1f, 1f, 1f, 1f), new Color(0.5f, 0.2f, 0.1f, 0f));
            fire.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.5f);

            var core = Emitter(go.transform, "Core", additive, new Vector3(0f, 1f, 0f));
            core.shape = ParticleShape.Sphere;
            core.shapeRadius = 0.8f;
            core.startSpeed = new Vector2(2f, 6f);
            core.startLifetime = new Vector2(0.2f, 0.45f);
            core.startSize = new Vector2(4f, 7f);
            core.startColor = new Color(1f, 0.95f, 0.7f, 1f);
            core.startColorAlt = new Color(1f, 0.7f, 0.3f, 1f);
            core.drag = 4f;
            core.bursts = [new ParticleBurst(0f, 30)];
            core.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 0.5f, 0.2f, 0f));

            var sparks = Emitter(go.transform, "Sparks", additive, new Vector3(0f, 0.5f, 0f));
            sparks.shapeAngle = 70f;
            sparks.shapeRadius = 0.5f;
            sparks.startSpeed = new Vector2(14f, 30f);
            sparks.startLifetime = new Vector2(0.5f, 1.2f);
            sparks.startSize = new Vector2(0.35f, 0.7f);
            sparks.startColor = new Color(1f, 1f, 0.75f, 1f);
            sparks.startColorAlt = new Color(1f, 0.6f, 0.15f, 1f);
            sparks.gravityModifier = 2.5f;
            sparks.drag = 0.8f;
            sparks.bursts = [new ParticleBurst(0f, 90)];
            sparks.colorOverLifetime = Fade(Color.white, new Color(1f, 0.3f, 0f, 0f));

            var cloud = Emitter(go.transform, "Smoke", smoke, new Vector3(0f, 1.2f, 0f));
            cloud.shape = ParticleShape.Sphere;
            cloud.shapeRadius = 1.5f;
            cloud.duration = 0.6f;
            cloud.rateOverTime = 30f;
            cloud.startSpeed = new Vector2(1.5f, 5f);
            cloud.startLifetime = new Vector2(1.4f, 2.3f);
            cloud.startSize = new Vector2(3f, 5.5f);
            cloud.startColor = new Color(0.25f, 0.23f, 0.22f, 0.85f);
            cloud.startColorAlt = new Color(0.5f, 0.48f, 0.45f, 0.7f);
            cloud.gravityModifier = -0.12f;
            cloud.drag = 1.5f;
            cloud.startSpin = new Vector2(20f, 60f);
            cloud.bursts = [new ParticleBurst(0f, 25)];
            cloud.colorOverLifetime = Fade(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
            cloud.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.8f);
            return go;
        });
    }

    private static ParticleSystem Emitter(Transform parent, string name, Material mat, Vector3 at)
    {
        var go = Node(name, parent, at);
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.maxParticles = 120;
        renderer.sharedMaterial = mat;
        return ps;
    }

    private static Gradient Fade(Color from, Color to) => Gradient.Between(from, to);
}
