/*
 * Scripts fingers and a pointer by frame number and checks the press, repeat, double tap, drag and
 * swipe flags they produce. The touch tests create the manager with StartManager, and when they do
 * so matters: a finger that is down before then is treated differently from one pressed later.
 * FramesWhere steps the host and returns the frames in which a probe was true, so its result
 * compares directly with the scripted frames.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class TouchTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly ScriptedInput m_Input;
    private UT_TouchManager m_Touch = null!;

    public TouchTests() => m_Input = m_Host.input;

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Reads the array anew on each call, so a probe sees what the slot holds in the current frame.
    /// </summary>
    private UT_TouchManager.TouchInfo Slot(int i) => m_Touch.m_TouchInfo[i];

    /// <summary>
    /// Not part of the constructor, because some tests need frames to pass before the manager
    /// exists.
    /// </summary>
    private void StartManager() => m_Touch = new GameObject("touch").AddComponent<UT_TouchManager>();

    /// <summary>Runs frames one at a time, recording what the probe reports each frame (frame numbers are Time.frameCount).</summary>
    private List<int> FramesWhere(int frames, Func<bool> probe)
    {
        var hits = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            m_Host.RunFrames(1);
            if (probe()) hits.Add(Time.frameCount);
        }
        return hits;
    }

    [Fact]
    public void AFingerAlreadyDownAtStart_IsIgnored_UntilItLifts()
    {
        m_Input.TouchDown(1, 5, new Vector2(10, 10)).TouchUp(10, 5).TouchDown(20, 5, new Vector2(10, 10)).TouchUp(30, 5);
        m_Host.RunFrames(2);
        // Finger 5 has been down since frame 1, so only its second press, at frame 20, may count.
        StartManager();
        var oneTouch = FramesWhere(40, () => Slot(0).m_OneTouch);
        Assert.Equal([20], oneTouch);
        m_Host.NewInput(); // no events
    }

    [Fact]
    public void AFingerDownAtStart_GivesNoRepeatsAndNoUp()
    {
        m_Input.TouchDown(1, 5, new Vector2(10, 10)).TouchUp(60, 5);
        m_Host.RunFrames(2);
        // Repeat, up and press flags must all stay off, even in frame 60 when the finger lifts.
        StartManager();
        var events = FramesWhere(70, () => Slot(0).m_Repeat || Slot(0).m_Up || Slot(0).m_OneTouch);
        Assert.Empty(events);
    }

    [Fact]
    public void HoldingOneSecond_PulsesEveryFifthOfASecond()
    {
        StartManager();
        m_Input.TouchDown(2, 1, new Vector2(10, 10)).TouchUp(62, 1);
        var repeats = FramesWhere(70, () => Slot(0).m_Repeat);
        // A hold from frame 2 to 62 puts pulses at 14, 26, 38, 50 and 62; the last falls on the
        // release frame, so four or five are accepted.
        Assert.InRange(repeats.Count, 4, 5);
        Assert.Equal(2 + 12, repeats[0]); // first frame at least 0.2 s after the press
    }

    [Theory]
    [InlineData(9, true)]   // 0.15 s after the release
    [InlineData(15, false)] // 0.25 s
    public void ASecondPressSoonAfterARelease_IsADoubleTap(int gap, bool doubleTap)
    {
        StartManager();
        m_Input.TouchDown(2, 1, new Vector2(10, 10)).TouchUp(5, 1).TouchDown(5 + gap, 1, new Vector2(10, 10)).TouchUp(10 + gap, 1);
        var doubles = FramesWhere(40, () => Slot(0).m_DoubleClick);
        // The flag shows in the frame of the second press only: 5 + 9 = 14 for the short gap.
        Assert.Equal(doubleTap ? [5 + gap] : [], doubles);
    }

    [Fact]
    public void Slots_FollowFingerIds_AndShiftDownWhenALowerIdLifts()
    {
        StartManager();
        // Finger 7 is scripted first, yet finger 3 takes slot 0: slots are ordered by id, not by
        // arrival.
        m_Input.TouchDown(2, 7, new Vector2(70, 70)).TouchDown(2, 3, new Vector2(30, 30)).TouchUp(5, 3);
        m_Host.RunFrames(3);
        Assert.Equal((new Vector2(30, 30), new Vector2(70, 70)), (Slot(0).m_Position, Slot(1).m_Position));
        // Reaches frame 5, where finger 3 lifts: finger 7 moves to slot 0 still down, and the
        // release is reported in slot 1.
        m_Host.RunFrames(2);
        Assert.Equal(new Vector2(70, 70), Slot(0).m_Position);
        Assert.True(Slot(0).m_Down);
        Assert.True(Slot(1).m_Up);
        // GetTouchPos measures y from the opposite edge of the 1280 high screen: 1280 - 70 = 1210.
        Assert.Equal(new Vector2(70, 1280 - 70), UT_TouchManager.GetTouchPos(0));
        Assert.Equal(-1, UT_TouchManager.FindTouch(1));
    }

    [Fact]
    public void ADrag_BeginsOnThePress_RunsWhileHeld_AndEndsAfterTheRelease()
    {
        StartManager();
        // A second TouchDown with the same id moves the finger, here by (30, -10).
        m_Input.TouchDown(2, 1, new Vector2(100, 100)).TouchDown(3, 1, new Vector2(130, 90)).TouchUp(5, 1);
        m_Host.RunFrames(2);
        Assert.True(Slot(0).m_DragBegin);
        Assert.Equal(Vector2.Zero, Slot(0).m_DragValue);
        m_Host.RunFrames(1);
        Assert.True(Slot(0).m_Dragging);
        Assert.Equal(new Vector2(30, -10), Slot(0).m_DragValue);
        bool movable = false;
        // The drag is longer than the threshold of 20; after the release the same call returns
        // false and clears the flag passed by reference.
        Assert.True(m_Touch.IsMovable(0, ref movable, 20f));
        m_Host.RunFrames(2);
        Assert.True(Slot(0).m_DragEnd);
        Assert.False(Slot(0).m_Dragging);
        Assert.False(m_Touch.IsMovable(0, ref movable, 20f));
        Assert.False(movable);
    }

    [Theory]
    [InlineData(18, 1)]   // 100 pixels in 0.3 s: 50 > 40
    [InlineData(120, 0)]  // the same over two seconds: the last window holds too little
    public void AQuickFlick_IsASwipe_ASlowDragIsNot(int frames, int expected)
    {
        var gesture = new GameObject("gesture").AddComponent<UT_Gesture>();
        m_Input.Press(2, new Vector2(100, 300));
        // Spreads 100 pixels evenly over the frames: about 5.6 a frame for 18, but only 0.8 for
        // 120.
        for (int f = 1; f <= frames; f++) m_Input.MoveTo(2 + f, new Vector2(100 + 100f * f / frames, 300));
        m_Input.Release(3 + frames);
        // The swipe is expected in the release frame alone, 3 + frames, and the ten extra frames
        // would reveal a flag that stays set.
        var swipes = FramesWhere(frames + 10, () => gesture.m_MoveGesture != 0);
        Assert.Equal(expected == 0 ? [] : [3 + frames], swipes);
        Assert.Equal(0, gesture.m_MoveGestureY);
    }
}
