namespace CoinPusher.Toolkit;

/// <summary>
/// Recognises quick horizontal and vertical swipes of the primary pointer: on release, a move of
/// more than <see cref="m_MoveGestureMinPoint"/> (after <see cref="m_Rate"/>) within the last
/// measuring window counts. Whole pixels, platform convention; real time. Lives for the whole run.
/// </summary>
public class UT_Gesture : Behaviour
{
    private const int None = -999;

    public static UT_Gesture? S;

    public float m_MoveGestureTime = 0.4f;
    public float m_MoveGestureMinPoint = 40f;
    /// <summary>-1, 0 or 1: the swipe reported this frame (1 = right / up).</summary>
    public int m_MoveGesture, m_MoveGestureY;
    public Vector2 m_stPosition;
    private int m_StX = None, m_StY = None, m_EdX = None, m_EdY = None;
    public int m_MoveLength, m_MoveLengthY;
    private int m_StX2 = None, m_StY2 = None, m_EdX2 = None, m_EdY2 = None;
    public float m_Rate = 0.5f;
    public int m_MoveLength2, m_MoveLengthY2;
    private float m_Time;
    /// <summary>A press is in progress (still true on the release frame).</summary>
    public bool m_Processing;

    protected override void Awake()
    {
        if (S != null && !ReferenceEquals(S, this))
        {
            Destroy(gameObject);
            return;
        }
        S = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        m_MoveGesture = 0;
        m_MoveGestureY = 0;
        bool wasPressing = m_StX >= -998;
        var p = UT_Pointer.Position;
        int x = (int)p.X, y = (int)p.Y;

        if (UT_Pointer.Held)
        {
            if (m_StX < -998)
            {
                m_StX = x;
                m_StY = y;
                m_stPosition = new Vector2(x, y);
            }
            else
            {
                m_EdX = x;
                m_EdY = y;
                m_MoveLength = m_EdX - m_StX;
                m_MoveLengthY = m_EdY - m_StY;
            }
            if (m_StX2 < -998)
            {
                m_StX2 = x;
                m_StY2 = y;
                m_Time = now + m_MoveGestureTime;
            }
            else
            {
                m_EdX2 = x;
                m_EdY2 = y;
                m_MoveLength2 = (int)(m_Rate * (m_EdX2 - m_StX2));
                m_MoveLengthY2 = (int)(m_Rate * (m_EdY2 - m_StY2));
                if (now >= m_Time)
                {
                    m_MoveLength2 = 0;
                    m_MoveLengthY2 = 0;
                    m_StX2 = x;
                    m_StY2 = y;
                    m_Time = now + m_MoveGestureTime;
                }
            }
            m_Processing = true;
            return;
        }
        if (!wasPressing)
        {
            m_Processing = false;
            return;
        }
        m_StX = m_StY = m_EdX = m_EdY = None;
        m_StX2 = m_StY2 = m_EdX2 = m_EdY2 = None;
        m_MoveLength = 0;
        m_MoveLengthY = 0;
        if (m_MoveLength2 > m_MoveGestureMinPoint) m_MoveGesture = 1;
        else if (m_MoveLength2 < -m_MoveGestureMinPoint) m_MoveGesture = -1;
        if (m_MoveLengthY2 > m_MoveGestureMinPoint) m_MoveGestureY = 1;
        else if (m_MoveLengthY2 < -m_MoveGestureMinPoint) m_MoveGestureY = -1;
    }

    /// <summary>A press is in progress and the ray through where it began hits the collider.</summary>
    public bool Check(Camera? camera, Collider? collider)
        => m_Processing && m_StX >= -998 && UT_Pointer.Hits(camera, collider, m_stPosition);
}
