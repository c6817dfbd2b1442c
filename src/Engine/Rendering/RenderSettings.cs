namespace CoinPusher.Engine;

/// <summary>Scene-wide look: the sky gradient that metal surfaces reflect. Reset with the engine.</summary>
public static class RenderSettings
{
    public static Color skyTop { get; set; } = new(0.55f, 0.62f, 0.78f);
    public static Color skyHorizon { get; set; } = new(0.95f, 0.9f, 0.8f);
    public static Color skyGround { get; set; } = new(0.18f, 0.14f, 0.12f);

    internal static void Reset()
    {
        skyTop = new(0.55f, 0.62f, 0.78f);
        skyHorizon = new(0.95f, 0.9f, 0.8f);
        skyGround = new(0.18f, 0.14f, 0.12f);
    }
}
