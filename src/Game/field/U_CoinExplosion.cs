using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The blast: every waiting blast (one a frame) throws every object on the table up and toward the
/// front and shakes the camera. It acts on the whole table alike, wherever the dynamite lay.
/// </summary>
public class U_CoinExplosion : Behaviour
{
    public static U_CoinExplosion? S;

    /// <summary>Size of the velocity change given to every object (units per second).</summary>
    public float m_Power = 15f;
    /// <summary>Size of the angular-velocity change (radians per second).</summary>
    public float m_PowerTorque = 15f;
    /// <summary>Direction of the velocity change: up and toward the front.</summary>
    public Vector3 m_PowerDir = new(0f, 1f, -1f);
    /// <summary>Axis of the angular-velocity change.</summary>
    public Vector3 m_TorqueDir = new(1f, 0f, 0f);
    /// <summary>"/_CoinPivot", found when play starts.</summary>
    public GameObject? m_CoinPivot;
    public float magnitude = 4f, roughness = 10f;
    public float fadeInTime = 0.1f, fadeOutTime = 1.3f;
    /// <summary>Position and rotation influence of the shake, on every axis.</summary>
    public float posScale = 0.25f, rotScale = 1f;
    // Blasts waiting to be applied.
    private int m_cExplosion;

    /// <summary>Blasts waiting to be applied.</summary>
    public int waiting => m_cExplosion;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start() => m_CoinPivot = GameObject.Find("/_CoinPivot");

    /// <summary>One more blast waiting.</summary>
    public void StartExplosion() => m_cExplosion += 1;

    protected override void Update()
    {
        if (m_cExplosion <= 0) return;
        m_cExplosion -= 1;
        if (m_CoinPivot)
        {
            var pivot = m_CoinPivot!.transform;
            var dv = m_Power * m_PowerDir;
            var dw = m_PowerTorque * m_TorqueDir;
            for (int i = 0; i < pivot.childCount; i++)
            {
                var child = pivot.GetChild(i).gameObject;
                if (!child.activeInHierarchy) continue;
                var rb = child.GetComponent<Rigidbody>();
                if (rb is null || rb.isKinematic) continue;
                rb.AddForce(dv, ForceMode.VelocityChange);
                rb.AddTorque(dw, ForceMode.VelocityChange);
            }
        }
        var shaker = CameraShaker.instance;
        // Reduced motion: the table still jumps, the camera holds still.
        if (shaker && !AccessSettings.reducedMotion) shaker!.Shake(magnitude, roughness, fadeInTime, fadeOutTime, new Vector3(posScale), new Vector3(rotScale));
    }
}
