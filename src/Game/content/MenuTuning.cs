namespace CoinPusher.Game;

/// <summary>
/// The menu scene's values, read from the record "menu-tuning" (content/data/menu-tuning.json) when
/// the scene is built: the coin rain, the bottom row's height and the credits' web page. Lengths in
/// design pixels, times in seconds.
/// </summary>
public sealed class MenuTuning
{
    /// <summary>Seconds between two coins of the rain.</summary>
    public float rainPeriod = 0.14f;
    /// <summary>Half the width of the band the coins fall in.</summary>
    public float rainHalfX = 330f;
    /// <summary>How far above the top edge the coins appear, and how fast they fall (pixels per second squared).</summary>
    public float rainTop = 720f;
    public float rainGravity = 900f;
    /// <summary>Coin size on screen, in pixels across.</summary>
    public float coinSize = 78f;
    /// <summary>The bottom row's height above the safe bottom edge, before the UI camera's rate.</summary>
    public float bottomButtonsOffsetY = 95f;
    /// <summary>The maker's web page that the credits open; only http and https addresses are opened.</summary>
    public string makerUrl = "https://example.com/coinpusher";
    /// <summary>Speed factor of the loading screen's spinner.</summary>
    public float loadingSpinSpeed = 1f;

    /// <summary>The record, or the built-in defaults (with an error logged) when it is missing or malformed.</summary>
    public static MenuTuning Load()
    {
        var t = Resources.Load<MenuTuning>("menu-tuning");
        if (t is null)
        {
            Debug.LogError("menu-tuning: using built-in defaults");
            return new MenuTuning();
        }
        return t;
    }
}
