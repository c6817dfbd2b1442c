namespace CoinPusher.Game;

/// <summary>Fits the table camera's field of view to the screen shape: wider on taller screens.</summary>
public class UCameraFov : Behaviour
{
    /// <summary>Degrees on a 16:9 screen and wider.</summary>
    public float min = 50f;
    /// <summary>Degrees on a 21:9 screen and taller.</summary>
    public float max = 60f;

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || !cam) return;
        cam.fieldOfView = FieldOfView(Screen.width, Screen.height);
    }

    /// <summary>The field of view for a screen of the given size in pixels.</summary>
    public float FieldOfView(int width, int height)
    {
        float a = width > 0 ? height / (float)width : 16f / 9f;
        float t = a < 16f / 9f ? 0f : (MathF.Min(a, 21f / 9f) - 16f / 9f) / (5f / 9f);
        return min + t * (max - min);
    }
}
