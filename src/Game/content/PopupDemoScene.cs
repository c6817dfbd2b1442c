using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Scenes that open one of the shared popups over a plain backdrop, for looking at them and for
/// screenshots: "popup-quit", "popup-reset" (its countdown started), "popup-selectdata" (a cloud
/// copy of another account against this device's progress); and over the table "popup-dailybonus"
/// (the fourth day of the card, stamped as the scene starts) and "popup-reward" (a video's item).
/// </summary>
public static class PopupDemoScene
{
    public const string Quit = "popup-quit", Reset = "popup-reset", SelectData = "popup-selectdata";
    public const string DailyBonus = "popup-dailybonus", Reward = "popup-reward", RateUs = "popup-rateus";

    public static void Register()
    {
        SceneManager.Register(Quit, () => Build(Quit));
        SceneManager.Register(Reset, () => Build(Reset));
        SceneManager.Register(SelectData, () => Build(SelectData));
        foreach (var name in new[] { DailyBonus, Reward, RateUs })
            SceneManager.Register(name, () =>
            {
                // The table must be the scene "game" for the save to load: the demo waits there.
                new GameObject("UT_Keyring").AddComponent<UT_Keyring>();
                var demo = new GameObject("PopupDemo");
                EngineObject.DontDestroyOnLoad(demo);
                demo.AddComponent<PopupDemo>().m_Open = name;
            });
    }

    private static void Build(string which)
    {
        var root = Ui.Root(new Color(0.16f, 0.11f, 0.30f));
        SoundSet.BuildSoundManager(1f);
        PlatformKit.Build();
        CommonPopups.Options();
        new GameObject("UT_Keyring").AddComponent<UT_Keyring>();
        var kit = PopupKit.For(root);
        CommonPopups.Quit(kit);
        CommonPopups.ResetGame(kit);
        CommonPopups.SelectData(kit);
        var loading = new GameObject("Loading").AddComponent<U_Loading>();
        loading.ready = true;
        new GameObject("PopupDemo").AddComponent<PopupDemo>().m_Open = which;
    }
}
