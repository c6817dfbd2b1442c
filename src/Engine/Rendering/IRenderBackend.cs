namespace CoinPusher.Engine;

/// <summary>Draws the registered cameras' views; chosen once by the host (none when headless).</summary>
public interface IRenderBackend
{
    /// <summary>Draws every camera in depth order; between the frame's LateUpdate and OnGUI.</summary>
    void RenderFrame();
    /// <summary>After OnGUI: finishes the frame; it is shown at the latest before the next frame draws.</summary>
    void EndFrame();
    /// <summary>Draws one camera into its target at once, outside the depth-ordered pass (render-once cameras).</summary>
    void RenderCameraNow(Camera camera);
    void Shutdown();
}
