/*
 * Keeps three lists, in order of registration, that the internal Add and Remove overloads maintain
 * and the public properties expose for reading. Add scans its list first, so a repeated call
 * leaves one entry and a single Remove is enough. Removing something absent does nothing.
 */
namespace CoinPusher.Engine;

/// <summary>The renderers, cameras and lights on active objects, for the backend to draw.</summary>
public static class RenderRegistry
{
    private static readonly List<Renderer> s_Renderers = new();
    private static readonly List<Camera> s_Cameras = new();
    private static readonly List<Light> s_Lights = new();

    /// <summary>
    /// This is a live view, not a snapshot: adding an entry during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public static IReadOnlyList<Renderer> renderers => s_Renderers;
    public static IReadOnlyList<Camera> cameras => s_Cameras;
    public static IReadOnlyList<Light> lights => s_Lights;

    internal static void Add(Renderer r) { if (!s_Renderers.Contains(r)) s_Renderers.Add(r); }
    internal static void Remove(Renderer r) => s_Renderers.Remove(r);
    internal static void Add(Camera c) { if (!s_Cameras.Contains(c)) s_Cameras.Add(c); }
    internal static void Remove(Camera c) => s_Cameras.Remove(c);
    internal static void Add(Light l) { if (!s_Lights.Contains(l)) s_Lights.Add(l); }
    internal static void Remove(Light l) => s_Lights.Remove(l);

    /// <summary>
    /// Clears the lists in place, so views obtained earlier stay attached and simply become empty.
    /// </summary>
    internal static void Reset()
    {
        s_Renderers.Clear();
        s_Cameras.Clear();
        s_Lights.Clear();
    }
}
