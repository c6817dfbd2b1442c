/*
 * Serves settings to the game from a JSON file, with a cached copy behind it. Callers initialize,
 * then sign in, then fetch, as each step depends on the flag set by the one before. FetchConfigs
 * runs Fetch as queued work, and Apply later takes its result on the main thread, replaces
 * m_Values and raises fetchCompleted. GetBool and GetInt read m_Values, so they give the caller's
 * defaults until a fetch has delivered values.
 */
using System.Text.Json;

namespace CoinPusher.Game;

/// <summary>
/// The remote-settings stand-in: the file "remote-settings.json" in the data folder is the server.
/// A fetch takes its values when the file is there and is a JSON object (origin remote, and the
/// values are cached for later runs); otherwise the cache of an earlier run (origin cached), or
/// nothing (origin default). A malformed server file is logged and skipped.
/// </summary>
public sealed class DesktopRemoteSettings(ServiceSettings settings, string dataDir) : IRemoteSettingsService
{
    public const string ServerFile = "remote-settings.json";
    public const string CacheFile = "remote-settings.cache.json";

    /// <summary>
    /// Carries a fetch's whole outcome to Apply, so Fetch, which may run on a pool thread, leaves
    /// m_Values, the event and the logging alone.
    /// </summary>
    private readonly record struct Fetched(ConfigOrigin origin, Dictionary<string, JsonElement> values, string? warning);

    private Dictionary<string, JsonElement> m_Values = new();
    private bool m_Initialized;

    public bool isSignedIn { get; private set; }

    public event Action<RemoteSettingsResponse>? fetchCompleted;

    public string environmentId { get; private set; } = "";

    public void InitializeServices(Action<bool> done) => ServiceQueue.Post(() =>
    {
        m_Initialized = !settings.Fails(ServiceOp.RemoteInit);
        done(m_Initialized);
    });

    public void SignInAnonymously(Action<bool> done) => ServiceQueue.Post(() =>
    {
        // The flag is read when the answer is delivered, so a sign-in requested right after
        // initialization still sees its result.
        isSignedIn = m_Initialized && !settings.Fails(ServiceOp.RemoteSignIn);
        done(isSignedIn);
    });

    public void SetCustomUserId(string id)
    {
    }

    public void SetEnvironmentId(string id) => environmentId = id;

    public void FetchConfigs()
    {
        // Without the services (no connection at start) or a connection now, only the cache can answer.
        bool reachable = isSignedIn && Application.internetReachability != NetworkReachability.NotReachable && !settings.Fails(ServiceOp.RemoteFetch);
        // Whether the server can be reached is settled before the work starts. If a file operation
        // throws, the fallback given here is applied: origin default and no values.
        ServiceQueue.Run(() => Fetch(reachable), Apply, new Fetched(ConfigOrigin.Default, new(), null), "the settings fetch");
    }

    private void Apply(Fetched f)
    {
        if (f.warning is not null) Debug.LogWarning(f.warning);
        // The dictionary is replaced, not merged: a key missing from the new values goes back to
        // the caller's default.
        m_Values = f.values;
        fetchCompleted?.Invoke(new RemoteSettingsResponse(f.origin));
    }

    private Fetched Fetch(bool reachable)
    {
        string? warning = null;
        if (reachable)
        {
            string server = Path.Combine(dataDir, ServerFile);
            if (File.Exists(server))
            {
                string text = File.ReadAllText(server);
                if (TryParse(text, out var values))
                {
                    WriteCache(text);
                    return new Fetched(ConfigOrigin.Remote, values, null);
                }
                // The warning travels on with the cached or default result, and Apply logs it.
                warning = $"{ServerFile} is not a JSON object of settings; skipped, the cached or default values answer";
            }
        }
        string cache = Path.Combine(dataDir, CacheFile);
        if (File.Exists(cache) && TryParse(File.ReadAllText(cache), out var cached)) return new Fetched(ConfigOrigin.Cached, cached, warning);
        return new Fetched(ConfigOrigin.Default, new(), warning);
    }

    private void WriteCache(string text)
    {
        string cache = Path.Combine(dataDir, CacheFile);
        // The text goes to a temporary file first and then replaces the cache in one move, so a
        // write cut short leaves the earlier cache as it was.
        File.WriteAllText(cache + ".tmp", text);
        File.Move(cache + ".tmp", cache, true);
    }

    private static bool TryParse(string text, out Dictionary<string, JsonElement> values)
    {
        values = new();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            // Clone is needed because the document is disposed on return and its elements with it.
            // For a repeated name the last value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Only a JSON true or false counts; the string "true" or the number 1 gives the default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue)
        => m_Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    /// <summary>
    /// A number that doesn't fit an int, such as 2.5 or 3000000000, gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue)
        => m_Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;
}
