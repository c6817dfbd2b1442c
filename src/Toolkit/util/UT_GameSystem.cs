namespace CoinPusher.Toolkit;

/// <summary>A pause flag and a stack of named input locks (newest first).</summary>
public class UT_GameSystem : Behaviour
{
    public static UT_GameSystem? S;

    public bool m_Pause;
    public readonly List<string> m_Lock = new();

    protected override void Awake()
    {
        if (S) return;
        S = this;
        m_Lock.Clear();
    }

    protected override void Start()
    {
        if (S == this) MouseLock(GetType().Name);
    }

    public void SetPause(bool pause) => m_Pause = pause;

    public bool IsPause() => m_Pause;

    public void MouseLock(string name)
    {
        if (!m_Lock.Contains(name)) m_Lock.Insert(0, name);
    }

    public void MouseUnlock(string name) => m_Lock.Remove(name);

    public bool IsMouseLock() => m_Lock.Count > 0;

    /// <summary>Someone other than <paramref name="name"/> holds the newest lock.</summary>
    public bool IsMouseLock(string name) => m_Lock.Count > 0 && m_Lock[0] != name;
}
