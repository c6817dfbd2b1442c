namespace CoinPusher.Engine;

/// <summary>
/// Scenes are named builders. LoadScene takes effect at the end of the frame: every object not kept
/// by DontDestroyOnLoad is destroyed, the builder runs, then every Awake/OnEnable, then
/// <see cref="sceneLoaded"/>.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> s_Builders = new(StringComparer.Ordinal);
    private static string? s_Pending;
    private static Scene s_Active;
    private static int s_Handle;

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action build) => s_Builders[name] = build;

    public static bool IsRegistered(string name) => s_Builders.ContainsKey(name);

    public static IReadOnlyCollection<string> registeredScenes => s_Builders.Keys;

    public static Scene GetActiveScene() => s_Active;

    /// <summary>Asks for a load at the end of this frame; an unknown name logs an error and changes nothing.</summary>
    public static void LoadScene(string name)
    {
        if (!s_Builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        s_Pending = name;
    }

    internal static bool hasPendingLoad => s_Pending is not null;

    internal static void Reset()
    {
        s_Pending = null;
        s_Active = default;
        sceneLoaded = null;
    }

    /// <summary>Drops every registered builder (tests that register their own).</summary>
    internal static void ClearRegistrations() => s_Builders.Clear();

    internal static void RunPendingLoad()
    {
        if (s_Pending is not { } name) return;
        s_Pending = null;
        World.DestroySceneObjects();
        Physics.ResetWorld();
        // Builders and the Awake that follows already see the scene they belong to.
        s_Active = new Scene(name, ++s_Handle);
        World.BeginBuild();
        try
        {
            s_Builders[name]();
        }
        catch (Exception e)
        {
            Debug.LogError($"Building scene '{name}' threw: {e}");
        }
        finally
        {
            World.EndBuild();
        }
        try
        {
            sceneLoaded?.Invoke(s_Active);
        }
        catch (Exception e)
        {
            Debug.LogError($"A sceneLoaded handler threw: {e}");
        }
    }
}
