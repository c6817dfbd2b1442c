namespace CoinPusher.Game;

/// <summary>
/// The cabinet's bulbs and marquee. At rest a few soft lights drift slowly along each string; after a big
/// win they chase fast with a flash of every bulb now and then, and the marquee pulses. What counts as a big
/// win: a level reached, a treasure chest's prize on show, the roulette's (or a bought) coin rain falling,
/// and a dynamite blast (<see cref="Celebrate"/>). Runs on unscaled time, so the lights live on while the
/// game is paused behind the shop. Changes materials only when the pattern steps; allocates nothing.
/// </summary>
public sealed class CabinetLights : Behaviour
{
    /// <summary>The cabinet of the loaded table; null when there is none.</summary>
    public static CabinetLights? current { get; private set; }

    /// <summary>Seconds the lights chase after a level-up.</summary>
    public const float LevelUpSeconds = 4f;
    /// <summary>Seconds the lights chase after a blast.</summary>
    public const float BlastSeconds = 3f;
    /// <summary>Seconds the lights keep chasing once a prize show or a coin rain is over.</summary>
    public const float AfterglowSeconds = 1.5f;
    public const float IdleStep = 0.24f, ChaseStep = 0.06f;

    public MeshRenderer[] m_Bulbs = [];
    /// <summary>Each bulb's place along its string; the patterns run along it.</summary>
    public int[] m_Chain = [];
    public Material? m_Off, m_Dim, m_On;
    /// <summary>The halos, four vertices a bulb in the order of <see cref="m_Bulbs"/>.</summary>
    public Mesh? m_Glow;
    /// <summary>The marquee sign, brightened while chasing.</summary>
    public Material? m_Sign;

    private static readonly Color s_Halo = new(1f, 0.72f, 0.34f, 1f);
    private float m_WinUntil = float.NegativeInfinity;
    private int m_LastLevel;
    private int m_Step = int.MinValue;
    private bool m_StepWin;

    /// <summary>True while the lights chase for a win.</summary>
    public bool chasing => Time.unscaledTime < m_WinUntil;

    /// <summary>Brightness of bulb <paramref name="i"/> now: 0 off, 1 dim, 2 lit.</summary>
    public int LevelOf(int i) => (uint)i < (uint)m_Chain.Length ? Level(m_Chain[i], m_Step, m_StepWin) : 0;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Has the lights chase for at least <paramref name="seconds"/> from now (nothing without a cabinet).</summary>
    public static void Celebrate(float seconds)
    {
        var lights = current;
        if (lights is not null && lights) lights.ChaseFor(seconds);
    }

    public void ChaseFor(float seconds) => m_WinUntil = MathF.Max(m_WinUntil, Time.unscaledTime + seconds);

    protected override void Update()
    {
        WatchWins();
        bool win = chasing;
        float now = Time.unscaledTime;
        int step = (int)(now / (win ? ChaseStep : IdleStep));
        if (m_Sign is not null)
        {
            // The sign breathes a little at rest and throbs with the chase.
            float glow = win ? 1.25f + 0.2f * MathF.Sin(now * 18f) : 1.04f + 0.04f * MathF.Sin(now * 1.6f);
            m_Sign.color = new Color(glow, glow, glow, 1f);
        }
        if (step == m_Step && win == m_StepWin) return;
        m_Step = step;
        m_StepWin = win;
        Apply();
    }

    private void WatchWins()
    {
        if (U_GameInfo.S is { } info && info)
        {
            // Level 0 is the state before the level is worked out from the save's EXP; only rises from a
            // real level are level-ups.
            if (m_LastLevel >= 1 && info.m_Level > m_LastLevel) ChaseFor(LevelUpSeconds);
            m_LastLevel = info.m_Level;
        }
        if (U_Event_Prize.S is { } prize && prize && prize.gameObject.activeInHierarchy && prize.count > 0) ChaseFor(AfterglowSeconds);
        if (U_LevelupCoinDropper.S is { } rain && rain && Raining(rain)) ChaseFor(AfterglowSeconds);
    }

    private static bool Raining(U_LevelupCoinDropper rain)
    {
        foreach (int n in rain.m_Coins) if (n > 0) return true;
        return false;
    }

    /// <summary>
    /// The pattern: bulb <paramref name="place"/> along its string at <paramref name="step"/>. At rest a lit
    /// bulb with a dim one each side drifts along every twelfth place (the marquee's ring has 36); chasing, every third bulb is lit with a
    /// dim one behind it, and every bulb flashes on for two steps in sixteen.
    /// </summary>
    public static int Level(int place, int step, bool win)
    {
        if (win)
        {
            if ((step & 15) >= 14) return 2;
            int p = Mod(place - step, 3);
            return p == 0 ? 2 : p == 1 ? 1 : 0;
        }
        int q = Mod(place - step, 12);
        return q == 0 ? 2 : q is 1 or 11 ? 1 : 0;
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    private void Apply()
    {
        var colors = m_Glow?.colors;
        for (int i = 0; i < m_Bulbs.Length; i++)
        {
            int level = LevelOf(i);
            var bulb = m_Bulbs[i];
            if (bulb is not null) bulb.sharedMaterial = level == 2 ? m_On : level == 1 ? m_Dim : m_Off;
            if (colors is null || colors.Length < i * 4 + 4) continue;
            var c = level == 2 ? s_Halo : level == 1 ? s_Halo * 0.35f : Color.clear;
            colors[i * 4] = colors[i * 4 + 1] = colors[i * 4 + 2] = colors[i * 4 + 3] = c;
        }
        m_Glow?.MarkChanged();
    }
}
