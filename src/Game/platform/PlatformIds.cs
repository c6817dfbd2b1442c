namespace CoinPusher.Game;

/// <summary>
/// The identifiers the services issue and the store addresses: configuration, read once from the
/// record "platform-ids". A missing record leaves empty identifiers (the services then refuse them).
/// </summary>
public sealed class PlatformIds
{
    public string marketUrl = "";
    public string appstoreUrl = "";
    public float virtualAdsHeight = 150f;
    public string androidLeaderboard = "";
    public List<string> androidAchievements = new();
    public string androidAdmobId = "";
    public string iosLeaderboard = "";
    public List<string> iosAchievements = new();
    public string iosAdmobId = "";
    public string iosTestDeviceId = "";
    public AdIds admobAndroid = new();
    public AdIds admobIos = new();
    public AdIds videoAndroid = new();
    public AdIds videoIos = new();
    public string remoteReleaseId = "";
    public string remoteDevelopmentId = "";

    private static PlatformIds? s_Current;

    public static PlatformIds current => s_Current ??= Resources.Load<PlatformIds>("platform-ids") ?? new PlatformIds();

    /// <summary>Ten entries, padded with empty texts, so an index never falls outside.</summary>
    internal static List<string> Ten(List<string> ids)
    {
        var l = new List<string>(ids);
        while (l.Count < 10) l.Add("");
        return l;
    }
}
