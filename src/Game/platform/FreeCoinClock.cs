namespace CoinPusher.Game;

/// <summary>
/// Sets the save's "do not save nor pay offline coins" flag just before an outside screen takes the
/// foreground. Without a save component (the menu's adverts) there is nothing to hold.
/// </summary>
internal static class FreeCoinClock
{
    public static void Hold() => isHeld = true;

    /// <summary>The flag as the save component has it.</summary>
    public static bool isHeld
    {
        get => U_SaveGame.S is { } save && save && save.m_DontSaveFreeCoinTime;
        set
        {
            if (U_SaveGame.S is { } save && save) save.m_DontSaveFreeCoinTime = value;
        }
    }
}
