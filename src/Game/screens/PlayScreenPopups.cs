namespace CoinPusher.Game;

/// <summary>Where the play screen finds the dialogs of <see cref="IPlayScreenPopups"/>; null until they exist.</summary>
public static class PlayScreenPopups
{
    public static IPlayScreenPopups? S;

    /// <summary>The registered dialogs, or null with a log line naming what could not be shown.</summary>
    public static IPlayScreenPopups? Get(string what)
    {
        if (S is null) Debug.LogWarning("PlayScreenPopups: no popups registered; " + what + " not shown");
        return S;
    }
}
