namespace CoinPusher.Game;

/// <summary>The platform dispatcher the game calls without knowing the platform; the platform issue fills it in.</summary>
public class U_Platform : Behaviour
{
    public static U_Platform? S;

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Will start the cloud load for the platform, or enter the game without it.</summary>
    public void LoadGame()
    {
    }

    /// <summary>Will hand a cloud record to the signed-in platform's saved-game layer.</summary>
    public void SaveGame(byte[] data)
    {
    }

    /// <summary>Will open the store page of the platform.</summary>
    public void OpenStore()
    {
    }

    /// <summary>Will ask the advertising layer for an interstitial.</summary>
    public bool ShowInterstitialAd() => false;

    /// <summary>Will give the banner height in pixels, 0 when the banner is off.</summary>
    public float GetAdHeight() => 0f;
}
