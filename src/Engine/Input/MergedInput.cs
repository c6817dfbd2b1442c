namespace CoinPusher.Engine;

/// <summary>
/// Real input with a script on top (end-to-end tests of the window): held buttons and keys are
/// combined. The pointer is the script's from the moment it presses or moves until the real mouse
/// moves or presses, so a scripted tap also releases where it pressed, as a click does.
/// </summary>
public sealed class MergedInput : IInputSource
{
    private readonly IInputSource m_Real;
    private readonly IInputSource m_Script;
    private readonly InputFrame m_Scratch = new();
    private Vector2 m_LastScriptPos, m_LastRealPos;
    private bool m_First = true;
    private bool m_ScriptOwnsPointer;

    public MergedInput(IInputSource real, IInputSource script)
    {
        m_Real = real;
        m_Script = script;
    }

    public void Poll(InputFrame frame)
    {
        m_Real.Poll(frame);
        m_Scratch.Clear();
        m_Script.Poll(m_Scratch);
        bool scriptMoved = !m_First && m_Scratch.mousePosition != m_LastScriptPos;
        bool realMoved = !m_First && frame.mousePosition != m_LastRealPos;
        m_First = false;
        m_LastScriptPos = m_Scratch.mousePosition;
        m_LastRealPos = frame.mousePosition;
        // Handing the pointer back on the script's release frame put the release where the real
        // mouse rests: buttons, which answer a release over them, never saw the tap.
        if (AnyButton(m_Scratch) || scriptMoved) m_ScriptOwnsPointer = true;
        else if (AnyButton(frame) || realMoved) m_ScriptOwnsPointer = false;
        if (m_ScriptOwnsPointer) frame.mousePosition = m_Scratch.mousePosition;
        for (int i = 0; i < 3; i++) frame.mouseButtons[i] |= m_Scratch.mouseButtons[i];
        foreach (var k in m_Scratch.keysHeld) frame.keysHeld.Add(k);
        foreach (var t in m_Scratch.touches) frame.touches.Add(t);
    }

    private static bool AnyButton(InputFrame f) => f.mouseButtons[0] || f.mouseButtons[1] || f.mouseButtons[2];
}
