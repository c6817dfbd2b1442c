/*
 * Fills an InputFrame with the mouse, wheel and key states raylib holds at the moment of the call.
 * Poll walks a table of key pairs that BuildMap makes once, when the type is initialised, so a key
 * without a pair there is never reported. It gives held states only and leaves presses and
 * releases to Input.
 */
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Reads raylib's mouse, wheel and keyboard. Positions are turned into the engine's convention
/// (origin lower left, y up). On the desktop (GLFW) raylib's touch points only echo the mouse,
/// so they are not reported as touches; the engine already reports the mouse as finger 0.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode code, KeyboardKey key)[] s_Keys = BuildMap();

    public void Poll(InputFrame frame)
    {
        var m = Raylib.GetMousePosition();
        // Raylib counts y down from the top: in a window 800 high, its y of 100 becomes 700.
        frame.mousePosition = new Vector2(m.X, Screen.height - m.Y);
        frame.mousePresent = true;
        frame.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.mouseScroll = Raylib.GetMouseWheelMoveV();
        // Keys are only added, never removed, so the frame must arrive cleared or released keys
        // would stay held.
        for (int i = 0; i < s_Keys.Length; i++)
            if (Raylib.IsKeyDown(s_Keys[i].key)) frame.keysHeld.Add(s_Keys[i].code);
    }

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Plus, KeyboardKey.KpAdd), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        };
        // These loops rely on both enums numbering their digits, letters and function keys
        // consecutively, so that Alpha0 + 3 pairs with Zero + 3.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
