namespace CoinPusher.Engine;

/// <summary>
/// Advances animations, animators and particle systems once per frame, after Update and the
/// frame's coroutines, before LateUpdate (so LateUpdate sees this frame's poses). The walk goes
/// over a snapshot, so components enabled or disabled by events take effect next frame.
/// </summary>
internal static class AnimationSystem
{
    private static readonly List<Behaviour> s_Active = new();
    private static Behaviour[] s_Walk = new Behaviour[64];

    public static void Register(Behaviour b)
    {
        if (!s_Active.Contains(b)) s_Active.Add(b);
    }

    public static void Unregister(Behaviour b) => s_Active.Remove(b);

    public static int count => s_Active.Count;

    public static void Tick(float scaled, float unscaled)
    {
        int n = s_Active.Count;
        if (n == 0) return;
        if (s_Walk.Length < n) s_Walk = new Behaviour[Math.Max(n, s_Walk.Length * 2)];
        s_Active.CopyTo(s_Walk);
        for (int i = 0; i < n; i++)
        {
            var b = s_Walk[i];
            s_Walk[i] = null!;
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (b)
                {
                    case Animation a: a.Tick(scaled, unscaled); break;
                    case Animator an: an.Tick(scaled, unscaled); break;
                    case ParticleSystem p: p.Simulate(scaled); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"{b.GetType().Name} on \"{b.gameObject.name}\" threw: {e}");
            }
        }
    }

    public static void Reset() => s_Active.Clear();
}
