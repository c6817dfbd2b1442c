using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The dynamite's blast as seen: a white-hot flash that swells and fades, a ball of fire, a spray of
/// sparks and a slow cloud of smoke, all from the engine's particles. It removes itself when the
/// smoke has gone.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>Seconds until the object is removed.</summary>
    public float m_Life = 3f;
    /// <summary>Seconds of the flash.</summary>
    public float m_FlashTime = 0.35f;
    public Transform? m_Flash;
    public MeshRenderer? m_FlashRenderer;
    private float m_Age;

    protected override void Start() => Destroy(gameObject, m_Life);

    protected override void Update()
    {
        m_Age += Time.deltaTime;
        if (!m_Flash) return;
        float t = m_Age / m_FlashTime;
        if (t >= 1f)
        {
            if (m_Flash!.gameObject.activeSelf) m_Flash.gameObject.SetActive(false);
            return;
        }
        float s = 2f + 9f * MathF.Sqrt(t);
        m_Flash!.localScale = new Vector3(s, s, s);
        if (m_FlashRenderer) m_FlashRenderer!.sharedMaterial!.color = new Color(1f, 0.9f, 0.7f, 1f - t);
    }

    /// <summary>The blast's template; its materials are made once and shared by every blast.</summary>
    public static ObjectTemplate Template()
    {
        var dot = ParticleSystemRenderer.defaultMaterial.mainTexture;
        var additive = new Material(Shader.Find("Particles/Additive")) { mainTexture = dot, name = "Blast-Additive" };
        var smoke = new Material(Shader.Find("Particles/Alpha Blended")) { mainTexture = dot, name = "Blast-Smoke" };
        var sphere = MeshBuilder.Sphere(0.5f, 20, 12, "Flash");
        return new ObjectTemplate("Explosion", () =>
        {
            var go = new GameObject("Explosion");
            var blast = go.AddComponent<BlastEffect>();
            // Each flash fades on its own, so each has its own material.
            var flashMat = new Material(Shader.Find("UI/Additive")) { mainTexture = dot, color = new Color(1f, 0.9f, 0.7f, 1f) };
            var flash = Part(go.transform, "Flash", sphere, flashMat, new Vector3(0f, 1f, 0f));
            var fr = flash.GetComponent<MeshRenderer>()!;
            fr.castShadows = false;
            fr.receiveShadows = false;
            blast.m_Flash = flash.transform;
            blast.m_FlashRenderer = fr;

            var fire = Emitter(go.transform, "Fire", additive, new Vector3(0f, 0.8f, 0f));
            fire.shape = ParticleShape.Sphere;
            fire.shapeRadius = 1f;
            fire.startSpeed = new Vector2(4f, 12f);
            fire.startLifetime = new Vector2(0.3f, 0.75f);
            fire.startSize = new Vector2(2f, 4f);
            fire.startColor = new Color(1f, 0.85f, 0.3f, 1f);
            fire.startColorAlt = new Color(1f, 0.35f, 0.05f, 1f);
            fire.drag = 3f;
            fire.bursts = [new ParticleBurst(0f, 70)];
            fire.colorOverLifetime = Fade(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.4f, 0.1f, 0f));
            fire.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.4f);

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
            cloud.startColor = new Color(0.35f, 0.33f, 0.32f, 0.75f);
            cloud.startColorAlt = new Color(0.6f, 0.58f, 0.55f, 0.6f);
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
