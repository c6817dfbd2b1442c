using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The wall that rises out of its slot in the table for a while, keeping coins from falling off at
/// the front and the open sides, and sinks back when its time is over. Its own kinematic body,
/// driven through its velocity; its place is its local y, from fully down to <see cref="m_LimitY"/>.
/// </summary>
public class U_Wall : Behaviour
{
    public static U_Wall? S;

    private Rigidbody? m_Body;
    private Transform m_Transform = null!;
    /// <summary>Local y when fully raised.</summary>
    public float m_LimitY = 3.4f;
    /// <summary>The wall moves at this times the fixed step, in units per second.</summary>
    public float m_MoveSpeed = 200f;
    /// <summary>0 down, 1 rising, 2 up, -1 sinking.</summary>
    public int m_State;
    // Local y when play started (fully down).
    private float m_StartY;
    /// <summary>Time the wall stays up.</summary>
    public UT_CountDown m_Timer = new();

    /// <summary>Local y when fully down.</summary>
    public float startY => m_StartY;

    protected override void Awake()
    {
        S = this;
        m_Body = GetComponent<Rigidbody>();
        m_Transform = transform;
        m_StartY = m_Transform.localPosition.Y;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Raises the wall for T seconds (0 or less: the wall upgrade's length), or adds T while it is up or rising.</summary>
    public void Show(float T)
    {
        if (T <= 0f) T = U_UpgradeWall.S ? U_UpgradeWall.S!.GetCur() : 0f;
        if (m_State <= 0) m_Timer.Start(T);
        else m_Timer.AddTime(T);
        m_State = 1;
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("start_x2");
    }

    /// <summary>Not sinking; the game's pause holds the timer only then.</summary>
    public bool IsOn() => m_State != -1;

    /// <summary>Whole seconds left as the icon shows them (4.2 s reads 5); 0 when down.</summary>
    public int GetTime() => m_State == 0 ? 0 : Math.Max(0, (int)m_Timer.GetTime() + 1);

    // Runs while paused too.
    protected override void Update()
    {
        if (m_State == 2 && m_Timer.GetTime() <= 0f) m_State = -1;
        var p = m_Transform.localPosition;
        if (p.Y > m_LimitY)
        {
            m_Transform.localPosition = new Vector3(p.X, m_LimitY, p.Z);
            m_State = 2;
        }
        if (p.Y < m_StartY)
        {
            m_Transform.localPosition = new Vector3(p.X, m_StartY, p.Z);
            m_State = 0;
        }
    }

    protected override void FixedUpdate()
    {
        if (!m_Body) return;
        float v = m_MoveSpeed * Time.fixedDeltaTime;
        m_Body!.velocity = m_State switch
        {
            1 => new Vector3(0f, v, 0f),
            -1 => new Vector3(0f, -v, 0f),
            _ => Vector3.Zero,
        };
    }
}
