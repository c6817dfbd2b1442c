namespace CoinPusher.Game;

/// <summary>
/// The shutter's clip: the halves run in from the top and bottom edges, slam shut with a small bounce
/// and the logo pops onto the seam by time 1 (closed), then the logo shrinks and the halves roll away.
/// </summary>
public static class ShutterClips
{
    /// <summary>Height of each half in design units.</summary>
    public const float HalfHeight = 700f;
    /// <summary>Centre of the top half when open (the bottom half mirrors it).</summary>
    public const float OpenY = 1400f;
    /// <summary>Centre of the top half when closed: its lower edge on the screen's middle line.</summary>
    public const float ClosedY = HalfHeight / 2f;
    public const float Length = 2f;

    public static AnimationClip Logo(string name)
    {
        var clip = new AnimationClip(name);
        // Held shut from 0.8 to 1.2, so pinning the time at 1 shows a closed shutter.
        clip.SetCurve("Top", typeof(Transform), "localPosition.y", Curve((0f, OpenY), (0.72f, ClosedY - 6f), (0.8f, ClosedY + 14f), (0.88f, ClosedY), (1.2f, ClosedY), (Length, OpenY)));
        clip.SetCurve("Bottom", typeof(Transform), "localPosition.y", Curve((0f, -OpenY), (0.72f, -ClosedY + 6f), (0.8f, -ClosedY - 14f), (0.88f, -ClosedY), (1.2f, -ClosedY), (Length, -OpenY)));
        var logo = Curve((0f, 0f), (0.78f, 0f), (0.9f, 1.15f), (0.98f, 1f), (1.15f, 1f), (1.3f, 0f), (Length, 0f));
        clip.SetCurve("Logo", typeof(Transform), "localScale.x", logo);
        clip.SetCurve("Logo", typeof(Transform), "localScale.y", logo);
        clip.SetCurve("Logo", typeof(Transform), "localScale.z", logo);
        return clip;
    }

    private static AnimationCurve Curve(params (float t, float v)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }
}
