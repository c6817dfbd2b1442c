using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Applies the comfort settings to the play screen. Reduced motion: popups fade in place instead of
/// popping from 80 % with an overshoot. UI scale: the HUD's groups (the coin plate, the button row,
/// the side buttons, the drop slots, the level strip) and every popup grow by the scale about their
/// own middles, each group as one piece, shrunk back where it would not fit the screen and moved in
/// from the edges; a side group that would then cover the button row moves up clear of it.
/// </summary>
public class ComfortSettings : Behaviour
{
    public static ComfortSettings? S;

    /// <summary>Where the HUD and the popups live (the UI root's widgets).</summary>
    public Transform? m_Widgets;
    public LedgerPanel? m_Panel;
    /// <summary>Design units kept free along the screen's edges.</summary>
    public float m_Margin = 6f;

    private sealed class Group
    {
        public string name = "";
        public Transform[] parts = [];
        public Vector3[] position = [];
        public Vector3[] scale = [];
        public Vector3 middle;
        public bool side;
        public Bounds bounds;
    }

    private sealed class Popup
    {
        public UT_UI_Motion motion = null!;
        public Vector3 st, ed;
        public UT_Easing.EaseType ease;
        public Vector2 size;
        public float k = 1f;
    }

    private readonly List<Group> m_Groups = new();
    private readonly List<Popup> m_Popups = new();
    private bool m_Dirty = true;
    private int m_Frames;

    /// <summary>The scale last applied.</summary>
    public float appliedScale { get; private set; } = 1f;

    protected override void Awake()
    {
        S = this;
        AccessSettings.changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        AccessSettings.changed -= OnChanged;
        if (ReferenceEquals(S, this)) S = null;
    }

    private void OnChanged() => m_Dirty = true;

    // The toolkit's meshes are made on their first frames; the layout is measured after that.
    protected override void LateUpdate()
    {
        if (m_Frames < 2)
        {
            m_Frames++;
            return;
        }
        if (!m_Dirty) return;
        m_Dirty = false;
        if (m_Groups.Count == 0) Collect();
        ApplyScale(AccessSettings.uiScale);
        ApplyMotion(AccessSettings.reducedMotion);
        m_Panel?.Refresh();
    }

    private void Collect()
    {
        if (m_Widgets is null) return;
        var hud = m_Widgets.Find("GameUI");
        Add("level", false, m_Widgets.Find("level"), hud?.Find("Clock"));
        Add("coins", false, hud?.Find("coins"), hud?.Find("shop_coins"));
        Add("meter", false, hud?.Find(GameHud.TreasureMeterSpot));
        Add("row", false, hud?.Find("back"), hud?.Find("explosion"), hud?.Find("shop"), hud?.Find("wall"));
        Add("slots", false, m_Widgets.Find("DropController"));
        Add("videos", true, hud?.Find("btn_watchvideo_coin"), hud?.Find("btn_watchvideo_item"));
        Add("ledger", true, hud?.Find("access/ledger"));
        // A popup's motion sets its scale as it opens, so a popup is scaled through its motion's ends; its
        // size is its frame's hit box.
        foreach (var motion in m_Widgets.GetComponentsInChildren<UT_UI_Motion>(true))
        {
            if (motion.m_ValueType != UT_UI_Motion.ValueType.SCALE) continue;
            var box = motion.GetComponent<BoxCollider>();
            m_Popups.Add(new Popup
            {
                motion = motion,
                st = motion.m_bkSt[0],
                ed = motion.m_bkEd[0],
                ease = motion.m_Easing.m_EaseType,
                size = box is null ? Vector2.Zero : new Vector2(box.size.X * motion.m_bkEd[0].X, box.size.Y * motion.m_bkEd[0].Y),
            });
        }
    }

    private void Add(string name, bool side, params Transform?[] parts)
    {
        var list = parts.Where(p => p is not null).Select(p => p!).ToArray();
        if (list.Length == 0) return;
        var g = new Group
        {
            name = name,
            side = side,
            parts = list,
            position = list.Select(p => p.localPosition).ToArray(),
            scale = list.Select(p => p.localScale).ToArray(),
        };
        if (!Measure(g, out var b)) return;
        g.middle = b.center;
        m_Groups.Add(g);
    }

    // Reduced: the popup opens at its full size and only fades in. The motion plays between the ends it
    // saved when it was made, so those are what change.
    private void ApplyMotion(bool reduced)
    {
        foreach (var p in m_Popups)
        {
            var m = p.motion;
            if (m.isDestroyed) continue;
            var ed = new Vector3(p.ed.X * p.k, p.ed.Y * p.k, p.ed.Z);
            var st = reduced ? ed : new Vector3(p.st.X * p.k, p.st.Y * p.k, p.st.Z);
            m.m_bkEd[0] = ed;
            m.m_bkSt[0] = st;
            m.m_Easing.m_EaseType = reduced ? UT_Easing.EaseType.easeOutQuad : p.ease;
            // An open popup (the ledger, where the setting is changed) takes its new size at once.
            if (!m.m_Playing) m.transform.localScale = m.m_PingPong ? ed : st;
        }
    }

    /// <summary>Lays the groups out for <paramref name="scale"/> (1 puts everything back as built).</summary>
    public void ApplyScale(float scale)
    {
        appliedScale = scale;
        var cam = UT_UI_Camera.S?.m_Camera;
        if (m_Widgets is null || cam is null) return;
        float halfH = cam.orthographicSize - m_Margin;
        float halfW = cam.orthographicSize * Screen.width / Math.Max(1f, Screen.height) - m_Margin;
        var centre = m_Widgets.InverseTransformPoint(cam.transform.position);
        Group? row = null;
        foreach (var g in m_Groups)
        {
            Place(g, scale, Vector3.Zero);
            if (scale <= 1f || !Measure(g, out var b)) continue;
            float fit = MathF.Min(2f * halfW / Math.Max(1f, b.size.X), 2f * halfH / Math.Max(1f, b.size.Y));
            float k = fit < 1f ? scale * fit : scale;
            Place(g, k, Vector3.Zero);
            Measure(g, out b);
            float dx = Inward(b.min.X, b.max.X, centre.X - halfW, centre.X + halfW);
            float dy = Inward(b.min.Y, b.max.Y, centre.Y - halfH, centre.Y + halfH);
            Place(g, k, new Vector3(dx, dy, 0f));
            Measure(g, out g.bounds);
            if (g.name == "row") row = g;
        }
        foreach (var p in m_Popups)
        {
            float fit = p.size.X <= 0f ? 1f : MathF.Min(2f * halfW / p.size.X, 2f * halfH / p.size.Y);
            p.k = MathF.Max(1f, MathF.Min(scale, fit));
        }
        if (row is null) return;
        foreach (var g in m_Groups)
        {
            if (!g.side || g.bounds.min.Y >= row.bounds.max.Y || g.bounds.max.X < row.bounds.min.X || g.bounds.min.X > row.bounds.max.X) continue;
            float up = row.bounds.max.Y - g.bounds.min.Y + m_Margin;
            for (int i = 0; i < g.parts.Length; i++) g.parts[i].localPosition += new Vector3(0f, up, 0f);
        }
    }

    // Each part keeps its place relative to the group's middle, times k, plus the shift.
    private static void Place(Group g, float k, Vector3 shift)
    {
        for (int i = 0; i < g.parts.Length; i++)
        {
            var p = g.position[i];
            var off = new Vector3(p.X - g.middle.X, p.Y - g.middle.Y, 0f) * k;
            g.parts[i].localPosition = new Vector3(g.middle.X + off.X + shift.X, g.middle.Y + off.Y + shift.Y, p.Z);
            g.parts[i].localScale = new Vector3(g.scale[i].X * k, g.scale[i].Y * k, g.scale[i].Z);
        }
    }

    private static float Inward(float min, float max, float lo, float hi)
    {
        if (min < lo) return lo - min;
        if (max > hi) return hi - max;
        return 0f;
    }

    // The group's box in the widgets' space (x, y), over every shown mesh below its parts.
    private bool Measure(Group g, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toWidgets = m_Widgets!.worldToLocalMatrix;
        foreach (var part in g.parts)
        {
            foreach (var mf in part.GetComponentsInChildren<MeshFilter>())
            {
                var mesh = mf.sharedMesh;
                var shown = mf.GetComponent<MeshRenderer>();
                if (mesh is null || mesh.vertexCount == 0 || shown is null || !shown.enabled) continue;
                var m = mf.transform.localToWorldMatrix * toWidgets;
                var b = mesh.bounds;
                for (int c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) == 0 ? b.min.X : b.max.X, (c & 2) == 0 ? b.min.Y : b.max.Y, (c & 4) == 0 ? b.min.Z : b.max.Z);
                    var q = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, q);
                    max = Vector3.Max(max, q);
                    any = true;
                }
            }
        }
        if (any) bounds.SetMinMax(min, max);
        return any;
    }
}
