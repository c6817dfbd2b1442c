namespace CoinPusher.Game;

/// <summary>The animation clips of the item and prize shows (curves on the child "Motion").</summary>
public static class ShowClips
{
    private static AnimationCurve Curve(params (float t, float v)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }

    private static void Scale(AnimationClip clip, string path, AnimationCurve curve)
    {
        clip.SetCurve(path, typeof(Transform), "localScale.x", curve);
        clip.SetCurve(path, typeof(Transform), "localScale.y", curve);
        clip.SetCurve(path, typeof(Transform), "localScale.z", curve);
    }

    /// <summary>Pops up, turns once while it is held, and shrinks away: 2.4 s.</summary>
    public static AnimationClip ItemShow(string name)
    {
        var clip = new AnimationClip(name);
        Scale(clip, "Motion", Curve((0f, 0f), (0.25f, 1.2f), (0.4f, 1f), (2.0f, 1f), (2.4f, 0f)));
        clip.SetCurve("Motion", typeof(Transform), "localEulerAngles.y", Curve((0f, 0f), (2.4f, 360f)));
        clip.SetCurve("Motion", typeof(Transform), "localPosition.y", Curve((0f, -4f), (0.3f, 0f), (2.4f, 0.5f)));
        return clip;
    }

    /// <summary>Pops up and is held for <paramref name="length"/> seconds.</summary>
    public static AnimationClip PrizeShow(string name, float length)
    {
        var clip = new AnimationClip(name);
        Scale(clip, "Motion", Curve((0f, 0f), (0.3f, 1.25f), (0.5f, 1f), (length, 1f)));
        return clip;
    }

    /// <summary>Shrinks "Motion" from full size to nothing.</summary>
    public static AnimationClip Shrink(string name, float seconds)
    {
        var clip = new AnimationClip(name);
        Scale(clip, "Motion", Curve((0f, 1f), (seconds, 0f)));
        return clip;
    }

    /// <summary>An endless turn of <paramref name="degreesPerSecond"/> about one local axis.</summary>
    public static Animation Spinner(GameObject target, string name, Vector3 axis, float degreesPerSecond)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Loop };
        float len = 360f / degreesPerSecond;
        var curve = Curve((0f, 0f), (len, 360f));
        if (axis.X != 0f) clip.SetCurve("", typeof(Transform), "localEulerAngles.x", curve);
        if (axis.Y != 0f) clip.SetCurve("", typeof(Transform), "localEulerAngles.y", curve);
        if (axis.Z != 0f) clip.SetCurve("", typeof(Transform), "localEulerAngles.z", curve);
        var anim = target.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(clip);
        anim.clip = clip;
        return anim;
    }

    /// <summary>A bar filling from empty at time 0 to full at time 1, held a moment past it so time 1 stays in the clip.</summary>
    public static AnimationClip Road(string name, string path)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve(path, typeof(Transform), "localScale.x", Curve((0f, 0f), (1f, 1f), (1.05f, 1f)));
        clip.SetCurve(path, typeof(Transform), "localScale.y", Curve((0f, 1f), (1.05f, 1f)));
        return clip;
    }

    /// <summary>"Motion" bursts from nothing to <paramref name="size"/> in <paramref name="seconds"/> and vanishes.</summary>
    public static AnimationClip Burst(string name, float seconds, float size)
    {
        var clip = new AnimationClip(name);
        Scale(clip, "Motion", Curve((0f, 0.2f), (seconds * 0.8f, size), (seconds, 0f)));
        return clip;
    }
}
