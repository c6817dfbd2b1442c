namespace CoinPusher.Engine;

/// <summary>
/// Keyframed curves on properties of an object tree, plus named events. A curve is addressed by the
/// path of the target below the animated object ("" for itself, "a/b" for a descendant), the
/// component type and a property name:
/// Transform "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z" (degrees),
/// "localRotation.x|y|z|w"; GameObject "m_IsActive" (above 0.5 is active);
/// a renderer's "material._Color.r|g|b|a" or "material.NAME" (a float property);
/// a behaviour's "m_Enabled"; any other float, int, bool, Vector2/3/4, Color or Quaternion field or property by
/// name, with ".x|y|z|w" or ".r|g|b|a" for one channel ("m_Color.a").
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<CurveSpec> curves = new();
    internal readonly List<AnimationEvent> eventList = new();
    private float? m_Length;

    internal readonly record struct CurveSpec(string path, Type type, string property, AnimationCurve curve);

    public AnimationClip(string name = "Clip") => this.name = name;

    public string name { get; set; }
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    public float frameRate { get; set; } = 60f;
    /// <summary>Always true: clips here play on the Animation component.</summary>
    public bool legacy { get; set; } = true;

    /// <summary>Seconds: the last key or event, unless set.</summary>
    public float length
    {
        get
        {
            if (m_Length is float l) return l;
            float m = 0f;
            foreach (var c in curves) m = MathF.Max(m, c.curve.endTime);
            foreach (var e in eventList) m = MathF.Max(m, e.time);
            return m;
        }
        set => m_Length = MathF.Max(0f, value);
    }

    public AnimationEvent[] events => eventList.ToArray();

    /// <summary>Adds or replaces the curve of a property; a null curve removes it.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        relativePath ??= "";
        curves.RemoveAll(c => c.path == relativePath && c.type == type && c.property == propertyName);
        if (curve is not null) curves.Add(new CurveSpec(relativePath, type, propertyName, curve));
        version++;
    }

    public void ClearCurves()
    {
        curves.Clear();
        version++;
    }

    public void AddEvent(AnimationEvent evt)
    {
        eventList.Add(evt);
        eventList.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Counts curve changes so bound players know to rebind.</summary>
    internal int version;

    public override string ToString() => $"clip {name} ({length:F2} s)";
}
