/*
 * Checks how a pool creates, hands out, recycles, takes back and adopts objects, and what becomes
 * of the static GPool.S when the application quits. PoolFixture supplies the host, the captured
 * log and a scene with one pool; Build loads that scene and runs a frame, so preloading is done
 * before a test looks. RecordingItem lists the hooks called on it, which lets tests compare exact
 * call orders. In a record, m_Clones holds the objects in use and m_Unused the idle ones. The
 * static quit flag outlives a host, so the quit tests take care how they end or restart a run.
 */
using System.Text.RegularExpressions;

namespace CoinPusher.Toolkit.Tests;

public sealed class PoolTests : IDisposable
{
    private readonly PoolFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Fails the test on null as well as on another type, so callers need no null check of their
    /// own.
    /// </summary>
    private static RecordingItem R(GPoolBase? o) => Assert.IsType<RecordingItem>(o);

    [Theory]
    [InlineData(10, 4, 4)]   // preload clamped to the limit, and the field says so
    [InlineData(3, 10, 3)]
    [InlineData(5, 0, 0)]    // limit 0: nothing
    [InlineData(0, 5, 0)]
    public void Init_PreloadsIdleClones_ClampedToTheLimit(int preload, int limit, int expected)
    {
        var pool = m_F.Build(PoolFixture.Record("coin", limit: limit, preload: preload));
        var info = pool.m_Info[0];
        Assert.Equal(expected, info.m_Unused.Count);
        Assert.Empty(info.m_Clones);
        // The rewritten field is only checked when both numbers are positive; for 10 against a
        // limit of 4 it must read 4. The zero cases check the idle count alone.
        if (limit > 0 && preload > 0) Assert.Equal(expected, info.m_PreLoad);
        Assert.All(info.m_Unused, o =>
        {
            Assert.False(o.gameObject.activeSelf);
            Assert.Equal("Pivot-coin", o.transform.parent!.name);
            Assert.Same(info, o.info);
            Assert.True(R(o).Count("init") >= 1); // by the first frame at the latest
        });
    }

    /// <summary>
    /// m_Clones runs from the oldest hand-out to the newest. At the limit of 3 the fourth Get takes
    /// a from the front and puts it at the back, giving b, c, a. A recycled object gets "reused"
    /// before "reloaded" and no second "init".
    /// </summary>
    [Fact]
    public void Get_AtTheLimitWithForceReuse_RecyclesTheOldest()
    {
        var info = m_F.Build(PoolFixture.Record("coin", limit: 3, preload: 0)).m_Info[0];
        var a = R(info.Get());
        var b = R(info.Get());
        var c = R(info.Get());
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        var again = info.Get();

        Assert.Same(a, again);
        Assert.Equal(new[] { "init", "reloaded:True", "reused", "reloaded:True" }, a.calls);
        Assert.Equal(new GPoolBase[] { b, c, a }, info.m_Clones.ToArray());
        Assert.Equal(3, EngineObject.FindObjectsOfType<RecordingItem>().Length);
    }

    /// <summary>
    /// One object is preloaded and one made on demand, which fills the limit of 2. The third Get
    /// returns null without a log entry, so callers must expect null from a full record.
    /// </summary>
    [Fact]
    public void Get_AtTheLimitWithoutForceReuse_ReturnsNullAndCreatesNothing()
    {
        var info = m_F.Build(PoolFixture.Record("coin", limit: 2, preload: 1, forceReuse: false)).m_Info[0];
        Assert.NotNull(info.Get());
        Assert.NotNull(info.Get());

        Assert.Null(info.Get());
        Assert.Equal(2, EngineObject.FindObjectsOfType<RecordingItem>(true).Length);
        Assert.Empty(m_F.log);
    }

    /// <summary>
    /// Idle objects come back in stack order: a is released first and c last, so c leaves first.
    /// The middle object stays in use, so just two are idle.
    /// </summary>
    [Fact]
    public void Get_HandsOutIdleObjects_LastReleasedFirst()
    {
        var info = m_F.Build(PoolFixture.Record("coin", limit: 5, preload: 0)).m_Info[0];
        var a = info.Get()!;
        info.Get();
        var c = info.Get()!;
        a.Pool_Release();
        c.Pool_Release();

        Assert.Same(c, info.Get());
        Assert.Same(a, info.Get());
    }

    /// <summary>
    /// The callback sees an active object and runs before Pool_Reloaded, so it can prepare what
    /// that hook reads. The second Get passes no callback, and the list shows that the first one is
    /// not kept.
    /// </summary>
    [Fact]
    public void Get_ActivatesThenCallsTheCallback_ThenReloaded_OncePerUse()
    {
        var info = m_F.Build(PoolFixture.Record("coin", limit: 5, preload: 1)).m_Info[0];
        var obj = R(info.m_Unused.Peek());
        // Drops the "init" entry from preloading, so that only the hand-outs are compared.
        obj.calls.Clear();

        info.Get(o => R(o).calls.Add("callback:" + o.gameObject.activeSelf));
        obj.Pool_Release();
        info.Get();

        Assert.Equal(new[] { "callback:True", "reloaded:True", "reloaded:True" }, obj.calls);
    }

    /// <summary>
    /// Preloading uses numbers 0 and 1, the third Get makes 2, and the fourth recycles without
    /// using a number. Adoption then takes 3, which leaves the counter at 4. Adoption goes past the
    /// limit: four objects exist where the limit is 3.
    /// </summary>
    [Fact]
    public void CloneNames_CarryARunningNumberThatNeverRepeats()
    {
        var info = m_F.Build(PoolFixture.Record("coin", limit: 3, preload: 2)).m_Info[0];
        var objs = new List<GPoolBase>();
        for (int i = 0; i < 4; i++) objs.Add(info.Get()!); // 2 idle, 1 new, then one recycled
        // The list has four entries but three objects, so the recycled one is released twice and
        // the second release must do no harm.
        foreach (var o in objs) o.Pool_Release();
        info.Get();
        var adopted = new GameObject("placed").AddComponent<RecordingItem>();
        info.ExistObjectAdd(adopted, defaultParent: false);

        var names = EngineObject.FindObjectsOfType<RecordingItem>(true).Select(o => o.gameObject.name).ToList();
        Assert.Equal(4, names.Count);
        var numbers = new List<int>();
        foreach (var name in names)
        {
            // The name is the record name, the running number and the instance id, which may be
            // negative.
            var m = Regex.Match(name, @"^coin_(\d+)_(-?\d+)$");
            Assert.True(m.Success, name);
            numbers.Add(int.Parse(m.Groups[1].Value));
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, numbers.Order());
        Assert.Equal($"coin_3_{adopted.GetInstanceID()}", adopted.gameObject.name);
        Assert.Equal(4, info.m_CloneIdx);
    }

    /// <summary>
    /// The tag matches regardless of case, and the untagged gem stays in use. Release moves the
    /// coin from its foreign parent back under m_Parent but keeps its world position. The counts
    /// must read 0 used, 2 idle and 2 in total right after the call.
    /// </summary>
    [Fact]
    public void Release_ParksUnderTheParent_AndReleaseAllByTagRefreshesTheCounts()
    {
        var pool = m_F.Build(PoolFixture.Record("coin", preload: 0, tag: "Table"), PoolFixture.Record("gem", preload: 0));
        var coin = pool.Get("coin")!;
        var coin2 = pool.Get("coin")!;
        var gem = pool.Get("gem")!;
        var elsewhere = new GameObject("elsewhere").transform;
        coin.transform.SetParent(elsewhere);
        coin.transform.position = new Vector3(1, 2, 3);

        pool.Release("table");

        var info = pool.m_Info[0];
        Assert.Empty(info.m_Clones);
        Assert.Equal((0, 2, 2), (info._UsedCount, info._UnusedCount, info._Total));
        Assert.False(coin.gameObject.activeSelf);
        Assert.False(coin2.gameObject.activeSelf);
        Assert.Same(info.m_Parent, coin.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), coin.transform.position);
        Assert.True(gem.gameObject.activeSelf);
    }

    /// <summary>
    /// Indices follow the order of the records, so coin is 1. An unknown name gives -1 or null, and
    /// an index one past the end or below zero gives null instead of throwing.
    /// </summary>
    [Fact]
    public void Lookups_MatchNamesIgnoringCase()
    {
        var pool = m_F.Build(PoolFixture.Record("gem", preload: 0), PoolFixture.Record("coin", preload: 0));
        Assert.Equal(1, pool.GetIndex("COIN"));
        Assert.Same(pool.m_Info[1], pool.GetINFO("Coin"));
        Assert.Equal(-1, pool.GetIndex("nope"));
        Assert.Null(pool.Get("nope"));
        Assert.Null(pool.Get(2));
        Assert.Null(pool.Get(-1));
        Assert.StartsWith("coin_", pool.Get("cOIN")!.gameObject.name);
    }

    /// <summary>
    /// An index out of range and a record that does not own the object each log an error and leave
    /// the coin active. An unknown name is ignored without a log entry, which the exact comparison
    /// of the log confirms.
    /// </summary>
    [Fact]
    public void Release_FailuresAreLogged_AndReleasedObjectsAreIgnoredSilently()
    {
        var pool = m_F.Build(PoolFixture.Record("coin", preload: 0), PoolFixture.Record("gem", preload: 0));
        var coin = pool.Get("coin")!;

        pool.Release(5, coin);
        pool.Release(1, coin);
        pool.Release("nope", coin);
        Assert.True(coin.gameObject.activeSelf);
        pool.Release("COIN", coin);
        pool.Release(0, coin); // already released: nothing, no log
        pool.Release("coin", coin);

        Assert.Equal(new[]
        {
            (LogType.Error, $"Release idx error : 5, {coin.name}"),
            (LogType.Error, $"Release object not found : 1, {coin.name}"),
        }, m_F.log);
        Assert.False(coin.gameObject.activeSelf);
        Assert.False(pool.m_Info[0].Release(coin)); // a second release is not found
    }

    /// <summary>
    /// Initialize looks the name up, ignoring case, and logs when it finds none; Get on such a
    /// cache returns null.
    /// </summary>
    [Fact]
    public void IndexCacheAndAdoption_ReportBadUse()
    {
        var pool = m_F.Build(PoolFixture.Record("coin", preload: 0));
        var cache = new GPool.IndexCache { name = "ghost" };
        cache.Initialize();
        Assert.Null(cache.Get());

        var good = new GPool.IndexCache { name = "Coin" };
        good.Initialize();
        Assert.NotNull(good.Get());

        var placed = new GameObject("placed").AddComponent<RecordingItem>();
        pool.m_Info[0].ExistObjectAdd(placed, defaultParent: true);
        // Adoption renames the object, so the name is read after the first call to match the
        // warning from the second. That second call must not list the object again: one coin from
        // the cache plus one adopted makes 2.
        string adoptedName = placed.name;
        pool.m_Info[0].ExistObjectAdd(placed, defaultParent: true);

        Assert.Equal(new[]
        {
            (LogType.Error, "Not found : ghost"),
            (LogType.Warning, "info is not null : " + adoptedName),
        }, m_F.log);
        Assert.Equal(2, pool.m_Info[0].m_Clones.Count);
    }

    /// <summary>
    /// A clone without a GPoolBase cannot be tracked, so it must not stay behind in the scene. The
    /// log is searched rather than compared whole, as the number of entries is not the point.
    /// </summary>
    [Fact]
    public void TemplateWithoutPoolBase_LogsAndHandsOutNothing()
    {
        var info = new GPool.INFO { m_Name = "bare", m_Obj = new ObjectTemplate("bare", () => new GameObject("bare")), m_PreLoad = 2 };
        var pool = m_F.Build(info);

        Assert.Empty(info.m_Unused);
        Assert.Null(pool.Get("bare"));
        Assert.Contains(m_F.log, l => l.type == LogType.Error && l.text.Contains("bare") && l.text.Contains("GPoolBase"));
        Assert.Null(GameObject.Find("bare(Clone)"));
    }

    /// <summary>
    /// Adoption runs the same hooks as a first hand-out and marks the object external. Destroying
    /// it removes it from m_Clones, while a destroyed object that the pool made stays listed, so
    /// code walking the list can meet destroyed entries.
    /// </summary>
    [Fact]
    public void Adopted_ObjectsLeaveTheRecordWhenDestroyed_CreatedOnesStayListed()
    {
        var info = m_F.Build(PoolFixture.Record("coin", preload: 0)).m_Info[0];
        var placed = new GameObject("placed").AddComponent<RecordingItem>();
        info.ExistObjectAdd(placed, defaultParent: false);
        var made = info.Get()!;
        Assert.True(placed.external);
        Assert.Equal(new[] { "init", "reloaded:True" }, placed.calls);

        EngineObject.DestroyImmediate(placed.gameObject);
        EngineObject.DestroyImmediate(made.gameObject);

        Assert.Single(info.m_Clones);
        Assert.Same(made, info.m_Clones.First!.Value);
    }

    /// <summary>
    /// The limit of 1 makes the second Get recycle the same object at 0.3 seconds. It is still
    /// active 0.45 seconds later, 0.75 after the first hand-out, and returns at 0.51 after the
    /// second. A timer that was not restarted would have fired at 0.2.
    /// </summary>
    [Fact]
    public void DestroyTimer_ReturnsTheObjectAfterItsTime_CountedFromTheLatestHandOut()
    {
        var record = PoolFixture.Record("marker", limit: 1, preload: 0);
        record.m_Obj = new ObjectTemplate("marker", () =>
        {
            var go = new GameObject("marker");
            go.AddComponent<RecordingItem>().destroyTimer = 0.5f;
            return go;
        });
        var info = m_F.Build(record).m_Info[0];
        var obj = info.Get()!;
        m_F.host.RunSeconds(0.3);
        Assert.Same(obj, info.Get()); // recycled: its half second starts again
        m_F.host.RunSeconds(0.45);
        Assert.True(obj.gameObject.activeSelf);

        m_F.host.RunSeconds(0.06);

        Assert.False(obj.gameObject.activeSelf);
        Assert.Same(obj, info.m_Unused.Peek());
    }

    /// <summary>
    /// With no record to go back to, a release destroys the object. The frame in between leaves
    /// room for a deferred destruction.
    /// </summary>
    [Fact]
    public void PoolRelease_WithoutARecord_DestroysTheObject()
    {
        m_F.Build();
        var loose = new GameObject("loose").AddComponent<RecordingItem>();
        loose.Pool_Release();
        m_F.host.RunFrames(1);
        Assert.True(loose.gameObject.isDestroyed);
    }

    /// <summary>
    /// The first pool keeps GPool.S. The second must not preload, so its three requested gems never
    /// appear.
    /// </summary>
    [Fact]
    public void SecondPool_StaysInert()
    {
        GPool first = null!, second = null!;
        var secondRecord = PoolFixture.Record("gem", preload: 3);
        SceneManager.Register("twopools", () =>
        {
            first = new GameObject("Pool").AddComponent<GPool>();
            first.m_Info.Add(PoolFixture.Record("coin", preload: 2));
            second = new GameObject("Pool2").AddComponent<GPool>();
            second.m_Info.Add(secondRecord);
        });
        m_F.host.LoadScene("twopools");
        m_F.host.RunFrames(1);

        Assert.Same(first, GPool.S);
        Assert.Equal(2, first.m_Info[0].m_Unused.Count);
        Assert.Empty(secondRecord.m_Unused);
    }

    /// <summary>
    /// No frame runs after AddComponent, so the new pool must clear the flag and become GPool.S as
    /// soon as it is added.
    /// </summary>
    [Fact]
    public void APoolMadeAfterAQuitWithoutTeardown_IsLive()
    {
        // A run that quits and is dropped without destroying its objects (a host reset) leaves the flag set.
        m_F.Build();
        m_F.host.Quit();
        Assert.Null(GPool.S);
        EngineLoop.Reset();
        var next = new GameObject("next pool").AddComponent<GPool>();
        Assert.False(GPool.applicationIsQuitting);
        Assert.Same(next, GPool.S);
    }

    /// <summary>
    /// The pool object still exists after Quit, so it is the flag that makes S null, not a
    /// destroyed pool.
    /// </summary>
    [Fact]
    public void S_IsNullOnceTheApplicationQuits()
    {
        var pool = m_F.Build();
        Assert.Same(pool, GPool.S);
        try
        {
            m_F.host.Quit();
            Assert.True(GPool.applicationIsQuitting);
            Assert.Null(GPool.S);
        }
        finally
        {
            // The quit teardown clears the flag again, so later runs in this process start clean.
            EngineObject.DestroyImmediate(pool.gameObject);
        }
        Assert.False(GPool.applicationIsQuitting);
    }

    /// <summary>
    /// Both fixtures exist at once here; next is disposed at the end of the method, before the
    /// outer one.
    /// </summary>
    [Fact]
    public void ARunAfterAQuit_FindsItsPool_ThoughTheQuitsTeardownNeverRan()
    {
        m_F.Build(PoolFixture.Record("coin", preload: 1));
        m_F.host.Quit();
        Assert.Null(GPool.S);
        // A new host forgets the old objects without destroying them one by one, as tests and tools do.
        using var next = new PoolFixture();
        var pool = next.Build(PoolFixture.Record("coin", preload: 1));
        Assert.False(GPool.applicationIsQuitting);
        Assert.Same(pool, GPool.S);
    }

    /// <summary>
    /// The probe's callback is set after AddComponent, so Initialize has to come later in the scene
    /// load. Reading 2 shows that preloading came first; 0 would mean too early, and -1 that it was
    /// not called.
    /// </summary>
    [Fact]
    public void IndexBases_AreInitialisedOnceTheRecordsExist()
    {
        int seen = -1;
        SceneManager.Register("indexed", () =>
        {
            var go = new GameObject("Pool");
            var pool = go.AddComponent<GPool>();
            pool.m_Info.Add(PoolFixture.Record("coin", preload: 2));
            go.AddComponent<ProbeIndex>().onInit = () => seen = GPool.S!.m_Info[0].m_Unused.Count;
        });
        m_F.host.LoadScene("indexed");
        Assert.Equal(2, seen);
    }

    public sealed class ProbeIndex : GPool.GPoolIndexBase
    {
        public Action? onInit;
        public override void Initialize() => onInit?.Invoke();
    }

    /// <summary>
    /// The second value is the next float above 0.5, about 0.00000006 more. A lookup with a
    /// tolerance would merge the two and hand out a wait of the wrong length.
    /// </summary>
    [Fact]
    public void GYield_SharesOneWaitPerExactDuration()
    {
        Assert.Same(GYield.GetWaitForSeconds(0.5f), GYield.GetWaitForSeconds(0.5f));
        float nextUp = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.5f) + 1);
        Assert.NotSame(GYield.GetWaitForSeconds(0.5f), GYield.GetWaitForSeconds(nextUp));
        Assert.Equal(nextUp, GYield.GetWaitForSeconds(nextUp).seconds);
    }
}
