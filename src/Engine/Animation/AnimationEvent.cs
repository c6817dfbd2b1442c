namespace CoinPusher.Engine;

/// <summary>
/// Calls <see cref="functionName"/> on every component of the animated object when the clip's
/// playhead passes <see cref="time"/> (seconds). A method with one parameter gets the parameter
/// that matches its type (float, int, string, object or the event itself).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string? stringParameter;
    public object? objectReferenceParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
