/*
 * Runs the save component inside whole game scenes, each built by a GameSceneFixture over the
 * directory m_Dir. Most tests prepare or save a state, dispose of what held it, and open a new
 * fixture on the same directory, which then knows that state from disk alone. Restored objects are
 * matched by kind and local position. The upload test reads f.log to see which path SaveLocal
 * took, and the menu trip stays in one fixture and changes scenes instead.
 */
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>The local save in the real play scene: first and later starts, the table snapshot and who the save uploads for.</summary>
public sealed class LocalSaveTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so tests do not share a directory, while the
    /// fixtures inside one test do.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "coinpusher-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Fact]
    public void FirstStart_GivesTheDefaults_AndASecondStartRestoresTheSavedTable()
    {
        List<(ITEM kind, Vector3 p)> saved;
        int coins;
        using (var f = new GameSceneFixture(dataDir: m_Dir, dailyBonus: true))
        {
            Assert.Equal(f.save.m_DefaultCoin, f.info.m_Coin);
            Assert.Equal(f.save.m_DefaultExplosion, f.info.m_ExplosionCount);
            Assert.Equal(f.save.m_DefaultCoin, f.ring.GetInt("COIN"));
            Assert.Equal(f.save.m_DefaultExplosion, f.ring.GetInt("TNT"));
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, f.ring.GetInt("EXP", -1));
            Assert.True(f.info.m_ShowDailyBonus);
            Assert.Equal(25, f.InUse(ITEM.COIN).Count);
            // Lets the table run before the save, so the saved places need not be the starting
            // ones.
            f.Seconds(2);
            f.save.SaveLocal(true);
            coins = f.info.m_Coin;
            // Sorted by X and then Z, so that the two lists pair up by index whatever order the
            // objects come back in.
            saved = f.InUse().Select(c => (c.m_Type, c.transform.localPosition)).OrderBy(c => c.localPosition.X).ThenBy(c => c.localPosition.Z).ToList();
        }
        using (var f = new GameSceneFixture(dataDir: m_Dir))
        {
            var restored = f.InUse().Select(c => (c.m_Type, c.transform.localPosition)).OrderBy(c => c.localPosition.X).ThenBy(c => c.localPosition.Z).ToList();
            Assert.Equal(saved.Count, restored.Count);
            for (int i = 0; i < saved.Count; i++)
            {
                Assert.Equal(saved[i].kind, restored[i].Item1);
                // Positions are stored as text, so they are compared within a tolerance and not
                // for equality.
                Assert.True(Vector3.Distance(saved[i].p, restored[i].Item2) < 1e-3f, $"{saved[i].p} -> {restored[i].Item2}");
            }
            Assert.Equal(coins, f.info.m_Coin);
            Assert.False(f.info.m_ShowDailyBonus);
        }
    }

    [Fact]
    public void ATableOf310_SavesTheFirst300InKindPlaceAndRotation_AndLeavesFallenOnesBehind()
    {
        var kinds = new[] { ITEM.COIN, ITEM.COIN_SILVER, ITEM.COIN_BRONZE, ITEM.GOLDBAR, ITEM.GEM2, ITEM.TREASURECHEST };
        var placed = new List<(ITEM kind, Vector3 p, Vector3 r)>();
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            var pivot = GameObject.Find(GameScene.CoinPivot)!.transform;
            for (int i = 0; i < 310; i++)
            {
                // The first 280 are coins and the last 30 go through the six kinds in turn, so the
                // 300 that are saved include mixed kinds.
                var kind = i < 280 ? ITEM.COIN : kinds[i % kinds.Length];
                var c = f.pool.Get(U_Probability.PoolName(kind)!)!;
                // Two objects fell: one below the line, one just above it.
                float y = i == 7 ? -2.5f : i == 8 ? -1.9f : 0.2f + i % 5 * 0.4f;
                // 25 columns, with i / 25 as the whole row number: object 26 stands at x = -11, z
                // = 4.5. Distinct places let each object be found again by its position.
                var p = new Vector3(-12f + i % 25, y, 2f + i / 25 * 2.5f);
                var r = new Vector3(i % 3 * 10f, i % 360, 0f);
                c.transform.localPosition = p;
                c.transform.localEulerAngles = r;
                placed.Add((kind, p, c.transform.localEulerAngles));
            }
            // In hierarchy order, which is the order they were handed out only for fresh clones: read it back.
            var order = Enumerable.Range(0, pivot.childCount).Select(pivot.GetChild).Where(t => t.gameObject.activeInHierarchy && t.GetComponent<U_Coin>() is not null).Take(300).ToList();
            f.save.SaveLocal(true);
            // Entries count from 0, so 300 objects end at "C1_299".
            Assert.True(f.ring.HasKey("C1_299"));
            Assert.False(f.ring.HasKey("C1_300"));
            // Replaces the list built in the loop with the 300 in hierarchy order. No frame runs
            // between the save and this reading, so the objects are still where the save found
            // them.
            placed = order.Select(t => (t.GetComponent<U_Coin>()!.m_Type, t.localPosition, t.localEulerAngles)).ToList();
        }
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            var restored = f.InUse();
            // The line is at -2: object 7 at -2.5 stays behind and object 8 at -1.9 comes back,
            // which leaves 300 - 1 = 299.
            var expected = placed.Where(p => p.p.Y >= -2f).ToList();
            Assert.Equal(expected.Count, restored.Count);
            Assert.Equal(299, restored.Count);
            foreach (var e in expected)
            {
                var match = restored.Where(c => c.m_Type == e.kind && Vector3.Distance(c.transform.localPosition, e.p) < 1e-3f).ToList();
                var c = Assert.Single(match);
                var q = Quat.Euler(e.r);
                // Different Euler angles can describe one rotation, and q and -q turn alike, so
                // the absolute dot product is held against 1 instead.
                Assert.True(MathF.Abs(Quaternion.Dot(q, c.transform.localRotation)) > 0.99999f, $"{e.kind} at {e.p}: rotation {e.r} came back as {c.transform.localEulerAngles}");
            }
            Assert.DoesNotContain(restored, c => c.transform.localPosition.Y < -2f);
            Assert.Contains(restored, c => MathF.Abs(c.transform.localPosition.Y + 1.9f) < 1e-4f);
            // Restored coins lie there already: no clink as the physics starts.
            Assert.DoesNotContain(restored, c => c.m_Type == ITEM.COIN && c.GetComponent<U_CoinSound>() is { armed: true });
        }
    }

    [Fact]
    public void MalformedSnapshotEntries_AreSkippedOrPlacedAtTheOrigin_AndAGapEndsTheList()
    {
        using (var s = new SaveStore(m_Dir))
        {
            PlayerPrefs.SetString("FIRST", "");
            // A null leaves the key out altogether, which is a different case from a malformed
            // value.
            void Obj(int n, string kind, string? p, string? r)
            {
                s.ring.SetString("C1_" + n, kind);
                if (p is not null) s.ring.SetString("C2_" + n, p);
                if (r is not null) s.ring.SetString("C3_" + n, r);
            }
            // Entry 0 is well formed. Entries 1 (kind -1) and 6 (kind 77) yield no object. Entries
            // 2 to 4 share kind 3 and have no position, no rotation and a position of two numbers;
            // one of them comes back, at the origin. Entry 5 keeps its x and z and gets 0 for
            // "zero". There is no entry 7, so entry 8 is not reached.
            Obj(0, "0", "1,0.2,5", "0,0,0");
            Obj(1, "-1", "2,0.2,5", "0,0,0");
            Obj(2, "3", null, "0,0,0");
            Obj(3, "3", "3,0.2,5", null);
            Obj(4, "3", "4,0.2", "0,0,0");
            Obj(5, "20", "6,zero,5", "0,90,0");
            Obj(6, "77", "7,0.2,5", "0,0,0");
            Obj(8, "0", "9,0.2,5", "0,0,0");
            s.ring.Save();
        }
        using var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir);
        var all = f.InUse();
        // The exact count proves that the other entries were dropped; the checks after it name the
        // three that remain.
        Assert.Equal(3, all.Count);
        Assert.Contains(all, c => c.m_Type == ITEM.COIN && c.transform.localPosition == new Vector3(1f, 0.2f, 5f));
        Assert.Contains(all, c => c.m_Type == ITEM.GOLDBAR && c.transform.localPosition == Vector3.Zero);
        Assert.Contains(all, c => c.m_Type == ITEM.COIN_SILVER && c.transform.localPosition == new Vector3(6f, 0f, 5f));
    }

    [Fact]
    public void TheSaveUploadsOnlyForTheAccountThatOwnsIt()
    {
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            Debug.filterLevel = LogType.Log;
            // Nobody signed in: every save is local.
            f.save.SaveLocal(false);
            Assert.DoesNotContain(f.log, l => l.text.StartsWith("Cloud Save", StringComparison.Ordinal));
            // The save belongs to A while "LOGINED" names B; both are flushed so that the next
            // scene starts with the mismatch.
            f.ring.SetString("GPGID", "A");
            f.ring.SetString("LOGINED", "B");
            f.ring.Save();
        }
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            Debug.filterLevel = LogType.Log;
            f.save.m_DebugTestLOGIN = true;
            // The mismatch skips this upload but makes B the owner, so the same call further down
            // finds both accounts equal and takes the other path.
            f.save.SaveLocal(false);
            Assert.Contains(f.log, l => l.text == "Cloud Save skipped : Local(A) != Clound(B)");
            Assert.Equal("B", f.ring.GetString("GPGID"));
            // Cleared so that the next check sees the messages of the next call alone.
            f.log.Clear();
            f.save.SaveLocal(false);
            // This string is not interpolated: the braces are part of the text that is expected.
            Assert.Contains(f.log, l => l.text == "Cloud Save : Local({localSavedID}) == Clound({cloudID})");
            f.log.Clear();
            // Going to the background saves locally everywhere but iOS.
            f.host.SendToBackground();
            Assert.Contains(f.log, l => l.text == "SAVED LOCAL");
            Assert.DoesNotContain(f.log, l => l.text.StartsWith("Cloud Save", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheTripToTheMenuAndBack_KeepsTheTable_AndStampsTheTimeAway()
    {
        using var f = new GameSceneFixture(dataDir: m_Dir);
        var clock = new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
        // With the clock fixed, the "OFFLINE" stamp can be compared exactly, as a UTC file time.
        DeviceClock.SetFixed(clock);
        f.Seconds(1);
        int objects = f.InUse().Count;
        // The HUD's way back to the menu.
        U_EffectManager.S!.AddImmediat();
        f.save.SaveLocal(false);
        SceneManager.LoadScene("menu");
        f.host.RunFrames(2);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Equal(clock.ToFileTimeUtc().ToString(), U_SaveGame.Ring().GetString("OFFLINE"));
        // The load happens at the end of the frame that asks for it; the save starts in the next.
        SceneManager.LoadScene("game");
        f.host.RunFrames(2);
        // Compares the count alone with the one taken before the trip; kinds and places are
        // covered by the tests above.
        Assert.Equal(objects, f.InUse().Count);
        Assert.Empty(f.Errors);
    }
}
