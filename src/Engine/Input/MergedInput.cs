namespace CoinPusher.Engine;

/// <summary>
/// Real input with a script on top (end-to-end tests of the window): held buttons and keys are
/// combined, and the script's pointer wins while it presses or after it moved.
/// </summary>
public sealed class MergedInput : IInputSource
{
    private readonly IInputSource m_Real;
    private readonly IInputSource m_Script;
    private readonly InputFrame m_Scratch = new();
    private Vector2 m_LastScriptPos;
    private bool m_First = true;
    private bool m_ScriptWasDown;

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
        bool moved = !m_First && m_Scratch.mousePosition != m_LastScriptPos;
        m_First = false;
        m_LastScriptPos = m_Scratch.mousePosition;
        bool down = m_Scratch.mouseButtons[0] || m_Scratch.mouseButtons[1] || m_Scratch.mouseButtons[2];
        // The release belongs to the script's pointer too: a click is pressed and released over the same spot.
        if (down || m_ScriptWasDown || moved)
            frame.mousePosition = m_Scratch.mousePosition;
        m_ScriptWasDown = down;
        for (int i = 0; i < 3; i++) frame.mouseButtons[i] |= m_Scratch.mouseButtons[i];
        foreach (var k in m_Scratch.keysHeld) frame.keysHeld.Add(k);
        foreach (var t in m_Scratch.touches) frame.touches.Add(t);
    }
}
