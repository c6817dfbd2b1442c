/*
 * Fills the scene manager's name-to-builder table in a single call, which has to come before a
 * scene is asked for by name. Builders are handed over as delegates, so registering builds no
 * scene; EventScenes and PopupDemoScene add their own entries.
 */
namespace CoinPusher.Game;

/// <summary>Registers every scene builder of the game under its name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        Resources.AddAssembly(typeof(SceneCatalog).Assembly);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        SceneManager.Register("render-demo", RenderDemoScene.Build);
        SceneManager.Register("game", GameScene.Build);
        SceneManager.Register(UiDemoScene.Name, UiDemoScene.Build);
        SceneManager.Register("render-probe", RenderProbeScene.Build);
        SceneManager.Register(SaveTestScenes.Ios, SaveTestScenes.BuildIos);
        SceneManager.Register(SaveTestScenes.Android, SaveTestScenes.BuildAndroid);
        SceneManager.Register(PlatformDemoScene.Name, PlatformDemoScene.Build);
        EventScenes.Register();
        GameHostHooks.Install();
        PopupDemoScene.Register();
    }
}
