using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// The pusher plate: normal strokes of <see cref="m_MoveLength"/>, or one long stroke for the long
/// pusher. The plate's place in its stroke is its local y (0 at the back end, negative toward the front);
/// it is driven through its kinematic body's velocity along world z, the front being -z.
/// </summary>
public class U_Pusher : Behaviour
{
    public static U_Pusher? S;

    // The plate's kinematic body.
    private Rigidbody? m_Body;
    /// <summary>The moving plate.</summary>
    public Transform? m_Pusher;
    /// <summary>Length of a normal stroke (units).</summary>
    public float m_MoveLength = 12f;
    /// <summary>The plate moves at this times the fixed step, in units per second.</summary>
    public float m_MoveSpeed = 400f;
    private bool m_Fowrad = true;
    // Length factor of a long stroke.
    private float m_Scale = 2f;
    /// <summary>0 normal strokes; 1 a long stroke starts at the next turn at the back end; 2 the long stroke is under way.</summary>
    public int m_Event;
    private bool m_Sleep;
    /// <summary>A long-pusher run is active.</summary>
    public bool m_LongPusher;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start()
    {
        if (!m_Pusher)
        {
            Debug.LogError("U_Pusher: m_Pusher is not set; the plate stands still");
            return;
        }
        m_Body = m_Pusher!.GetComponent<Rigidbody>();
        m_Fowrad = true;
        m_Pusher.localPosition = Vector3.Zero;
    }

    /// <summary>Moving toward the front end (read by the event queue and tests).</summary>
    public bool isForward => m_Fowrad;

    /// <summary>Current length factor of a long stroke.</summary>
    public float scale { get => m_Scale; set => m_Scale = value; }

    private static bool Paused => U_GameInfo.S is { } info && info && info.IsPause();

    // The ends are met in the fixed step, where the plate moves: checked once a frame, a plate at a
    // high time scale (several steps a frame) ran past its ends before it turned.
    private void TurnAtEnds(float place)
    {
        var p = m_Pusher!.localPosition;
        float low = Low;
        if (m_Fowrad && place <= low + EndSlack)
        {
            m_Fowrad = false;
            if (p.Y < low) m_Pusher.localPosition = new Vector3(p.X, low, p.Z);
        }
        else if (!m_Fowrad && place >= -EndSlack)
        {
            m_Fowrad = true;
            if (p.Y > 0f) m_Pusher.localPosition = new Vector3(p.X, 0f, p.Z);
            if (m_Event == 1)
            {
                m_Event = 2;
            }
            else
            {
                m_Event = 0;
                var events = U_EventManager.S;
                if (m_LongPusher && events && (events!.m_CurEvent == EVENT.NONE || events.m_CurEvent == EVENT.LONGPUSHER_READY))
                {
                    m_LongPusher = false;
                    events.EndEvent();
                    events.ProcEvent();
                }
            }
        }
    }

    // How near an end counts as there (units): the last step lands on the end up to rounding.
    private const float EndSlack = 1e-3f;

    private float Low => m_Event == 2 ? m_Scale * -m_MoveLength : -m_MoveLength;

    /// <summary>The plate's place in its stroke: the body's last stepped position in the rail's space.</summary>
    private float Place() => m_Pusher!.parent is { } rail ? rail.InverseTransformPoint(m_Body!.position).Y : m_Pusher.localPosition.Y;

    protected override void FixedUpdate()
    {
        if (!m_Body) return;
        var events = U_EventManager.S;
        bool longShown = events && events!.m_CurEvent == EVENT.LONGPUSHER;
        if (Paused || (m_Event == 0 && m_LongPusher) || longShown)
        {
            m_Body!.velocity = Vector3.Zero;
            m_Sleep = true;
            return;
        }
        if (m_Sleep)
        {
            m_Sleep = false;
            m_Body!.AddForce(new Vector3(0f, 0f, 1f));
        }
        float place = Place();
        TurnAtEnds(place);
        float v = m_MoveSpeed * Time.fixedDeltaTime;
        // A step never carries the plate past the end it moves to.
        float room = m_Fowrad ? place - Low : -place;
        v = MathF.Min(v, MathF.Max(room, 0f) / Time.fixedDeltaTime);
        m_Body!.velocity = new Vector3(0f, 0f, m_Fowrad ? -v : v);
    }

    /// <summary>Arms a long stroke of <paramref name="Scale"/> times the normal length; nothing while one is armed or under way.</summary>
    public void StartLongPusherReady(float Scale)
    {
        if (m_Event != 0) return;
        m_Scale = Scale;
        m_LongPusher = true;
        m_Event = m_Fowrad ? 2 : 1;
    }
}
