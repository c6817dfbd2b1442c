/*
 * Holds the global pause and master volume, which AudioSystem reads when it advances voices and
 * computes their levels; the setters also pass changes on to what is already playing.
 */
namespace CoinPusher.Engine;

/// <summary>Global audio switches: pause everything, master volume 0..1.</summary>
public static class AudioListener
{
    private static bool s_Pause;
    private static float s_Volume = 1f;

    public static bool pause
    {
        get => s_Pause;
        set
        {
            if (s_Pause == value) return;
            s_Pause = value;
            AudioSystem.device.SetPaused(value);
        }
    }

    public static float volume
    {
        get => s_Volume;
        set
        {
            // Stored before the refresh, which reads it back: source volume 0.5 at master 0.5
            // plays at 0.25.
            s_Volume = Mathf.Clamp01(value);
            AudioSystem.RefreshVolumes();
        }
    }

    internal static void Reset()
    {
        s_Pause = false;
        s_Volume = 1f;
    }
}
