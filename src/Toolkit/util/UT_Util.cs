using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace CoinPusher.Toolkit;

/// <summary>
/// Small routines shared by the whole game: weighted random choice, parsing, formatting, digests,
/// angles, layers, rectangles, destruction, pointer positions (origin top-left) and muting.
/// </summary>
public static class UT_Util
{
    /// <summary>The global volume saved while <see cref="Mute"/> has the audio paused.</summary>
    public static float m_Volume = 1f;

    private static bool s_WarnedRateOverflow;

    /// <summary>
    /// Index k with probability weights[k] / total; weight-0 entries are never picked while any
    /// weight is positive. Empty, null or all-zero weights give 0.
    /// </summary>
    public static int GetRandomRate(int[]? rates) => GetRandomRate((ReadOnlySpan<int>)rates);

    /// <inheritdoc cref="GetRandomRate(int[])"/>
    public static int GetRandomRate(ReadOnlySpan<int> rates)
    {
        if (rates.Length == 0) return 0;
        long total = 0;
        foreach (int w in rates) total += w;
        if (total > int.MaxValue)
        {
            if (!s_WarnedRateOverflow)
            {
                s_WarnedRateOverflow = true;
                Debug.LogWarning($"UT_Util.GetRandomRate: weights add up to {total}, more than a draw can cover; the sum is capped");
            }
            total = int.MaxValue;
        }
        int r = total <= 0 ? 0 : Random.Range(0, (int)total);
        // Running sums on the fly: same answer as summing a copy, without the copy.
        long before = 0;
        for (int k = 0; k < rates.Length; k++)
        {
            long sum = before + rates[k];
            if (before <= r && r < sum) return k;
            before = sum;
        }
        return 0;
    }

    public static int ToInt(string? text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public static float ToFloat(string? text)
        => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    public static double ToDouble(string? text)
        => double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double v) ? v : 0.0;

    /// <summary>RRGGBBAA in uppercase hex; each channel × 255, truncated (channels outside 0..1 are clamped).</summary>
    public static string ColorToHex(Color c)
    {
        return string.Create(8, c, static (span, c) =>
        {
            Put(span, 0, c.r);
            Put(span, 2, c.g);
            Put(span, 4, c.b);
            Put(span, 6, c.a);
        });

        static void Put(Span<char> span, int at, float channel)
        {
            int v = (int)(channel * 255f);
            v = v < 0 ? 0 : v > 255 ? 255 : v;
            const string digits = "0123456789ABCDEF";
            span[at] = digits[v >> 4];
            span[at + 1] = digits[v & 15];
        }
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lowercase hex digits.</summary>
    public static string Md5Sum(string? text)
        => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>Stores <paramref name="value"/> when it differs; true when the target changed.</summary>
    public static bool SetInt(ref int target, int value)
    {
        if (target == value) return false;
        target = value;
        return true;
    }

    /// <summary>As <see cref="SetInt"/>, with values that differ by float noise counting as equal.</summary>
    public static bool SetFloat(ref float target, float value)
    {
        if (Mathf.Approximately(target, value)) return false;
        target = value;
        return true;
    }

    /// <summary>Heading of a direction around y, in degrees 0..360 (0 along +z, 90 along +x).</summary>
    public static float GetAngle(Vector3 dir)
    {
        float a = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Angle in the z-y plane, in degrees 0..360 (0 along +y, 90 along +z).</summary>
    public static float GetAngleZY(Vector3 dir)
    {
        float a = MathF.Atan2(dir.Z, dir.Y) * Mathf.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Children first (depth first), then the object; writes only where the layer differs.</summary>
    public static void SetLayerRecursively(GameObject? obj, int layer)
    {
        if (!obj) return;
        var t = obj!.transform;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).gameObject, layer);
        if (obj.layer != layer) obj.layer = layer;
    }

    /// <summary>The one-bit mask of the named layer; 0 (with a warning) for a name no layer has.</summary>
    public static int GetMask(string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Debug.LogWarning($"UT_Util.GetMask: no layer is named \"{layerName}\"");
            return 0;
        }
        return 1 << (layer % 32);
    }

    /// <summary>The highest layer in the mask; 0 for masks below 2 (nothing, Default only, or bit 31 set).</summary>
    public static int CullingMaskToLayer(int mask)
        => mask < 2 ? 0 : 31 - BitOperations.LeadingZeroCount((uint)mask);

    public static void Center(Rect baseRect, ref Rect item)
    {
        CenterX(baseRect, ref item);
        CenterY(baseRect, ref item);
    }

    public static void CenterX(Rect baseRect, ref Rect item) => item.x = baseRect.x + (baseRect.width - item.width) / 2f;

    public static void CenterY(Rect baseRect, ref Rect item) => item.y = baseRect.y + (baseRect.height - item.height) / 2f;

    /// <summary>
    /// Destroys the children (each one level deeper), then the object itself when
    /// <paramref name="level"/> &gt; 0; level 0 empties the object and keeps it. Destruction takes
    /// effect at the end of the frame.
    /// </summary>
    public static void DestroyRecursively(GameObject? obj, int level)
    {
        if (!obj) return;
        var t = obj!.transform;
        // Walk backwards: a destroy may take the child out of the list at once.
        for (int i = t.childCount - 1; i >= 0; i--) DestroyRecursively(t.GetChild(i).gameObject, level + 1);
        if (level > 0) EngineObject.Destroy(obj);
    }

    /// <summary>Lets go of a render texture: the reference is cleared (textures hold no engine-side life of their own).</summary>
    public static void Destroy(ref RenderTexture? texture) => texture = null;

    /// <summary>Lets go of a material: the reference is cleared.</summary>
    public static void Destroy(ref Material? material) => material = null;

    /// <summary>Tangents from positions, uv and normals; the mesh needs normals and uv for every vertex.</summary>
    public static void CalculateMeshTangents(Mesh? mesh)
    {
        if (mesh is null) return;
        int n = mesh.vertexCount;
        if (mesh.uv.Length != n || mesh.normals.Length != n)
        {
            Debug.LogWarning($"UT_Util.CalculateMeshTangents: mesh \"{mesh.name}\" has {n} vertices but {mesh.uv.Length} uv and {mesh.normals.Length} normals; tangents left as they were");
            return;
        }
        mesh.RecalculateTangents();
    }

    /// <summary>The mouse, origin top-left: (x, height − y − 1).</summary>
    public static Vector2 GetMousePos()
    {
        var m = Input.mousePosition;
        return new Vector2(m.X, Screen.height - m.Y - 1f);
    }

    /// <summary>Finger <paramref name="index"/>, origin top-left: (x, height − y); zero (with a warning) for an index with no finger.</summary>
    public static Vector2 GetTouchPos(int index)
    {
        if ((uint)index >= (uint)Input.touchCount)
        {
            Debug.LogWarning($"UT_Util.GetTouchPos: no finger at index {index} ({Input.touchCount} down)");
            return Vector2.Zero;
        }
        var p = Input.GetTouch(index).position;
        return new Vector2(p.X, Screen.height - p.Y);
    }

    /// <summary>Every finger, origin top-left; without fingers, the held mouse alone; otherwise none.</summary>
    public static Vector2[] GetTouchPos()
    {
        int n = Input.touchCount;
        if (n > 0)
        {
            var all = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                var p = Input.GetTouch(i).position;
                all[i] = new Vector2(p.X, Screen.height - p.Y);
            }
            return all;
        }
        return Input.GetMouseButton(0) ? [GetMousePos()] : [];
    }

    /// <summary>Index of the first finger inside <paramref name="screenRect"/> (screen pixels, origin lower-left as the platform reports), or −1.</summary>
    public static int GetTouch(Rect screenRect)
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (screenRect.Contains(Input.GetTouch(i).position)) return i;
        return -1;
    }

    /// <summary>Index of the finger with <paramref name="fingerId"/>, or −1.</summary>
    public static int GetTouch(int fingerId)
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).fingerId == fingerId) return i;
        return -1;
    }

    /// <summary>Toggles the global audio pause (the flag is not consulted); pausing also silences the master volume until resumed.</summary>
    public static void Mute(bool flag)
    {
        if (!AudioListener.pause)
        {
            m_Volume = AudioListener.volume;
            AudioListener.volume = 0f;
            AudioListener.pause = true;
        }
        else
        {
            AudioListener.pause = false;
            AudioListener.volume = m_Volume;
        }
    }

    public static bool IsMuted() => AudioListener.pause;
}
