/*
 * Resolves a clip's curves to concrete targets once, so that each sample only evaluates curves and
 * writes values. The constructor and Rebind pass each curve spec to Bind, which files it as a
 * transform channel, a member setter or an active flag, and Sample then applies those three lists
 * in that order. RestoreRest writes back the poses and active flags recorded during binding.
 * Compiled setters sit in static caches shared by all bindings. Owners compare clipVersion with
 * the clip's version and build a new binding when they differ; Animator sets stale to have Rebind
 * run before its next sample.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoinPusher.Engine;

/// <summary>
/// A clip's curves resolved against one object tree: transform channels grouped per transform
/// (one write per transform per sample), and compiled setters for every other property.
/// Sampling allocates nothing. Targets that are missing are logged once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Curves for one transform, indexed x, y, z, w. A null slot means the channel is not animated,
    /// and the has flags let Sample skip a group without curves.
    /// </summary>
    private sealed class TransformTrack
    {
        public Transform target = null!;
        public readonly AnimationCurve?[] pos = new AnimationCurve?[3];
        public readonly AnimationCurve?[] euler = new AnimationCurve?[3];
        public readonly AnimationCurve?[] quat = new AnimationCurve?[4];
        public readonly AnimationCurve?[] scale = new AnimationCurve?[3];
        public bool hasPos, hasEuler, hasQuat, hasScale;
        /// <summary>
        /// Read in TrackFor when the transform is first bound. restEuler also supplies the Euler
        /// channels that have no curve.
        /// </summary>
        public Vector3 restPos, restEuler, restScale;
        public Quaternion restRot;
    }

    /// <summary>
    /// The target is passed to the setter on each call, so one compiled setter serves all
    /// components of the same type.
    /// </summary>
    private readonly struct MemberTrack(object target, Action<object, float> setter, AnimationCurve curve)
    {
        public readonly object target = target;
        public readonly Action<object, float> setter = setter;
        public readonly AnimationCurve curve = curve;
    }

    private readonly List<TransformTrack> m_Transforms = new();
    private readonly List<MemberTrack> m_Members = new();
    private readonly List<(GameObject go, AnimationCurve curve, bool rest)> m_Active = new();

    public readonly AnimationClip clip;
    public readonly int clipVersion;

    /// <summary>
    /// Null results are cached too, so a property that cannot be animated costs the reflection
    /// search only once per component type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> s_Setters = new();
    private static readonly HashSet<string> s_Warned = new();

    // Tracks of earlier binds, for the next: a counter's bounce rebinds on every rise.
    private readonly Stack<TransformTrack> m_Spare = new();
    /// <summary>
    /// Keyed by the full property name with its "material." prefix. No type is needed, because
    /// these setters work on any Renderer.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Action<object, float>?> s_MaterialSetters = new();

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        clipVersion = clip.version;
        foreach (var spec in clip.curves) Bind(spec, root);
    }

    /// <summary>Set when the object tree must be read again before the next sample.</summary>
    public bool stale;

    /// <summary>Reads the object tree again (rest poses included), reusing what the last read made.</summary>
    public void Rebind(GameObject root)
    {
        // Rest values are read from the tree as it stands now, so a caller that wants the
        // unanimated pose as rest must call RestoreRest first, as Animator.Rebind does.
        stale = false;
        foreach (var tr in m_Transforms)
        {
            // A spare track must not hold on to its old transform, and a leftover curve would
            // animate a channel the new bind never asked for.
            tr.target = null!;
            Array.Clear(tr.pos);
            Array.Clear(tr.euler);
            Array.Clear(tr.quat);
            Array.Clear(tr.scale);
            tr.hasPos = tr.hasEuler = tr.hasQuat = tr.hasScale = false;
            m_Spare.Push(tr);
        }
        m_Transforms.Clear();
        m_Members.Clear();
        m_Active.Clear();
        foreach (var spec in clip.curves) Bind(spec, root);
    }

    /// <summary>
    /// Files one curve under its target. A curve that cannot be resolved is left out, and the rest
    /// of the clip still plays.
    /// </summary>
    private void Bind(AnimationClip.CurveSpec spec, GameObject root)
    {
        var t = string.IsNullOrEmpty(spec.path) ? root.transform : root.transform.Find(spec.path);
        if (t is null) { WarnOnce($"Animation clip \"{clip.name}\": no object at \"{spec.path}\" below \"{root.name}\""); return; }
        string prop = spec.property;
        if (spec.type == typeof(Transform))
        {
            var track = TrackFor(t);
            int dot = prop.LastIndexOf('.');
            // Spans, not substrings: rebinding allocates nothing.
            var group = dot < 0 ? prop.AsSpan() : prop.AsSpan(0, dot);
            // "localPosition.y" gives group "localPosition" and channel 1. No dot or an unknown
            // letter gives -1, and "localPosition.w" gives 3; the range checks below turn both
            // away to the warning.
            int ch = dot < 0 ? -1 : "xyzw".AsSpan().IndexOf(prop.AsSpan(dot + 1));
            switch (group)
            {
                case "localPosition" or "m_LocalPosition" when ch is >= 0 and < 3: track.pos[ch] = spec.curve; track.hasPos = true; return;
                case "localScale" or "m_LocalScale" when ch is >= 0 and < 3: track.scale[ch] = spec.curve; track.hasScale = true; return;
                case "localEulerAngles" or "localEulerAnglesRaw" when ch is >= 0 and < 3: track.euler[ch] = spec.curve; track.hasEuler = true; return;
                case "localRotation" or "m_LocalRotation" when ch >= 0: track.quat[ch] = spec.curve; track.hasQuat = true; return;
            }
            WarnOnce($"Animation clip \"{clip.name}\": unknown transform property \"{prop}\"");
            return;
        }
        if (spec.type == typeof(GameObject))
        {
            if (prop is "m_IsActive" or "active" or "activeSelf") { m_Active.Add((t.gameObject, spec.curve, t.gameObject.activeSelf)); return; }
            WarnOnce($"Animation clip \"{clip.name}\": unknown object property \"{prop}\"");
            return;
        }
        var comp = t.gameObject.GetComponent(spec.type);
        if (comp is null) { WarnOnce($"Animation clip \"{clip.name}\": no {spec.type.Name} on \"{t.name}\""); return; }
        if (comp is Renderer r && prop.StartsWith("material.", StringComparison.Ordinal))
        {
            if (s_MaterialSetters.GetOrAdd(prop, static p => MaterialSetter(p["material.".Length..])) is { } ms) m_Members.Add(new MemberTrack(r, ms, spec.curve));
            return;
        }
        // Uses the component's runtime type, not spec.type, so members declared on a derived class
        // are found.
        var setter = s_Setters.GetOrAdd((comp.GetType(), prop), static k => BuildSetter(k.Item1, k.Item2));
        if (setter is null) { WarnOnce($"Animation clip \"{clip.name}\": {comp.GetType().Name} has no animatable \"{prop}\""); return; }
        m_Members.Add(new MemberTrack(comp, setter, spec.curve));
    }

    /// <summary>
    /// Returns the transform's existing track, so that x, y and z curves share one write, or takes
    /// a spare or new one and records the rest pose.
    /// </summary>
    private TransformTrack TrackFor(Transform t)
    {
        foreach (var tr in m_Transforms) if (ReferenceEquals(tr.target, t)) return tr;
        var n = m_Spare.Count > 0 ? m_Spare.Pop() : new TransformTrack();
        n.target = t;
        n.restPos = t.localPosition;
        n.restEuler = t.localEulerAngles;
        n.restRot = t.localRotation;
        n.restScale = t.localScale;
        m_Transforms.Add(n);
        return n;
    }

    /// <summary>Applies every curve at <paramref name="time"/> seconds.</summary>
    public void Sample(float time)
    {
        for (int i = 0; i < m_Transforms.Count; i++)
        {
            var tr = m_Transforms[i];
            var t = tr.target;
            if (t.isDestroyed) continue;
            // Channels without a curve keep their current value, so other code can drive y while
            // the clip drives x.
            if (tr.hasPos) t.localPosition = Channels(tr.pos, t.localPosition, time);
            if (tr.hasScale) t.localScale = Channels(tr.scale, t.localScale, time);
            // Euler curves win over quaternion curves. Missing angles come from the rest pose
            // because angles read back from a quaternion need not be the ones that were set.
            if (tr.hasEuler) t.localRotation = Quat.Euler(Channels(tr.euler, tr.restEuler, time));
            else if (tr.hasQuat)
            {
                var q = t.localRotation;
                var v = new Vector4(
                    tr.quat[0]?.Evaluate(time) ?? q.X, tr.quat[1]?.Evaluate(time) ?? q.Y,
                    tr.quat[2]?.Evaluate(time) ?? q.Z, tr.quat[3]?.Evaluate(time) ?? q.W);
                // Components interpolated separately lose unit length, so the result is
                // normalised. A length of about 1e-6 or less has no usable direction, and the
                // rotation is left alone.
                if (v.LengthSquared() > 1e-12f) t.localRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
            }
        }
        for (int i = 0; i < m_Members.Count; i++)
        {
            var m = m_Members[i];
            if (m.target is EngineObject eo && eo.isDestroyed) continue;
            m.setter(m.target, m.curve.Evaluate(time));
        }
        // Runs last, so an object switched on here already has this sample's pose and member
        // values. A curve value of exactly 0.5 counts as off.
        for (int i = 0; i < m_Active.Count; i++)
        {
            var (go, curve, _) = m_Active[i];
            if (go.isDestroyed) continue;
            bool on = curve.Evaluate(time) > 0.5f;
            if (go.activeSelf != on) go.SetActive(on);
        }
    }

    /// <summary>Puts every animated property back as it was when the binding was made.</summary>
    public void RestoreRest()
    {
        // Position, rotation and scale are all written, whichever of them the clip animates.
        // Rotation uses the stored quaternion, which avoids a round trip through Euler angles.
        foreach (var tr in m_Transforms)
        {
            if (tr.target.isDestroyed) continue;
            tr.target.localPosition = tr.restPos;
            tr.target.localRotation = tr.restRot;
            tr.target.localScale = tr.restScale;
        }
        foreach (var (go, _, rest) in m_Active) if (!go.isDestroyed && go.activeSelf != rest) go.SetActive(rest);
    }

    private static Vector3 Channels(AnimationCurve?[] c, Vector3 current, float time)
        => new(c[0]?.Evaluate(time) ?? current.X, c[1]?.Evaluate(time) ?? current.Y, c[2]?.Evaluate(time) ?? current.Z);

    /// <summary>
    /// "_Color.g" becomes colour property "_Color", channel 1; a name without a dot is set as a
    /// float. Channels x, y, z, w are other names for r, g, b, a.
    /// </summary>
    private static Action<object, float>? MaterialSetter(string prop)
    {
        int dot = prop.IndexOf('.');
        if (dot > 0)
        {
            string name = prop[..dot];
            int ch = "rgba".IndexOf(prop[(dot + 1)..], StringComparison.Ordinal);
            if (ch < 0) ch = "xyzw".IndexOf(prop[(dot + 1)..], StringComparison.Ordinal);
            if (ch < 0) return null;
            return (o, v) =>
            {
                // Fetched on each call, since the cached setter is shared between renderers. The
                // colour is read first so that the other three channels survive the write.
                var mat = ((Renderer)o).material;
                if (mat is null) return;
                var c = mat.GetColor(name);
                switch (ch) { case 0: c.r = v; break; case 1: c.g = v; break; case 2: c.b = v; break; default: c.a = v; break; }
                mat.SetColor(name, c);
            };
        }
        return (o, v) => ((Renderer)o).material?.SetFloat(prop, v);
    }

    /// <summary>Compiles "member" or "member.channel" of a component type into a float setter.</summary>
    private static Action<object, float>? BuildSetter(Type type, string prop)
    {
        string memberName = prop, channel = "";
        int dot = prop.IndexOf('.');
        if (dot > 0) { memberName = prop[..dot]; channel = prop[(dot + 1)..]; }
        if (memberName == "m_Enabled" && typeof(Behaviour).IsAssignableFrom(type)) memberName = "enabled";
        if (memberName == "m_Enabled" && typeof(Renderer).IsAssignableFrom(type)) memberName = "enabled";
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MemberInfo? member = null;
        // Climbs from the most derived class one level at a time, because reflection on a derived
        // type does not return private members of its bases. At each level a field is preferred to
        // a property.
        for (var t = type; t is not null && member is null; t = t.BaseType)
        {
            member = (MemberInfo?)t.GetField(memberName, flags | BindingFlags.DeclaredOnly)
                ?? t.GetProperty(memberName, flags | BindingFlags.DeclaredOnly);
        }
        // Both accessors are required: a channel write has to read the whole value before storing
        // it.
        if (member is PropertyInfo pi && (!pi.CanRead || !pi.CanWrite)) return null;
        if (member is FieldInfo fi && fi.IsInitOnly) return null;
        if (member is null) return null;
        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);
        Expression body;
        if (channel.Length == 0)
        {
            // Ints are rounded, with halves going to the even number (2.5 gives 2, 3.5 gives 4),
            // and bools are true above 0.5. Any other type yields null, which Bind reports.
            Expression v = memberType == typeof(float) ? value
                : memberType == typeof(double) ? Expression.Convert(value, typeof(double))
                : memberType == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int))
                : memberType == typeof(bool) ? Expression.GreaterThan(value, Expression.Constant(0.5f))
                : null!;
            if (v is null) return null;
            body = Expression.Assign(access, v);
        }
        else
        {
            string? field = ChannelField(memberType, channel);
            if (field is null) return null;
            var tmp = Expression.Variable(memberType, "tmp");
            // A property returns a copy of its struct, so setting a channel on it directly would
            // be lost. The block copies the value to tmp, changes one field and assigns tmp back.
            body = Expression.Block([tmp],
                Expression.Assign(tmp, access),
                Expression.Assign(Expression.Field(tmp, field), value),
                Expression.Assign(access, tmp));
        }
        return Expression.Lambda<Action<object, float>>(body, target, value).Compile();
    }

    /// <summary>
    /// Maps a curve's channel letter to the struct's field name: vector fields are upper case,
    /// Color fields lower case. Null means the type has no such channel.
    /// </summary>
    private static string? ChannelField(Type t, string ch)
    {
        if (t == typeof(Color)) return ch is "r" or "g" or "b" or "a" ? ch : null;
        if (t == typeof(Vector2)) return ch switch { "x" => "X", "y" => "Y", _ => null };
        if (t == typeof(Vector3)) return ch switch { "x" => "X", "y" => "Y", "z" => "Z", _ => null };
        if (t == typeof(Vector4) || t == typeof(Quaternion)) return ch switch { "x" => "X", "y" => "Y", "z" => "Z", "w" => "W", _ => null };
        return null;
    }

    private static void WarnOnce(string message)
    {
        // The set is shared by all bindings, hence the lock. The whole message is the key, so the
        // same problem on a differently named object is logged separately.
        lock (s_Warned) if (!s_Warned.Add(message)) return;
        Debug.LogWarning(message);
    }
}
