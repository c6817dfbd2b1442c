namespace CoinPusher.Game;

/// <summary>
/// The player's comfort settings, kept with the plain settings (the preference store, not the save):
/// reduced motion (no camera shake, gentler flashes and popups) and the UI scale for large text.
/// Read on every use, so a change applies at once and the next start finds it.
/// </summary>
public static class AccessSettings
{
    public const string ReducedMotionKey = "ReducedMotion";
    public const string UiScaleKey = "UiScale";

    /// <summary>The scales offered, smallest first.</summary>
    public static readonly float[] Scales = { 1f, 1.25f, 1.5f };

    /// <summary>Raised after a setting changed.</summary>
    public static event Action? changed;

    public static bool reducedMotion => PlayerPrefs.GetInt(ReducedMotionKey, 0) != 0;

    /// <summary>One of <see cref="Scales"/>; anything else stored reads as the nearest of them.</summary>
    public static float uiScale => Nearest(PlayerPrefs.GetFloat(UiScaleKey, 1f));

    public static void SetReducedMotion(bool on)
    {
        PlayerPrefs.SetInt(ReducedMotionKey, on ? 1 : 0);
        Changed();
    }

    public static void SetUiScale(float scale)
    {
        PlayerPrefs.SetFloat(UiScaleKey, Nearest(scale));
        Changed();
    }

    /// <summary>The next scale of <see cref="Scales"/>, after the largest the smallest again.</summary>
    public static void NextUiScale()
    {
        int i = Array.IndexOf(Scales, uiScale);
        SetUiScale(Scales[(i + 1) % Scales.Length]);
    }

    private static float Nearest(float v)
    {
        if (!float.IsFinite(v)) return Scales[0];
        float best = Scales[0];
        foreach (var s in Scales)
            if (MathF.Abs(s - v) < MathF.Abs(best - v)) best = s;
        return best;
    }

    private static void Changed()
    {
        PlayerPrefs.Save();
        changed?.Invoke();
    }
}
