namespace CoinPusher.Game;

/// <summary>
/// Stands in for the main menu until it is built: a title and a button for each playable scene.
/// </summary>
public static class MenuPlaceholderScene
{
    public static void Build()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.11f, 0.30f);
        go.transform.position = new Vector3(0, 0, -10);
        go.AddComponent<MenuPlaceholder>();
        SoundSet.BuildSoundManager(1f);
        PlatformKit.Build();
        DebugOverlays.BuildMenu();
    }
}
