namespace CoinPusher.Game;

/// <summary>
/// Puts the debug overlays into the scenes. Each removes itself outside debug builds, and the play
/// scene's one also when an earlier one is still alive (it is kept across scene loads).
/// </summary>
public static class DebugOverlays
{
    // An old-format iOS cloud save (no version line): 13600 EXP, 1360 coins, a few collectibles and
    // five coins on the table.
    private const string Ios136Data =
        "IDUAAAAAAAAxMzYwCjEzNjAwCjYKMgoxCjAKMwowCjEKMAowCjEKMgoKMSwwLDAsMCwwLDAsMCwwLDAsMCwKMAo1CjEKMQowCjAKMAow" +
        "CjAKMCwwLDAsMAowCi00LjUsMC4yNSw5CjAsMCwwCjAKMCwwLjI1LDExCjAsOTAsMAowCjQuNSwwLjI1LDkKMCwxODAsMAoyMAotMiww" +
        "LjI1LDE0CjAsMCwwCjIxCjIsMC4yNSwxNAowLDAsMAo=";

    /// <summary>The play scene's overlay.</summary>
    public static void BuildGame()
    {
        var menu = new GameObject("TestGameMenu").AddComponent<U_TestGameMenu>();
        menu.m_AutoDelay = new Toolkit.UT_Time(0.1f);
    }

    /// <summary>The menu scene's overlay.</summary>
    public static void BuildMenu()
    {
        var menu = new GameObject("TestMenu").AddComponent<U_TestMenu>();
        menu.ios136_data1 = Ios136Data;
    }
}
