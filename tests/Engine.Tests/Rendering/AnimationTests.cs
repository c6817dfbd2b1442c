/*
 * Plays small clips on throwaway objects and compares the resulting pose, playhead and event calls
 * with values worked out by hand. MoveX and Make build the clip and the animated object; a test
 * then starts playback, steps m_Host by whole frames and reads the object back. One frame lasts
 * 0.02 s, so an expected value comes from frames times 0.02 s times speed, put through the curve.
 * EventLog and Tinted are the targets that clips reach by method or field name.
 */
namespace CoinPusher.Engine.Tests.Rendering;

/// <summary>Clip sampling, wrap modes and events, driven by the real frame loop at 50 frames a second.</summary>
public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a host is never shared
    /// between tests and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost m_Host = new(framesPerSecond: 50);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Clip events name these methods as strings, so renaming one here breaks the events that call
    /// it. It sits on the same object as the Animation.
    /// </summary>
    public sealed class EventLog : Behaviour
    {
        public readonly List<(string name, float at, object? arg)> calls = new();
        public void Hit() => calls.Add(("Hit", Time.time, null));
        public void Mark(float v) => calls.Add(("Mark", Time.time, v));
        public void Named(string s) => calls.Add(("Named", Time.time, s));
    }

    /// <summary>
    /// Gives x = 10 * t / length on the animated object itself (empty path), so x reads directly as
    /// the playhead: 4 means 40 % of the clip.
    /// </summary>
    private static AnimationClip MoveX(float length, WrapMode wrap = WrapMode.Default)
    {
        var clip = new AnimationClip("move") { wrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, length, 10));
        return clip;
    }

    /// <summary>
    /// Leaves automatic play off unless asked, so the test decides the frame on which time starts
    /// to count.
    /// </summary>
    private (GameObject go, Animation anim, EventLog log) Make(AnimationClip clip, bool auto = false)
    {
        var go = new GameObject("animated");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = auto;
        anim.AddClip(clip);
        anim.clip = clip;
        return (go, anim, log);
    }

    /// <summary>
    /// After 10 frames the playhead is 0.2 s * 2 = 0.4 s, hence x = 4. The next 20 frames would
    /// carry it to 1.2 s, past the 1 s end: the state rewinds to time 0, but the transform keeps x
    /// = 10 and is not sampled again at 0.
    /// </summary>
    [Fact]
    public void Once_SamplesByTimeAndSpeed_ThenStopsRewoundHoldingTheLastPose()
    {
        var (go, anim, _) = Make(MoveX(1f));
        anim.Play("move");
        anim["move"]!.speed = 2f;
        m_Host.RunFrames(10); // 0.2 s at speed 2
        Assert.Equal(4f, go.transform.localPosition.X, 3);
        Assert.Equal(0.4f, anim["move"]!.normalizedTime, 3);
        Assert.True(anim.isPlaying);
        m_Host.RunFrames(20);
        Assert.False(anim.isPlaying);
        Assert.Equal(10f, go.transform.localPosition.X, 3);
        Assert.Equal(0f, anim["move"]!.time);
    }

    /// <summary>
    /// At 1.3 s of a 1 s clip, Loop wraps to 0.3 (x = 3), PingPong runs back to 2 - 1.3 = 0.7 (x =
    /// 7) and ClampForever stays at the end (x = 10). Unlike the default mode, these three keep
    /// isPlaying true.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.3f, 3f)]
    [InlineData(WrapMode.PingPong, 1.3f, 7f)]
    [InlineData(WrapMode.ClampForever, 1.3f, 10f)]
    public void WrapModes_PlaceThePlayheadPastTheEnd(WrapMode wrap, float seconds, float expectedX)
    {
        var (go, anim, _) = Make(MoveX(1f, wrap));
        anim.Play();
        // Rounds before the cast, since a float product just under 65 would otherwise lose a
        // frame.
        m_Host.RunFrames((int)MathF.Round(seconds * 50));
        Assert.Equal(expectedX, go.transform.localPosition.X, 2);
        Assert.True(anim.isPlaying);
    }

    /// <summary>
    /// Covers both edges of the clip: the event at 0 fires although the playhead starts on it, and
    /// the one at 1 s fires although the clip ends there. Mark takes a float and receives
    /// floatParameter, Named takes a string and receives stringParameter.
    /// </summary>
    [Fact]
    public void Events_FireOnceAtTheirTimes_WithTheParameterTheMethodTakes()
    {
        var clip = MoveX(1f);
        clip.AddEvent(new AnimationEvent(0f, "Hit"));
        clip.AddEvent(new AnimationEvent(0.5f, "Mark") { floatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent(1f, "Named") { stringParameter = "end" });
        var (_, anim, log) = Make(clip);
        anim.Play();
        m_Host.RunFrames(24); // 0.48 s
        Assert.Equal(["Hit"], log.calls.Select(c => c.name));
        m_Host.RunFrames(1); // 0.50 s: exactly at the event
        Assert.Equal(["Hit", "Mark"], log.calls.Select(c => c.name));
        Assert.Equal(2.5f, log.calls[1].arg);
        // Runs well past the end, so an event repeated after the clip has stopped would show up as
        // a fourth call.
        m_Host.RunFrames(60);
        Assert.Equal(["Hit", "Mark", "Named"], log.calls.Select(c => c.name));
        Assert.Equal("end", log.calls[2].arg);
    }

    /// <summary>
    /// Two seconds hold four 0.5 s cycles, with the event due at 0.25, 0.75, 1.25 and 1.75 s. 0.25
    /// s is 12.5 frames, so the event falls between two frames and must be caught by passing it,
    /// not by landing on it.
    /// </summary>
    [Fact]
    public void Events_OfALoopingClip_FireOncePerCycle()
    {
        var clip = MoveX(0.5f, WrapMode.Loop);
        clip.AddEvent(new AnimationEvent(0.25f, "Hit"));
        var (_, anim, log) = Make(clip);
        anim.Play();
        m_Host.RunSeconds(2.0);
        Assert.Equal(4, log.calls.Count);
    }

    [Fact]
    public void Play_DoesNotRewindAPlayingClip_RewindAndStopDo()
    {
        var (go, anim, _) = Make(MoveX(1f));
        anim.Play();
        m_Host.RunFrames(25);
        // Playback stands at 0.5 s here. One more frame gives 0.52 s and x = 5.2; had this second
        // Play rewound the clip, x would be 0.2, as it is after Rewind below.
        anim.Play();
        m_Host.RunFrames(1);
        Assert.Equal(5.2f, go.transform.localPosition.X, 2);
        anim.Rewind();
        m_Host.RunFrames(1);
        Assert.Equal(0.2f, go.transform.localPosition.X, 2);
        anim.Stop();
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, anim["move"]!.time);
    }

    /// <summary>
    /// With speed 0 the playhead moves only when time is assigned, yet the pose is still sampled:
    /// 1.5 s of a 2 s clip gives x = 7.5. The clip counts as playing meanwhile.
    /// </summary>
    [Fact]
    public void SpeedZero_HoldsAndTheTimeIsScrubbedByHand()
    {
        var (go, anim, _) = Make(MoveX(2f));
        anim.Play();
        var s = anim["move"]!;
        s.speed = 0f;
        s.time = 1.5f;
        m_Host.RunFrames(3);
        Assert.Equal(7.5f, go.transform.localPosition.X, 3);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Curves_ReachChildrenColoursAndActiveFlags()
    {
        var clip = new AnimationClip("mix");
        clip.SetCurve("child", typeof(Transform), "localScale.y", AnimationCurve.Linear(0, 1, 1, 3));
        // The infinite tangents make this a step: the value holds 1 until 0.5 s and then drops to
        // 0, so the child is active at 0.4 s and inactive at 0.6 s. The path "child" is matched by
        // object name below the animated object.
        clip.SetCurve("child", typeof(GameObject), "m_IsActive", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 0, float.PositiveInfinity, float.PositiveInfinity)));
        clip.SetCurve("", typeof(Tinted), "m_Color.a", AnimationCurve.Linear(0, 1, 1, 0));
        var (go, anim, _) = Make(clip);
        var tinted = go.AddComponent<Tinted>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        anim.Play();
        m_Host.RunFrames(20); // 0.4 s
        Assert.Equal(1.8f, child.transform.localScale.Y, 3);
        Assert.True(child.activeSelf);
        Assert.Equal(0.6f, tinted.m_Color.a, 3);
        m_Host.RunFrames(10);
        Assert.False(child.activeSelf);
    }

    public sealed class Tinted : Behaviour
    {
        /// <summary>
        /// Bound by the string "m_Color.a" in the test above, so the field name and that string
        /// must change together.
        /// </summary>
        public Color m_Color = new(0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>
    /// The second object leaves playAutomatically at its default and gets its clip only after the
    /// component was added, so it is switched off and on again to start the clip without a Play
    /// call.
    /// </summary>
    [Fact]
    public void PlayAutomatically_StartsTheDefaultClipWhenTheObjectWakes()
    {
        var (go, anim, _) = Make(MoveX(1f), auto: false);
        Assert.False(anim.isPlaying);
        var go2 = new GameObject("auto");
        var a2 = go2.AddComponent<Animation>();
        a2.clip = MoveX(1f);
        go2.SetActive(false);
        go2.SetActive(true);
        Assert.True(a2.isPlaying);
        _ = go;
    }

    [Fact]
    public void AnimatorTrigger_RestartsItsClipAtTheNextStep_UnknownTriggersAreIgnored()
    {
        var go = new GameObject("counter");
        var animator = go.AddComponent<Animator>();
        var bounce = new AnimationClip("bounce");
        bounce.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Smooth((0, 1), (0.1f, 1.4f), (0.2f, 1)));
        animator.AddTrigger("bounce", bounce);
        animator.SetTrigger("missing");
        m_Host.RunFrames(1);
        Assert.False(animator.isPlaying);

        animator.SetTrigger("bounce");
        // A trigger takes effect on the next frame, which starts the clip at time 0. The five
        // frames after it therefore reach 0.1 s, where the curve peaks at 1.4.
        m_Host.RunFrames(1);
        Assert.True(animator.isPlaying);
        m_Host.RunFrames(5); // 0.1 s in
        Assert.Equal(1.4f, go.transform.localScale.X, 2);
        animator.SetTrigger("bounce");
        m_Host.RunFrames(1);
        // The playhead was at 0.1 s, so 0 proves a restart. The 20 frames that follow cover 0.4 s,
        // twice the clip's length, and leave the scale at its last key, 1.
        Assert.Equal(0f, animator.currentTime);
        m_Host.RunFrames(20);
        Assert.False(animator.isPlaying);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }
}
