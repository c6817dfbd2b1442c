namespace CoinPusher.Engine;

/// <summary>A colour at a point (0..1) of a gradient.</summary>
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
