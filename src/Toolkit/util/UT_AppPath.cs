namespace CoinPusher.Toolkit;

/// <summary>Folder paths beside the application, worked out on first use and cached for the run.</summary>
public static class UT_AppPath
{
    public static string m_ExePath = "";
    public static string m_CustomResourcesPath = "";

    /// <summary>The folder the application runs from, with a trailing '/'.</summary>
    public static string ExePath
    {
        get
        {
            if (m_ExePath.Length == 0)
                m_ExePath = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory).Replace('\\', '/') + "/";
            return m_ExePath;
        }
    }

    /// <summary>
    /// <see cref="ExePath"/> followed by <paramref name="name"/> on the first call; later calls
    /// return that first answer whatever name they pass.
    /// </summary>
    public static string GetCustomResourcesPath(string name)
    {
        if (m_CustomResourcesPath.Length == 0) m_CustomResourcesPath = ExePath + name;
        return m_CustomResourcesPath;
    }
}
