using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>What the two debug overlays share: the debug and platform questions, the look and the banner switch.</summary>
internal static class DebugMenus
{
    public static bool IsDebug => UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild;
    public static bool IsAndroid => UT_mApp.S ? UT_mApp.S!.IsAndroid() : Application.platform == RuntimePlatform.Android;
    public static bool IsIOS => UT_mApp.S ? UT_mApp.S!.IsIOS() : Application.platform == RuntimePlatform.IPhonePlayer;

    /// <summary>GUI depth of the overlays: in front of the scenes' own GUI.</summary>
    public const int Depth = -1000;

    /// <summary>Button text size: 14 pixels on a 480-pixel-wide screen, in proportion on others.</summary>
    public static int FontSize() => (int)(Screen.width / 480f * 14f);

    /// <summary>Plain dark buttons with white text, lit under the pointer.</summary>
    public static GUISkin Skin()
    {
        var skin = new GUISkin();
        var b = skin.button;
        b.alignment = TextAnchor.MiddleCenter;
        b.normal.textColor = Color.white;
        b.normal.background = new Color(0.1f, 0.1f, 0.14f, 0.9f);
        b.hover.textColor = new Color(1f, 0.9f, 0.5f);
        b.hover.background = new Color(0.22f, 0.22f, 0.3f, 0.94f);
        return skin;
    }

    /// <summary>Turns the remote "Banner" setting over for this run and asks for the banner again.</summary>
    public static void FlipBanner()
    {
        if (URemoteConfig.S) URemoteConfig.S!.info.Banner = !URemoteConfig.S.info.Banner;
        if (UAdmob.S) UAdmob.S!.BannerShow();
    }
}
