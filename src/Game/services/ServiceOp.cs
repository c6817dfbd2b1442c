namespace CoinPusher.Game;

/// <summary>The names of the stand-in operations that can be told to fail.</summary>
public static class ServiceOp
{
    public const string All = "all";
    public const string SignIn = "signin";
    public const string Achievement = "achievement";
    public const string Score = "score";
    /// <summary>Opening a snapshot (Android).</summary>
    public const string Open = "open";
    public const string Read = "read";
    public const string Commit = "commit";
    /// <summary>Saving a saved game (iOS).</summary>
    public const string Save = "save";
    /// <summary>
    /// Separate from remote-fetch, the name the remote settings check; load and video-load differ
    /// in the same way.
    /// </summary>
    public const string Fetch = "fetch";
    public const string Load = "load";
    public const string Resolve = "resolve";
    public const string Delete = "delete";
    public const string AdsInit = "ads-init";
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string VideoInit = "video-init";
    public const string VideoLoad = "video-load";
    public const string VideoShow = "video-show";
    public const string RemoteInit = "remote-init";
    public const string RemoteSignIn = "remote-signin";
    public const string RemoteFetch = "remote-fetch";
    public const string Purchase = "purchase";

    /// <summary>
    /// A new constant must be added here too, or --fail refuses it as unknown.
    /// </summary>
    public static readonly string[] Names =
    [
        All, SignIn, Achievement, Score, Open, Read, Commit, Save, Fetch, Load, Resolve, Delete,
        AdsInit, Banner, Interstitial, VideoInit, VideoLoad, VideoShow, RemoteInit, RemoteSignIn, RemoteFetch, Purchase,
    ];
}
