/*
 * Checks the app-level helpers of the toolkit inside a headless engine: build and platform
 * answers, quitting on the back key, objects that outlive scenes, mouse locks, a stored integer
 * and the resources path. xUnit builds a new instance for each test, so the field initialisers
 * start a host before the test body, and Dispose undoes the global debug settings after it. The
 * app tests go through MakeApp, which sets the flags before the component wakes.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class AppServiceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Read before the test body runs, because waking a UT_mApp changes this global level.
    /// </summary>
    private readonly LogType m_Filter = Debug.filterLevel;

    public void Dispose()
    {
        Debug.isDebugBuild = false;
        Debug.filterLevel = m_Filter;
        m_Host.Dispose();
    }

    /// <summary>
    /// Activation comes last, so Awake sees both the build kind and whatever configure wrote. A
    /// field set on the returned app is changed after Awake.
    /// </summary>
    private static UT_mApp MakeApp(bool debugBuild, Action<UT_mApp>? configure = null)
    {
        Debug.isDebugBuild = debugBuild;
        var go = new GameObject("app");
        go.SetActive(false); // configure before Awake, as a scene would
        var app = go.AddComponent<UT_mApp>();
        configure?.Invoke(app);
        go.SetActive(true);
        return app;
    }

    [Fact]
    public void ReleaseBuild_IgnoresTheForceFlags_AndLogsErrorsOnly()
    {
        var app = MakeApp(false, a => { a.m_ForceAndroid = true; a.m_ForceIOS = true; });
        Assert.False(app.isDebug);
        Assert.False(app.IsAndroid());
        Assert.False(app.IsIOS());
        Assert.True(app.IsPC());
        Assert.Equal(LogType.Error, Debug.filterLevel);
    }

    [Fact]
    public void DebugBuild_ForceAndroid_AnswersAsAndroidNotPC()
    {
        var app = MakeApp(true, a => a.m_ForceAndroid = true);
        Assert.True(app.isDebug);
        Assert.True(app.IsAndroid());
        Assert.False(app.IsPC());
        Assert.Equal(LogType.Log, Debug.filterLevel);
    }

    [Fact]
    public void ForceRelease_MakesADebugBuildBehaveAsRelease()
    {
        var app = MakeApp(true, a => { a.m_ForceRelease = true; a.m_ForceIOS = true; });
        Assert.False(app.isDebug);
        Assert.False(app.IsIOS());
    }

    [Fact]
    public void ForcedEnginePlatform_IsAnsweredByThePlatformQuestions()
    {
        Application.ForcePlatform(RuntimePlatform.IPhonePlayer);
        try
        {
            var app = MakeApp(false);
            Assert.True(app.IsIOS());
            Assert.False(app.IsPC());
        }
        finally
        {
            // In finally, so that a failed assertion cannot leave the phone platform forced for
            // later tests.
            Application.ForcePlatform(null);
        }
    }

    [Fact]
    public void BackKey_Quits_OnlyWhenExitIsEnabled()
    {
        var app = MakeApp(false, a => a.m_ExitEnable = false);
        // The taps are placed by frame counted from the start of the host: 2 falls in the first
        // run of four frames, 6 in the second.
        m_Host.input.KeyTap(2, KeyCode.Escape);
        m_Host.RunFrames(4);
        Assert.False(EngineLoop.hasQuit);
        app.m_ExitEnable = true;
        m_Host.input.KeyTap(6, KeyCode.Escape);
        m_Host.RunFrames(4);
        Assert.True(EngineLoop.hasQuit);
    }

    [Fact]
    public void SecondApp_ChangesNothing()
    {
        var first = MakeApp(true);
        var second = MakeApp(false);
        Assert.Same(first, UT_mApp.S);
        // The second app asks for a release build, which would have set the filter to Error had it
        // taken effect.
        Assert.Equal(LogType.Log, Debug.filterLevel);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Perennial_KeepsTheFirstAcrossSceneLoads_AndDestroysLaterOnes()
    {
        SceneManager.Register("empty", () => { });
        var keeper = new GameObject("keeper");
        keeper.AddComponent<UT_Perennial>();
        var late = new GameObject("late");
        late.AddComponent<UT_Perennial>();
        // A destroyed engine object converts to false, and this holds before a frame has run.
        Assert.False(late);
        m_Host.LoadScene("empty");
        Assert.True(keeper);
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void GameSystem_NewestLockBelongsToSomeoneElse()
    {
        var sys = new GameObject("sys").AddComponent<UT_GameSystem>();
        m_Host.RunFrames(1);
        Assert.Equal(["UT_GameSystem"], sys.m_Lock);
        sys.MouseUnlock("UT_GameSystem");
        Assert.False(sys.IsMouseLock());
        // New names go in at the front: a gives [a], b gives [b, a]. IsMouseLock(name) is true
        // when the front name is another one, so a is locked out until b lets go; without a name
        // it asks whether the list holds anything.
        sys.MouseLock("a");
        sys.MouseLock("b");
        sys.MouseLock("a"); // already held: stays where it is
        Assert.Equal(["b", "a"], sys.m_Lock);
        Assert.True(sys.IsMouseLock("a"));
        Assert.False(sys.IsMouseLock("b"));
        sys.MouseUnlock("b");
        Assert.False(sys.IsMouseLock("a"));
        Assert.True(sys.IsMouseLock());
        sys.SetPause(true);
        Assert.True(sys.IsPause());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1234)]
    [InlineData(-56)]
    [InlineData(int.MaxValue / 3)]
    public void IntS_ReadsBackWhatWasStored(int value)
    {
        var v = new UT_IntS { m_cValue = value };
        v.Init();
        Assert.Equal(value, v.m_Value);
    }

    [Fact]
    public void AppPath_CustomResourcesPath_KeepsItsFirstAnswer()
    {
        string first = UT_AppPath.GetCustomResourcesPath("Res");
        Assert.EndsWith("/Res", first);
        Assert.StartsWith(UT_AppPath.ExePath, first);
        // The first name given decides the path, so asking for Other still returns the one ending
        // in /Res.
        Assert.Equal(first, UT_AppPath.GetCustomResourcesPath("Other"));
    }
}
