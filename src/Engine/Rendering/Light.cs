namespace CoinPusher.Engine;

public enum LightType { Directional }

/// <summary>The scene's directional light: it shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public bool shadows { get; set; } = true;
    /// <summary>Ambient colour that lights every surface equally.</summary>
    public Color ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    internal override void OnEngineActivated() => RenderRegistry.Add(this);
    internal override void OnEngineDeactivated() => RenderRegistry.Remove(this);
    internal override void OnEngineDestroyed() => RenderRegistry.Remove(this);
}
