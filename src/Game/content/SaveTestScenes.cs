/*
 * Sets up a minimal scene for trying out saved games: a tagged main camera clearing to a plain
 * dark blue, and one object carrying a save screen component. Both public builders share one
 * generic method and differ just in the type and object name.
 */
namespace CoinPusher.Game;

/// <summary>The saved-game test screens, one scene each: "save-test-ios" and "save-test-android".</summary>
public static class SaveTestScenes
{
    public const string Ios = "save-test-ios";
    public const string Android = "save-test-android";

    public static void BuildIos() => Build<TSave>("TSave");

    public static void BuildAndroid() => Build<TSaveAndroid>("TSaveAndroid");

    private static void Build<T>(string name) where T : SaveTestScreen, new()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.12f, 0.2f);
        go.transform.position = new Vector3(0, 0, -10);
        new GameObject(name).AddComponent<T>();
    }
}
