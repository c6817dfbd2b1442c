/*
 * Checks delayed calls and coroutines of a Behaviour against frame numbers, with the shared
 * journal as evidence. Each test has its own HeadlessHost and one Quiet component, and moves time
 * on through RunFrames. The expected numbers rest on 60 frames to the second, so half a second is
 * 30 frames. xUnit builds a new instance for each test, so the constructor starts every case with
 * an empty journal and Dispose ends the host.
 */
using System.Collections;

namespace CoinPusher.Engine.Tests.Core;

public sealed class SchedulingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the GameObject
    /// is made.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly Quiet m_Probe;

    public SchedulingTests()
    {
        Probe.Journal.Clear();
        m_Probe = new GameObject("a").AddComponent<Quiet>();
        // Cleared again so that nothing written while the object was made reaches a test that
        // compares the whole journal.
        Probe.Journal.Clear();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Invoke_FiresAtTheDueTime_NotAFrameBefore()
    {
        m_Probe.Invoke("Later", 1f);
        // One second is due at frame 60: after 59 frames the call must still be pending.
        m_Host.RunFrames(59);
        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("p.Later"));
        Assert.True(m_Probe.IsInvoking("Later"));
        m_Host.RunFrames(1);
        Assert.Contains("p.Later@60", Probe.Journal);
        Assert.False(m_Probe.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_AndCancelInvoke()
    {
        m_Probe.InvokeRepeating("Later", 0.5f, 0.5f);
        // Calls fall at 30, 60 and 90; frame 91 shows that no extra one follows the third.
        m_Host.RunFrames(91);
        Assert.Equal(["p.Later@30", "p.Later@60", "p.Later@90"], Probe.Journal.Where(e => e.StartsWith("p.Later")));
        m_Probe.CancelInvoke("Later");
        // Frames 92 to 151 would hold two more calls, at 120 and 150, if the cancel did nothing.
        m_Host.RunFrames(60);
        Assert.Equal(3, Probe.Journal.Count(e => e.StartsWith("p.Later")));
    }

    [Fact]
    public void Invoke_OfAMissingMethod_LogsAWarning()
    {
        var warnings = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Warning) warnings.Add(m); };
        // No frame runs before the assertions, so the warning has to come from the Invoke call
        // itself.
        m_Probe.Invoke("NoSuchMethod", 0.1f);
        Assert.Single(warnings);
        Assert.False(m_Probe.IsInvoking());
    }

    /// <summary>
    /// Every row runs a two-step routine. With half a second per yield, step1 falls at frame 30 and
    /// done only at 60, so thirty frames end on step1.
    /// </summary>
    public static TheoryData<string, object?, int, string> Yields => new()
    {
        // name, what the routine yields, frames to run, last journal entry expected
        { "null resumes next frame", null, 2, "p.done@2" },
        { "seconds of game time", new WaitForSeconds(0.5f), 30, "p.step1@30" },
        { "end of frame", new WaitForEndOfFrame(), 2, "p.done@2" },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void Coroutine_ResumesAsItsYieldSays(string name, object? yielded, int frames, string expectedLast)
    {
        _ = name;
        m_Probe.StartCoroutine(m_Probe.Routine(yielded, 2));
        // StartCoroutine runs the routine to its first yield at once, before any frame.
        Assert.Equal("p.step0@0", Probe.Journal[^1]);
        m_Host.RunFrames(frames);
        Assert.Equal(expectedLast, Probe.Journal[^1]);
    }

    [Fact]
    public void WaitForSecondsRealtime_IgnoresTheTimeScale()
    {
        // Game time stands still, so only a wait on unscaled time can end by frame 30.
        Time.timeScale = 0f;
        m_Probe.StartCoroutine(m_Probe.Routine(new WaitForSecondsRealtime(0.5f), 1));
        m_Host.RunFrames(30);
        Assert.Equal("p.done@30", Probe.Journal[^1]);
    }

    [Fact]
    public void WaitUntil_NestedRoutines_AndWaitingOnAnotherCoroutine()
    {
        bool flag = false;
        m_Probe.StartCoroutine(Outer());
        m_Host.RunFrames(3);
        Assert.Equal(["inner", "waiting"], Probe.Journal);
        flag = true;
        m_Host.RunFrames(1);
        Assert.Equal(["inner", "waiting", "released"], Probe.Journal);
        // Other pauses twice before Outer can go on; five frames leave room without pinning the
        // exact one.
        m_Host.RunFrames(5);
        Assert.Equal("other done", Probe.Journal[^1]);

        IEnumerator Outer()
        {
            yield return Inner();
            Probe.Journal.Add("waiting");
            yield return new WaitUntil(() => flag);
            Probe.Journal.Add("released");
            yield return m_Probe.StartCoroutine(Other());
            Probe.Journal.Add("other done");
        }
        IEnumerator Inner()
        {
            Probe.Journal.Add("inner");
            yield break;
        }
        IEnumerator Other()
        {
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void Coroutines_DieWhenTheObjectIsDeactivated_OrStopped()
    {
        m_Probe.StartCoroutine(m_Probe.Routine(null, 10));
        var second = m_Probe.StartCoroutine(m_Probe.Routine(null, 10));
        // Stopped before any frame runs, so the count of one below belongs to the first routine.
        m_Probe.StopCoroutine(second);
        m_Host.RunFrames(1);
        Assert.Equal(1, EngineLoop.runningCoroutines);
        // Switching off and on with no frame between must still end the routine, and switching on
        // must not revive it.
        m_Probe.gameObject.SetActive(false);
        m_Probe.gameObject.SetActive(true);
        m_Host.RunFrames(3);
        Assert.Equal(0, EngineLoop.runningCoroutines);
        Assert.DoesNotContain(Probe.Journal, e => e.Contains("done"));
    }

    [Fact]
    public void StartCoroutine_OnAnInactiveObject_IsRefused()
    {
        m_Probe.gameObject.SetActive(false);
        Assert.Null(m_Probe.StartCoroutine(m_Probe.Routine(null, 1)));
    }
}
