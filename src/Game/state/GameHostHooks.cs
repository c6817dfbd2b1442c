namespace CoinPusher.Game;

/// <summary>What the hosts ask of the game: its counters for replay digests, and whether it is paused (the window then draws at a low rate).</summary>
public static class GameHostHooks
{
    /// <summary>Installs the hooks; calling it again changes nothing.</summary>
    public static void Install()
    {
        StateDigest.counters = GameDigest.Add;
        FramePacing.gamePaused = IsPaused;
    }

    private static bool IsPaused() => U_GameInfo.S is { } info && info && info.IsPause();
}
