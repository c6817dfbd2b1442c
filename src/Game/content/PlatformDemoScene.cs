namespace CoinPusher.Game;

/// <summary>"platform-demo": the table with buttons that drive the platform layer (run with --platform android or ios).</summary>
public static class PlatformDemoScene
{
    public const string Name = "platform-demo";

    public static void Build()
    {
        GameScene.Build();
        new GameObject("Platform demo").AddComponent<PlatformDemo>();
    }
}
