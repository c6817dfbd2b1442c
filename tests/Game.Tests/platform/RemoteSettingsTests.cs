/*
 * Checks how remote settings reach URemoteConfig from a server file and a cache file in the data
 * folder. Each test writes those files before the scene loads, runs frames until a value or log
 * line appears, then compares the applied info with the defaults. Server values are applied and
 * written to the cache, while cached values are only reported in the log. Polling, failed start-up
 * and an offline run are covered as well.
 */
namespace CoinPusher.Game.Tests;

public class RemoteSettingsTests
{
    /// <summary>
    /// Compared as text with logged lines, so the key order and the lack of spaces matter as much
    /// as the values.
    /// </summary>
    private const string DefaultsJson = "{\"Banner\":true,\"EventAdsTime\":60,\"RateUs\":true,\"Coin0\":1000,\"Coin1\":2500,\"Coin2\":8000}";

    private static string ServerPath(string dir) => Path.Combine(dir, DesktopRemoteSettings.ServerFile);
    private static string CachePath(string dir) => Path.Combine(dir, DesktopRemoteSettings.CacheFile);

    /// <summary>
    /// Writes the files in beforeScene because the data folder is set by then and the scene's
    /// objects have not started. A null argument leaves that file absent, which is a different case
    /// from an empty one.
    /// </summary>
    private static PlatformFixture Run(string? server, string? cache, ServiceSettings? settings = null)
    {
        return new PlatformFixture(RuntimePlatform.Android, settings, beforeScene: () =>
        {
            string dir = Application.persistentDataPath;
            if (server is not null) File.WriteAllText(ServerPath(dir), server);
            if (cache is not null) File.WriteAllText(CachePath(dir), cache);
        });
    }

    [Fact]
    public void ServerValues_AreTaken_AMissingKeyTakesItsDefault_AndTheyAreCached()
    {
        // EventAdsTime is left out on purpose: it must come out as the default 60 while the five
        // keys given here replace theirs.
        const string server = "{\"Banner\":false,\"RateUs\":false,\"Coin0\":1200,\"Coin1\":3000,\"Coin2\":9000}";
        using var f = Run(server, null);
        Assert.True(f.Until(() => URemoteConfig.S!.info.Coin1 == 3000, 2));
        var info = URemoteConfig.S!.info;
        Assert.False(info.Banner);
        Assert.Equal(60, info.EventAdsTime);
        Assert.False(info.RateUs);
        Assert.Equal((1200, 9000), (info.Coin0, info.Coin2));
        // The cache gets the server's text unchanged, without the default filled in for the
        // missing key.
        Assert.Equal(server, File.ReadAllText(CachePath(f.host.dataDir)));
        Assert.Equal(0f, U_Platform.S!.GetAdHeight());
    }

    [Fact]
    public void WithoutTheServer_NoValues_GiveTheDefaults_AndSayWhy()
    {
        using var f = Run(null, null);
        Assert.True(f.Until(() => f.Logged("No settings loaded this session; using default values."), 2));
        Assert.True(f.Logged("Default : " + DefaultsJson));
    }

    /// <summary>
    /// The first row caches the defaults and expects no reset line; the second differs in Banner
    /// and EventAdsTime and expects one. In both, the values in force afterwards are the defaults.
    /// </summary>
    [Theory]
    [InlineData(DefaultsJson, false)]
    [InlineData("{\"Banner\":false,\"EventAdsTime\":30,\"RateUs\":true,\"Coin0\":1000,\"Coin1\":2500,\"Coin2\":8000}", true)]
    public void CachedValues_AreReportedButNeverApplied(string cache, bool resetLogged)
    {
        using var f = Run(null, cache);
        Assert.True(f.Until(() => f.Logged("No settings loaded this session; using cached values from a previous session."), 2));
        Assert.Equal(resetLogged, f.Logged("ApplyRemoteSettings Reset"));
        // Even for the row that cached Banner false and EventAdsTime 30, the logged values are the
        // defaults, so this line does not echo the cache file.
        Assert.True(f.Logged("Cached : " + DefaultsJson));
        Assert.True(URemoteConfig.S!.info.Banner);
    }

    /// <summary>
    /// One row is cut-off JSON, the other is valid JSON whose root is an array. Both must be
    /// refused with the same warning, and the run then falls back as if no server had answered.
    /// </summary>
    [Theory]
    [InlineData("{\"Banner\": fal")]
    [InlineData("[1, 2, 3]")]
    public void MalformedServerFile_IsLoggedAndSkipped(string server)
    {
        using var f = Run(server, "{\"Banner\":true}");
        Assert.True(f.Until(() => f.LoggedStart("remote-settings.json is not a JSON object"), 2));
        Assert.Contains(f.log, l => l.type == LogType.Warning && l.text.StartsWith("remote-settings.json"));
        Assert.True(f.Logged("No settings loaded this session; using cached values from a previous session."));
        // A refused server file must not overwrite the cache from an earlier session.
        Assert.Equal("{\"Banner\":true}", File.ReadAllText(CachePath(f.host.dataDir)));
    }

    [Fact]
    public void ValuesOfTheWrongKind_TakeTheirDefaults()
    {
        // A string for a bool and a fraction for an int are replaced one by one: Banner stays true
        // and EventAdsTime 60, while the valid Coin1 beside them is still taken. Waiting for Coin1
        // proves the fetch has been applied before the others are checked.
        using var f = Run("{\"Banner\":\"no\",\"EventAdsTime\":12.5,\"Coin1\":3000}", null);
        Assert.True(f.Until(() => URemoteConfig.S!.info.Coin1 == 3000, 2));
        Assert.True(URemoteConfig.S!.info.Banner);
        Assert.Equal(60, URemoteConfig.S.info.EventAdsTime);
    }

    [Fact]
    public void TheServerIsAskedAgainEveryFiveSeconds()
    {
        using var f = Run("{\"EventAdsTime\":30}", null);
        Assert.True(f.Until(() => URemoteConfig.S!.info.EventAdsTime == 30, 2));
        File.WriteAllText(ServerPath(f.host.dataDir), "{\"EventAdsTime\":90}");
        // Four seconds is short of the five-second interval, so the old 30 must still stand. The
        // two further seconds allowed below carry the run past the next fetch, which brings 90.
        f.Seconds(4);
        Assert.Equal(30, URemoteConfig.S!.info.EventAdsTime);
        Assert.True(f.Until(() => URemoteConfig.S!.info.EventAdsTime == 90, 2));
    }

    [Theory]
    [InlineData(ServiceOp.RemoteInit)]
    [InlineData(ServiceOp.RemoteSignIn)]
    public void FailedStart_KeepsTheDefaultsAndFetchesNothing(string op)
    {
        using var f = Run("{\"EventAdsTime\":30}", null, new ServiceSettings { latency = 0.2f, fail = { op } });
        // Longer than the five-second interval, so a repeated fetch would show up here as well as
        // a first one.
        f.Seconds(7);
        Assert.Equal(60, URemoteConfig.S!.info.EventAdsTime);
        Assert.False(f.LoggedStart("No settings loaded"));
    }

    [Fact]
    public void Offline_StillFetches_ButOnlyTheCacheCanAnswer()
    {
        // The server file exists and holds 30, yet the result is the default 60: being unreachable
        // hides the file, and there is no cache to report.
        using var f = RunOffline("{\"EventAdsTime\":30}");
        Assert.True(f.Until(() => f.Logged("No settings loaded this session; using default values."), 2));
        Assert.Equal(60, URemoteConfig.S!.info.EventAdsTime);
    }

    private static PlatformFixture RunOffline(string server)
    {
        return new PlatformFixture(RuntimePlatform.Android, beforeScene: () =>
        {
            // Set before the scene loads so that the very first fetch already runs offline.
            Application.SetReachability(NetworkReachability.NotReachable);
            File.WriteAllText(ServerPath(Application.persistentDataPath), server);
        });
    }
}
