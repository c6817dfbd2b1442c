namespace CoinPusher.Engine;

/// <summary>Where input comes from: the window, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what is held now; called once at the start of each frame.</summary>
    void Poll(InputFrame frame);
}
