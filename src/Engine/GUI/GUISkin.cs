namespace CoinPusher.Engine;

/// <summary>
/// The styles the GUI's controls use when no style is passed. Assign one to <see cref="GUI.skin"/>
/// inside OnGUI; every GUI pass starts with the default skin again.
/// </summary>
public sealed class GUISkin
{
    public GUIStyle label = GUIStyle.DefaultLabel();
    public GUIStyle button = GUIStyle.DefaultButton();
    public GUIStyle box = GUIStyle.DefaultButton();
}
