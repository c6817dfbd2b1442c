using System.Text.Json;

namespace CoinPusher.Game;

/// <summary>
/// How the stand-in services behave: the file "services.json" in the data folder, then the options.
/// Operations told to fail answer with an error; "all" fails every one.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Seconds between a request and its answer.</summary>
    public float latency = 0.3f;
    /// <summary>The signed-in account's id and display name.</summary>
    public string account = "player1";
    public string accountName = "Player One";
    /// <summary>This device's name: copies of a saved game from different devices conflict.</summary>
    public string device = "desktop";
    /// <summary>Operations that fail (see <see cref="ServiceOp"/>).</summary>
    public List<string> fail = new();
    /// <summary>Length of a rewarded video in seconds.</summary>
    public float videoSeconds = 5f;
    /// <summary>The coin packs the purchase service sells.</summary>
    public List<string> products = new() { "coin1", "coin2", "coin3" };

    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public bool Fails(string op) => fail.Contains(op) || fail.Contains(ServiceOp.All);

    /// <summary>The file in <paramref name="dataDir"/>, or the defaults when it is missing or malformed (logged).</summary>
    public static ServiceSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            var s = JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), s_Json);
            if (s is null) return new ServiceSettings();
            s.fail ??= new();
            s.products ??= new();
            s.account ??= "player1";
            s.accountName ??= s.account;
            s.device ??= "desktop";
            if (!(s.latency >= 0f)) s.latency = 0.3f;
            if (!(s.videoSeconds > 0f)) s.videoSeconds = 5f;
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} could not be read ({e.Message}); the stand-in services use their defaults");
            return new ServiceSettings();
        }
    }
}
