using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Full keyboard play on the table: the arrow keys move a drop marker over the drop area and Space
/// drops there (<see cref="GameHudKeys"/>); Tab and Shift+Tab walk the buttons of the top-most popup,
/// or of the HUD when none is open, with a ring around the one reached, and Enter presses it; L opens
/// the coin ledger.
/// </summary>
public class KeyboardPlay : Behaviour
{
    public static KeyboardPlay? S;

    public const KeyCode Ledger = KeyCode.L;
    /// <summary>World units per second the marker moves while an arrow is held.</summary>
    public float m_MarkerSpeed = 14f;
    public Transform? m_Marker;
    public Transform? m_Focus;
    /// <summary>The HUD whose buttons Tab walks when no popup is open.</summary>
    public Transform? m_Hud;

    /// <summary>The marker's place on the table (world x, z).</summary>
    public Vector2 markerAt { get; private set; } = new(0f, 20f);
    public bool markerShown => m_Marker is not null && m_Marker.gameObject.activeSelf;
    /// <summary>The button Tab has reached, or none.</summary>
    public UT_UI_Click? focused { get; private set; }

    private readonly List<UT_UI_Click> m_Buttons = new();
    private Transform? m_FocusContext;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Update()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        var popup = UT_UI_Manager.TopPopup();

        if (Input.GetKeyDown(KeyCode.Tab)) MoveFocus(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1, popup);
        if (Input.GetKeyDown(KeyCode.Return) && FocusValid(popup)) focused!.Press();
        if (Input.GetKeyDown(Ledger) && (popup is null || popup == LedgerPanel.S) && LedgerPanel.S) LedgerPanel.S!.Show();

        if (popup is not null || info!.IsPause()) return;
        var step = Vector2.Zero;
        if (Input.GetKey(KeyCode.LeftArrow)) step.X -= 1f;
        if (Input.GetKey(KeyCode.RightArrow)) step.X += 1f;
        if (Input.GetKey(KeyCode.UpArrow)) step.Y += 1f;
        if (Input.GetKey(KeyCode.DownArrow)) step.Y -= 1f;
        if (step == Vector2.Zero || m_Marker is null) return;
        var creator = U_CoinCreator.S;
        float w = creator ? creator!.m_DropLimitWidth : 11f;
        float front = creator ? creator!.m_DropLimitForwardZ : 14f, back = creator ? creator!.m_DropLimitBackZ : 26f;
        // Up moves away from the player, toward the plate.
        var at = markerAt + step * m_MarkerSpeed * Time.unscaledDeltaTime;
        markerAt = new Vector2(Math.Clamp(at.X, -w, w), Math.Clamp(at.Y, front, back));
        if (!m_Marker.gameObject.activeSelf) m_Marker.gameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        PlaceMarker();
        PlaceFocus();
    }

    /// <summary>Drops a coin above the marker; false when no slot, coin or moment allows it.</summary>
    public bool DropAtMarker()
    {
        var creator = U_CoinCreator.S;
        float y = creator ? creator!.transform.position.Y : 5f;
        return GameHudKeys.TryDrop(new Vector3(markerAt.X, y, markerAt.Y));
    }

    /// <summary>Walks the buttons of the top-most popup (or the HUD) top to bottom, left to right.</summary>
    public void MoveFocus(int direction, UT_UI_Base? popup)
    {
        var context = popup is not null ? popup.transform : m_Hud;
        if (context is null) return;
        m_Buttons.Clear();
        foreach (var c in context.GetComponentsInChildren<UT_UI_Click>())
            if (Usable(c)) m_Buttons.Add(c);
        if (m_Buttons.Count == 0)
        {
            focused = null;
            return;
        }
        m_Buttons.Sort(ReadingOrder);
        int i = context == m_FocusContext && focused is not null ? m_Buttons.IndexOf(focused) : -1;
        i = i < 0 ? (direction > 0 ? 0 : m_Buttons.Count - 1) : (i + direction + m_Buttons.Count) % m_Buttons.Count;
        focused = m_Buttons[i];
        m_FocusContext = context;
    }

    private static bool Usable(UT_UI_Click c) => c.enabled && !c.m_Disable && c.gameObject.activeInHierarchy && !c.isDestroyed;

    // Rows from the top (within a few units), then from the left.
    private static int ReadingOrder(UT_UI_Click a, UT_UI_Click b)
    {
        var pa = a.transform.position;
        var pb = b.transform.position;
        if (MathF.Abs(pa.Y - pb.Y) > 12f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private bool FocusValid(UT_UI_Base? popup)
    {
        if (focused is null || !Usable(focused)) return false;
        var context = popup is not null ? popup.transform : m_Hud;
        return context is not null && context == m_FocusContext;
    }

    private void PlaceFocus()
    {
        if (m_Focus is null) return;
        bool show = FocusValid(UT_UI_Manager.TopPopup());
        if (m_Focus.gameObject.activeSelf != show) m_Focus.gameObject.SetActive(show);
        if (!show) return;
        var target = focused!.transform;
        var p = target.position;
        // In front of the button and of the popup it sits on.
        m_Focus.position = new Vector3(p.X, p.Y, p.Z - 20f);
        float size = 120f;
        if (focused.hitArea is BoxCollider box)
        {
            var s = target.lossyScale;
            size = MathF.Max(box.size.X * MathF.Abs(s.X), box.size.Y * MathF.Abs(s.Y));
        }
        float zoom = Math.Clamp(size / 140f, 0.4f, 4f);
        m_Focus.localScale = new Vector3(zoom, zoom, 1f);
    }

    // The marker floats over the drop point, on the UI, at the table point's screen position.
    private void PlaceMarker()
    {
        if (m_Marker is null || !m_Marker.gameObject.activeSelf) return;
        var cam = Camera.main;
        var ui = UT_UI_Camera.S?.m_Camera;
        if (cam is null || ui is null) return;
        bool hidden = UT_UI_Manager.TopPopup() is not null;
        var screen = cam.WorldToScreenPoint(new Vector3(markerAt.X, 0.5f, markerAt.Y));
        var world = ui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        var parent = m_Marker.parent;
        var local = parent is null ? world : parent.InverseTransformPoint(world);
        // The arrow's tip, not its middle, points at the spot; behind every popup, and out of sight under one.
        m_Marker.localPosition = new Vector3(local.X, local.Y + 40f, hidden ? 20000f : 9000f);
    }
}
