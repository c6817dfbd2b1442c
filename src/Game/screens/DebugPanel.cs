namespace CoinPusher.Game;

/// <summary>
/// Rows of plain GUI buttons for the debug overlays. A row shares its width among its buttons, each
/// at least as wide as its label; a button's handler runs when it is clicked, or when code presses
/// it by its label (tests do, without aiming at pixels).
/// </summary>
internal sealed class DebugPanel
{
    /// <summary>One button: its label (may change, e.g. to show a setting) and what it does.</summary>
    internal sealed class Button(string label, Action action)
    {
        public string label = label;
        public readonly Action action = action;
    }

    private const float Gap = 3f;

    private readonly List<Button[]> m_Rows = new();
    // Null: the row is always there; otherwise only while it answers true (platform-only rows).
    private readonly List<Func<bool>?> m_When = new();

    public DebugPanel Row(params Button[] buttons) => RowIf(null, buttons);

    public DebugPanel RowIf(Func<bool>? when, params Button[] buttons)
    {
        m_Rows.Add(buttons);
        m_When.Add(when);
        return this;
    }

    /// <summary>The button with this label, one in a shown row first (two platform rows may share a label), or null.</summary>
    public Button? Find(string label)
    {
        Button? hidden = null;
        for (int r = 0; r < m_Rows.Count; r++)
            foreach (var b in m_Rows[r])
            {
                if (b.label != label) continue;
                if (m_When[r] is not { } when || when()) return b;
                hidden ??= b;
            }
        return hidden;
    }

    /// <summary>Runs the handler of the button with this label, shown or not; false when there is none.</summary>
    public bool Press(string label)
    {
        var b = Find(label);
        if (b is null) return false;
        b.action();
        return true;
    }

    /// <summary>Whether a button with this label is in a shown row.</summary>
    public bool IsShown(string label)
    {
        for (int r = 0; r < m_Rows.Count; r++)
            foreach (var b in m_Rows[r])
                if (b.label == label && (m_When[r] is not { } when || when())) return true;
        return false;
    }

    /// <summary>Draws the shown rows from <paramref name="y"/> down, each <paramref name="height"/> pixels high, between x and x + width; returns the y below the last.</summary>
    public float Draw(float x, float y, float width, float height, GUIStyle style)
    {
        for (int r = 0; r < m_Rows.Count; r++)
        {
            if (m_When[r] is { } when && !when()) continue;
            var row = m_Rows[r];
            float needed = 0f;
            foreach (var b in row) needed += Need(b.label, style);
            // Spare width goes out evenly; too little shrinks every button by the same factor.
            float spare = needed < width ? (width - needed) / row.Length : 0f;
            float shrink = needed > width ? width / needed : 1f;
            float bx = x;
            foreach (var b in row)
            {
                float w = Need(b.label, style) * shrink + spare;
                // A small gap keeps neighbouring buttons apart.
                if (GUI.Button(new Rect(bx + Gap, y + Gap, w - 2 * Gap, height - 2 * Gap), b.label, style)) b.action();
                bx += w;
            }
            y += height;
        }
        return y;
    }

    private static float Need(string label, GUIStyle style)
    {
        int size = style.fontSize > 0 ? style.fontSize : 14;
        return GUI.CalcSize(label, size).X + size;
    }
}
