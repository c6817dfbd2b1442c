namespace CoinPusher.Game;

/// <summary>
/// The platform objects both scenes hold: the dispatcher, the advert and remote-settings
/// components and the three fronts (only the running platform's survives). They are built by
/// the first scene and kept across scene changes.
/// </summary>
public static class PlatformKit
{
    public static void Build()
    {
        if (U_Platform.S) return;
        var root = new GameObject("Platform");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<U_Platform>();
        root.AddComponent<URemoteConfig>();
        root.AddComponent<UAdmob>();
        root.AddComponent<U_VistaAds>();
        root.AddComponent<QuitOnClose>();

        var android = Child(root, "Android");
        android.AddComponent<U_Android>();
        if (android)
        {
            android.AddComponent<U_PlayService>();
            android.AddComponent<U_GoogleSavedGames>().m_SaveTexture = Cover();
            android.AddComponent<U_GoogleCloud>();
        }
        var ios = Child(root, "IPhone");
        ios.AddComponent<U_IPhone>();
        if (ios)
        {
            ios.AddComponent<GIOS_GameSaves>();
            ios.AddComponent<GIOS_GameCenter>();
        }
        Child(root, "Windows").AddComponent<U_Windows>();
    }

    private static GameObject Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go;
    }

    /// <summary>The saved game's cover: a gold coin on the table's blue.</summary>
    private static Texture2D Cover()
    {
        const int n = 64;
        var t = new Texture2D(n, n);
        var felt = new Color(0.16f, 0.2f, 0.52f);
        var gold = new Color(0.95f, 0.76f, 0.25f);
        var rim = new Color(0.7f, 0.5f, 0.12f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, r < 22f ? gold : r < 26f ? rim : felt);
            }
        t.Apply();
        return t;
    }
}
