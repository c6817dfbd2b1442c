/*
 * Plays a popup's slide, scale, rotation and fade frame by frame in a headless host and checks
 * position, alpha and end state. Popup builds a parent and child plane with one motion on the
 * parent, and lets a test adjust that motion before the builder returns. A test then starts a
 * play, steps m_Host, and reads the transform and plane colours. The easing speed sets the time
 * scale: progress runs from 0 to 1 in 1 / speed seconds, so the frame counts expected here depend
 * on the speed set in Popup.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class MotionTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>A popup with a plane and a child plane, authored to slide from (0, -1000) to (0, 0) in half a second.</summary>
    private static (UT_UI_Motion motion, UT_Plane plane, UT_Plane child) Popup(Action<UT_UI_Motion>? setup = null)
    {
        UT_UI_Motion? motion = null;
        UT_Plane? plane = null, child = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("popup");
            go.transform.localPosition = new Vector3(0, 0, -20);
            plane = go.AddComponent<UT_Plane>();
            var c = new GameObject("child");
            c.transform.SetParent(go.transform, false);
            child = c.AddComponent<UT_Plane>();
            motion = go.AddComponent<UT_UI_Motion>();
            // With automatic play off, the popup rests at its start until a test calls
            // PingPongPlay; the scale and rotation test turns it back on through setup.
            motion.m_PlayAutomatically = false;
            motion.m_Easing.m_EaseType = UT_Easing.EaseType.easeOutCubic;
            // Speed 2 covers the easing in 1 / 2 = 0.5 s, which is 30 frames at 60 frames per
            // second.
            motion.m_Easing.m_Speed = 2f;
            motion.m_Easing.m_St = new Vector3(0, -1000, 0);
            motion.m_Easing.m_Ed = Vector3.Zero;
            // Runs after the defaults are set, so a test's values win over them.
            setup?.Invoke(motion);
            return go;
        });
        return (motion!, plane!, child!);
    }

    [Fact]
    public void AtCreation_TheObjectSitsAtTheAuthoredStart_Transparent()
    {
        var (m, plane, child) = Popup();
        Assert.Equal(new Vector3(0, -1000, -20), m.transform.localPosition);
        Assert.Equal(0f, plane.m_Color.a);
        Assert.Equal(0f, child.m_Color.a);
        // The saved start must survive the play, because hiding uses it as its target.
        Assert.Equal(new Vector3(0, -1000, 0), m.m_bkSt[0]);
    }

    [Fact]
    public void PingPong_ShowsWithEasingAndAFadeIn_ThenHidesBackWithAFadeOut()
    {
        var (m, plane, child) = Popup();
        m.PingPongPlay(false);
        Assert.True(m.m_PingPong);
        var ys = new List<float>();
        // The cap of 40 frames ends the loop even if the motion never finishes; the assertion
        // after it then fails instead of the test hanging.
        for (int i = 0; i < 40 && m.m_Playing; i++)
        {
            m_Host.RunFrames(1);
            ys.Add(m.transform.localPosition.Y);
        }
        Assert.False(m.m_Playing);
        Assert.False(m.enabled); // m_AutoDisable
        Assert.InRange(ys.Count, 29, 31); // half a second at 60 frames per second
        // Ease out: big steps first, small ones at the end; always rising, z kept.
        Assert.True(ys[1] - ys[0] > 5 * (ys[^1] - ys[^2]));
        // The list equals its sorted copy only if no step goes down; equal neighbours are allowed.
        Assert.Equal(ys.Order(), ys);
        Assert.Equal(-20f, m.transform.localPosition.Z);
        Assert.InRange(ys[^1], -1f, 1e-3f);
        Assert.Equal(1f, plane.m_Color.a);
        Assert.Equal(1f, child.m_Color.a);

        m.PingPongPlay(true);
        Assert.False(m.m_PingPong);
        // Hiding aims at the authored start, so the popup leaves the way it came.
        Assert.Equal(new Vector3(0, -1000, 0), m.m_Easing.m_Ed);
        // Fade speed 2 x easing speed 2: four alpha per second.
        m_Host.RunSeconds(0.1);
        // Six frames at 4 / 60 each take off 0.4, which leaves an alpha of about 0.6.
        Assert.InRange(plane.m_Color.a, 0.55f, 0.7f);
        m_Host.RunSeconds(0.45);
        Assert.False(m.m_Playing);
        Assert.Equal(0f, plane.m_Color.a);
        Assert.Equal(0f, child.m_Color.a);
        Assert.True(m.transform.localPosition.Y < -990f);
    }

    [Fact]
    public void PingPongForwardWhileShown_EasesTowardTheNegatedStart()
    {
        var (m, _, _) = Popup();
        m.PingPongPlay(false);
        // Longer than the half second of the show, so the second play starts from rest at (0, 0).
        m_Host.RunSeconds(0.6);
        m.PingPongPlay(false);
        // A second forward play negates the start, -(-1000) = 1000, so the popup moves on past its
        // resting place instead of returning.
        Assert.Equal(new Vector3(0, 1000, 0), m.m_Easing.m_Ed);
        Assert.False(m.m_PingPong);
    }

    [Fact]
    public void WithAPingPongEndTime_AHidingMotionEndsHalfwayThroughItsEasing_AndRaisesItsEndEvent()
    {
        // The end time is a share of the easing, not seconds: at speed 2, progress 0.5 is reached
        // after 0.25 s, or 15 frames.
        var (m, _, _) = Popup(x => x.m_PingPongEndTime = 0.5f);
        int ends = 0;
        m.ended += _ => ends++;
        m.PingPongPlay(false);
        int showFrames = 0;
        while (m.m_Playing && showFrames < 60) { m_Host.RunFrames(1); showFrames++; }
        Assert.InRange(showFrames, 29, 31); // the end time only cuts a hiding motion
        Assert.Equal(1, ends);
        // Set between the two plays, so the inactive object checked below results from the end of
        // the hide.
        m.m_AutoInactive = true;
        m.PingPongPlay(true);
        int frames = 0;
        while (m.m_Playing && frames < 60) { m_Host.RunFrames(1); frames++; }
        Assert.InRange(frames, 14, 16);
        Assert.Equal(2, ends);
        Assert.False(m.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(UT_UI_Motion.ValueType.SCALE)]
    [InlineData(UT_UI_Motion.ValueType.ROTATION)]
    public void PlayAutomatically_EasesScaleOrRotation_FromWhereItIsToTheEnd(UT_UI_Motion.ValueType type)
    {
        var (m, _, _) = Popup(x =>
        {
            x.m_ValueType = type;
            x.m_PlayAutomatically = true;
            x.m_AlphaSpeed = 0f;
            x.m_Easing.m_EaseType = UT_Easing.EaseType.easeInOutSine;
            x.m_Easing.m_St = type == UT_UI_Motion.ValueType.SCALE ? new Vector3(0.5f) : Vector3.Zero;
            x.m_Easing.m_Ed = type == UT_UI_Motion.ValueType.SCALE ? new Vector3(2f) : new Vector3(0, 0, 90);
        });
        // Progress is 0.25 x 2 = 0.5, where a sine ease in and out is also at 0.5: scale 0.5 + 1.5
        // x 0.5 = 1.25, or 45 of 90 degrees.
        m_Host.RunSeconds(0.25);
        var v = type == UT_UI_Motion.ValueType.SCALE ? m.transform.localScale : m.transform.localEulerAngles;
        if (type == UT_UI_Motion.ValueType.SCALE) Assert.InRange(v.X, 1.15f, 1.35f);
        else Assert.InRange(v.Z, 40f, 50f);
        m_Host.RunSeconds(0.5);
        Assert.False(m.m_Playing);
    }
}
