namespace CoinPusher.Toolkit;

/// <summary>The clip set-up shared by the animation controllers (scene and pooled).</summary>
public static class AnimationControllerCore
{
    /// <summary>Makes the named clip the default at <paramref name="speed"/>, optionally at a random point, and stops the player until it is due.</summary>
    public static void Prepare(Animation animation, string clipName, float speed, bool randomStart)
    {
        animation.playAutomatically = false;
        // Stopping rewinds, so it comes before the random start point, or the clip would always start at 0.
        animation.Stop();
        var state = animation[clipName];
        if (state is null) return;
        animation.clip = state.clip;
        state.speed = speed;
        if (randomStart) state.time = Random.Range(0f, state.length);
    }
}
