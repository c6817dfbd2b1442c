/*
 * Runs scene components on a headless host that moves only when told to, and checks their state
 * after a chosen amount of game time. Most tests build an object in a MeshFixture.Build callback,
 * keep it through a captured local, step the host and then assert; the pool test registers and
 * loads a scene instead. Burst and Clip make effects with a known 0.5 s length, and the waiting
 * times are chosen around it. The debug switch is static, so Dispose turns it off after each test.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>Particle and animation helpers, the frame-rate readout, the screenshot key, the back key and the pool's particle watch.</summary>
public sealed class SceneComponentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        // Static state outlives the test object; resetting it here also covers a test that stopped
        // at a failed assertion.
        Debug.isDebugBuild = false;
        m_Host.Dispose();
    }

    /// <summary>A one-shot burst: 5 particles at once that live 0.5 s, no rate, not looping.</summary>
    public static ParticleSystem Burst(GameObject go, bool playOnAwake = true)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        // Equal ends of the range leave no randomness, so the last particle dies 0.5 s after the
        // burst.
        ps.startLifetime = new Vector2(0.5f, 0.5f);
        ps.bursts = [new ParticleBurst(0f, 5)];
        ps.playOnAwake = playOnAwake;
        return ps;
    }

    /// <summary>An animation with one 0.5 s clip "pop".</summary>
    public static Animation Clip(GameObject go)
    {
        var anim = go.AddComponent<Animation>();
        var clip = new AnimationClip("pop") { wrapMode = WrapMode.Once };
        // The x scale doubles as a clock: it is 1 + 2t, so 0.25 s into the clip reads 1.5.
        clip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Linear(0f, 1f, 0.5f, 2f));
        anim.AddClip(clip);
        return anim;
    }

    [Fact]
    public void AParticleAutoDestroy_RemovesItsObject_OnceTheSystemStops()
    {
        GameObject? go = null;
        MeshFixture.Build(() => { go = new GameObject("fx"); Burst(go); go.AddComponent<UT_ParticleAutoDestroy>(); return go; });
        m_Host.RunFrames(2);
        Assert.False(go!.isDestroyed);
        // One second outlasts the 0.5 s particles, while the two frames above do not.
        m_Host.RunSeconds(1);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void AParticleController_PlaysItsSystemWithItsChildren()
    {
        ParticleSystem? parent = null, child = null;
        UT_ParticleController? ctl = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("fx");
            parent = Burst(go, playOnAwake: false);
            var c = new GameObject("child");
            c.transform.SetParent(go.transform, false);
            child = Burst(c, playOnAwake: false);
            ctl = go.AddComponent<UT_ParticleController>();
            // Only the parent is handed over, so live particles in the child show that Play
            // reached down the hierarchy.
            ctl.m_Particle = parent;
            return go;
        });
        m_Host.RunFrames(1);
        Assert.False(parent!.isPlaying);
        ctl!.Play();
        m_Host.RunFrames(1);
        Assert.True(parent.particleCount > 0 && child!.particleCount > 0);
    }

    [Fact]
    public void AnAnimationController_WaitsItsDelay_Plays_ThenDestroysItsHusk()
    {
        UT_AnimationController? ctl = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("fx");
            Clip(go);
            ctl = go.AddComponent<UT_AnimationController>();
            ctl.m_Delay = 0.5f;
            return go;
        });
        // 0.45 s lies just inside the 0.5 s delay, so the scale must still be untouched.
        m_Host.RunSeconds(0.45);
        Assert.Equal(UT_AnimationController.Waiting, ctl!.state);
        Assert.Equal(1f, ctl.transform.localScale.X);
        // Now at 0.75 s, about 0.25 s into the clip, where the scale is near 1.5. The next 0.5 s
        // passes the clip's end at about 1.0 s.
        m_Host.RunSeconds(0.3);
        Assert.Equal(UT_AnimationController.Playing, ctl.state);
        Assert.True(ctl.transform.localScale.X > 1.2f);
        m_Host.RunSeconds(0.5);
        Assert.True(ctl.isDestroyed);
    }

    [Fact]
    public void AnAnimationControllerWithARandomStart_BeginsPartWayThroughItsClip()
    {
        UT_AnimationController? ctl = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("fx");
            Clip(go);
            ctl = go.AddComponent<UT_AnimationController>();
            ctl.m_RandomStartPosition = true;
            // The controller has to outlive its clip here, or IsEnd could not be asked afterwards.
            ctl.m_AutoDestroyHusk = false;
            return go;
        });
        m_Host.RunFrames(2);
        var anim = ctl!.GetComponent<Animation>()!;
        // A clip begun at zero would have advanced by about one 60 fps frame; anything beyond
        // that, plus rounding room, comes from the random start.
        Assert.True(anim["pop"]!.time > 1f / 60f + 1e-4f);
        m_Host.RunSeconds(1);
        Assert.True(ctl.IsEnd());
        Assert.False(ctl.isDestroyed);
    }

    [Fact]
    public void TheFrameRateReadout_AveragesOverItsInterval_InDebugBuilds_AndIsGoneInRelease()
    {
        Debug.isDebugBuild = true;
        UT_FPS? fps = null;
        MeshFixture.Build(() => { var go = new GameObject("fps"); fps = go.AddComponent<UT_FPS>(); return go; });
        m_Host.RunSeconds(0.6);
        Assert.Equal("60.00", fps!.m_FPS);
        Debug.isDebugBuild = false;
        UT_FPS? gone = null;
        MeshFixture.Build(() => { var go = new GameObject("fps2"); gone = go.AddComponent<UT_FPS>(); return go; });
        // One frame is enough for the component to remove itself when the debug switch is off.
        m_Host.RunFrames(1);
        Assert.True(gone!.isDestroyed);
    }

    [Fact]
    public void TheScreenshotKey_NamesShotsByACountThatGoesUp_InDebugBuildsOnly()
    {
        Debug.isDebugBuild = true;
        // The frames run inside the callback because Capture collects the lines logged while it
        // executes.
        var lines = MeshFixture.Capture(LogType.Log, () =>
        {
            var go = new GameObject("app");
            go.AddComponent<UT_mApp>();
            m_Host.input.KeyTap(2, KeyCode.Space).KeyTap(6, KeyCode.Space);
            m_Host.RunFrames(8);
        });
        // Cuts the prefix and then the folder, so the result does not depend on where the shots
        // are written.
        var shots = lines.Where(l => l.StartsWith("Screenshot ")).Select(l => Path.GetFileName(l["Screenshot ".Length..])).ToList();
        Assert.Equal(["Screenshot_1.png", "Screenshot_2.png"], shots);
        // The counter holds the number for the next shot: two taps used 1 and 2, leaving 3.
        Assert.Equal(3, UT_mApp.S!.screenShotNumber);
    }

    [Fact]
    public void ThePoolsParticleWatch_ReleasesAnEffectOnceItsParticlesHaveDied()
    {
        Debug.writeToConsole = false;
        SceneManager.Register("fxpool", () =>
        {
            new GameObject("Pivot-fx");
            var go = new GameObject("Pool");
            var pool = go.AddComponent<GPool>();
            pool.m_Info.Add(new GPool.INFO
            {
                m_Name = "fx",
                m_Limit = 2,
                m_PreLoad = 1,
                m_Obj = new ObjectTemplate("fx", () =>
                {
                    var fx = new GameObject("fx");
                    Burst(fx);
                    // Opts this object into the particle watch that the test relies on.
                    fx.AddComponent<GPoolBase>().particleDestroy = true;
                    return fx;
                }),
            });
        });
        m_Host.LoadScene("fxpool");
        m_Host.RunFrames(1);
        var obj = GPool.S!.Get("fx")!;
        var ps = obj.GetComponent<ParticleSystem>()!;
        ps.Play();
        m_Host.RunFrames(5);
        Assert.True(obj.gameObject.activeSelf);
        Assert.True(ps.IsAlive());
        // Release means deactivated and put back in m_Unused, not destroyed, so obj can still be
        // inspected below.
        Assert.True(m_Host.RunUntil(() => !obj.gameObject.activeSelf, 2));
        Assert.False(ps.IsAlive());
        Assert.Contains(obj, GPool.S.m_Info[0].m_Unused);
        Debug.writeToConsole = true;
    }
}
