namespace CoinPusher.Engine;

/// <summary>Colours of a GUI style in one state.</summary>
public sealed class GUIStyleState
{
    public Color textColor = Color.white;
    /// <summary>Fill behind the content; fully transparent draws no box.</summary>
    public Color background = Color.clear;
}
