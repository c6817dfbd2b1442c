/*
 * Fixes when behaviours wake, start, update, stop and are destroyed, and how scenes, templates and
 * application events fit into that. Most tests attach a Probe, act on its object or run frames,
 * and compare the static Probe.Journal with the expected calls. Waking happens inside
 * AddComponent, SetActive, a scene build or Instantiate, while Start, deferred destruction and
 * scene changes need RunFrames. The small nested behaviours record or provoke what Probe does not.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void AddComponent_OnActiveObject_WakesAtOnce_AndStartsBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], Probe.Journal);
        m_Host.RunFrames(1);
        // 60 fps frames are shorter than the 0.02 s fixed step: the first frame takes no step.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void SceneBuild_WakesEverythingAfterTheBuilderFinishes()
    {
        SceneManager.Register("t", () =>
        {
            new GameObject("a").AddComponent<Probe>().label = "a";
            Probe.Journal.Add("built a");
            new GameObject("b").AddComponent<Probe>().label = "b";
            Probe.Journal.Add("built b");
        });
        m_Host.LoadScene("t");
        // Both objects exist before either wakes, so an Awake can find objects that the builder
        // makes later.
        Assert.Equal(["built a", "built b", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void InactiveObject_WakesOnlyWhenActivated_AndDeactivationDisablesChildren()
    {
        var parent = new GameObject("parent");
        // The parent is switched off before the child joins it, so the Probe is added under an
        // inactive ancestor and must not wake, though the child's own flag is still on.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], Probe.Journal);
        parent.SetActive(false);
        Assert.Equal("p.OnDisable", Probe.Journal[^1]);
        // Only the parent's flag was changed. The child keeps its own, which is why activating the
        // parent is enough to bring it back.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoUpdate_AndStartWaitsUntilEnabled()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        // Awake and OnEnable have already run inside AddComponent. Disabling before the first
        // frame is what holds Start back.
        p.enabled = false;
        m_Host.RunFrames(2);
        Assert.DoesNotContain("p.Start", Probe.Journal);
        Assert.DoesNotContain("p.Update", Probe.Journal);
        p.enabled = true;
        m_Host.RunFrames(1);
        Assert.Contains("p.Start", Probe.Journal);
        Assert.Contains("p.Update", Probe.Journal);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndTheObjectReadsAsNull()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        m_Host.RunFrames(1);
        Probe.Journal.Clear();

        EngineObject.Destroy(go);
        // Destroy only schedules the work, so the object still compares as alive and gets one last
        // Update and LateUpdate in the coming frame.
        Assert.True(go != null);
        Assert.Empty(Probe.Journal);
        m_Host.RunFrames(1);
        // FixedUpdate is filtered out because this second frame does take a step: two frames at 60
        // fps make about 0.033 s, which passes 0.02 s.
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], Probe.Journal.Where(e => e != "p.FixedUpdate"));
        // The variable still holds its reference. The engine's own equality operator is what makes
        // a destroyed object equal to null, so a plain reference check would not notice.
        Assert.True(go == null);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsForGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames at 60 fps are about 0.483 s, just short of the delay. The 30th reaches 0.5 s.
        m_Host.RunFrames(29);
        Assert.True(go != null);
        m_Host.RunFrames(1);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyImmediate_DestroysChildrenFirst()
    {
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>().label = "parent";
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>().label = "child";
        Probe.Journal.Clear();
        EngineObject.DestroyImmediate(parent);
        // The child is torn down completely, OnDisable and OnDestroy, before the parent's first
        // hook, so a parent can't count on its children in OnDisable.
        Assert.Equal(["child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], Probe.Journal);
        Assert.True(child == null);
    }

    [Fact]
    public void ObjectsCreatedDuringUpdate_DoNotJoinTheWalkInProgress()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        m_Host.RunFrames(1);
        // The spawner has had its Update, so the newcomer was made in the middle of this frame's
        // walk.
        Assert.Equal(1, spawner.spawned);
        // The newcomer starts and updates in the next frame, not in the frame it was made.
        Assert.DoesNotContain("p.Update", Probe.Journal);
        m_Host.RunFrames(1);
        Assert.Contains("p.Start", Probe.Journal);
        Assert.Contains("p.Update", Probe.Journal);
    }

    private sealed class Spawner : Behaviour
    {
        public int spawned;
        protected internal override void Update()
        {
            // The increment comes after the comparison, so only the first Update makes an object,
            // while spawned goes on counting updates.
            if (spawned++ == 0) new GameObject("n").AddComponent<Probe>();
        }
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheEndOfTheFrame_AndKeepsDontDestroyOnLoad()
    {
        SceneManager.Register("one", () => new GameObject("in-one"));
        SceneManager.Register("two", () => new GameObject("in-two"));
        m_Host.LoadScene("one");
        var kept = new GameObject("kept");
        // Without this call the object would go the way of in-one when the scene changes.
        EngineObject.DontDestroyOnLoad(kept);
        string? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s.name;

        SceneManager.LoadScene("two");
        // LoadScene has only asked for the change. The old scene stays usable for the rest of the
        // frame that called it.
        Assert.NotNull(GameObject.Find("in-one"));
        m_Host.RunFrames(1);
        Assert.Null(GameObject.Find("in-one"));
        Assert.NotNull(GameObject.Find("in-two"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.Equal("two", loaded);
        Assert.Equal("two", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LoadScene_UnknownName_LogsAndChangesNothing()
    {
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        new GameObject("stays");
        SceneManager.LoadScene("nowhere");
        m_Host.RunFrames(1);
        Assert.NotNull(GameObject.Find("stays"));
        Assert.Contains(errors, e => e.Contains("nowhere"));
    }

    [Fact]
    public void Instantiate_BuildsTheTemplate_WakesAfterPlacing_AndNamesTheClone()
    {
        // The builder returns an object at the origin. Its Awake has to wait until Instantiate has
        // set parent and position, or PositionReader would record the origin.
        var template = new ObjectTemplate("Coin", () =>
        {
            var go = new GameObject("Coin");
            go.AddComponent<PositionReader>();
            return go;
        });
        var parent = new GameObject("pivot");
        parent.transform.position = new Vector3(1, 2, 3);
        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, parent.transform);
        Assert.Equal("Coin(Clone)", clone.name);
        Assert.Same(parent.transform, clone.transform.parent);
        // The position given is a world position: the pivot at (1, 2, 3) does not shift it. Read
        // as a local one, it would come out as (6, 2, 3).
        Assert.Equal(new Vector3(5, 0, 0), clone.GetComponent<PositionReader>()!.seenAtAwake);
    }

    private sealed class PositionReader : Behaviour
    {
        public Vector3 seenAtAwake;
        protected internal override void Awake() => seenAtAwake = transform.position;
    }

    [Fact]
    public void ApplicationPauseAndQuit_ReachEveryBehaviour()
    {
        new GameObject("a").AddComponent<Probe>();
        Probe.Journal.Clear();
        // Pause and quit are delivered by these host calls themselves, with no frame run in
        // between.
        m_Host.SendToBackground();
        m_Host.BringToForeground();
        m_Host.Quit();
        Assert.Equal(["p.Pause(True)", "p.Pause(False)", "p.Quit"], Probe.Journal);
    }

    [Fact]
    public void AHookThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        m_Host.RunFrames(1);
        // The logged text names the type and the hook, which leads a reader to the failing
        // behaviour.
        Assert.Contains(errors, e => e.Contains("Thrower.Update"));
        Assert.Contains("p.Update", Probe.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
