using CoinPusher.Toolkit;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The play screen's steady state allocates nothing per frame. Bytes are counted, not time, so the figures are
/// exact on any machine. The physics step's own bytes (EngineLoop.physicsAllocatedBytes) are counted apart.
/// </summary>
public sealed class FrameAllocationTests(ITestOutputHelper output)
{
    // Taps across the drop area four times a second, a wall raised and a dynamite set off in each cycle, the
    // coin counter and the award markers busy with what falls off the front.
    private const int Cycle = 20 * GameSceneFixture.Fps;

    private static void ScheduleTaps(GameSceneFixture f, System.Random rng)
    {
        // From the cycle's second frame, after the top-up's frames.
        int start = Time.frameCount + 62;
        for (int i = 0; i < Cycle; i += 15)
        {
            var at = new Vector3((float)(rng.NextDouble() * 20 - 10), 0f, (float)(rng.NextDouble() * 12 + 14));
            f.host.input.Tap(start + i, f.ScreenOf(at), holdFrames: 1);
        }
    }

    // Each cycle starts from a table of the same size, so that the measured one meets nothing the warm-up did not.
    private static void TopUp(GameSceneFixture f, System.Random rng)
    {
        for (int n = f.OnTable(U_Probability.ITEM.COIN); n < 150; n++)
        {
            var c = f.pool.Get("coin")!;
            c.transform.position = new Vector3((float)(rng.NextDouble() * 24 - 12), 1f + (float)rng.NextDouble() * 3f, (float)(rng.NextDouble() * 20 + 3));
        }
        f.host.RunFrames(60);
    }

    private static void RunCycle(GameSceneFixture f, Action<int>? afterFrame = null)
    {
        for (int i = 0; i < Cycle; i++)
        {
            if (i == 60) U_Wall.S!.Show(4f);
            if (i == 8 * GameSceneFixture.Fps)
            {
                f.info.m_ExplosionCount = 1;
                f.info.ProcExplosion();
            }
            // The event shows (the chest run, the roulette, the prize shows) are left out: each opens its screen
            // and starts its routines, which is not the table's steady state.
            f.events.m_Event.Clear();
            f.host.RunFrames(1);
            afterFrame?.Invoke(i);
        }
    }

    // Every record at its limit, each object once on the table (far off it) for a physics step: the clones and
    // bodies a record makes on its way there belong to the warm-up, whatever a session needs later.
    private static void FillPools(GameSceneFixture f)
    {
        var taken = new List<GPoolBase>();
        foreach (var info in f.pool.m_Info)
        {
            if (info.m_Name == "Dynamite_Explosion") continue;
            while (info.m_Clones.Count + info.m_Unused.Count < info.m_Limit || info.m_Unused.Count > 0)
            {
                var obj = info.Get();
                if (obj is null) break;
                obj.transform.position = new Vector3(1000f + taken.Count % 40 * 4f, 100f, taken.Count / 40 * 4f);
                taken.Add(obj);
            }
        }
        f.host.RunFrames(2);
        foreach (var obj in taken) obj.Pool_Release();
        f.host.RunFrames(1);
    }

    // Each award value names its marker's picture: a value first awarded late in a session names it then.
    [Fact]
    public void AwardsOfValuesNotShownBefore_PlaceTheirMarkersWithoutAllocating()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var awards = U_EffectManager.S!;
        awards.CreateCoin(1, 0f);
        awards.CreateExp(1, 0f);
        f.host.RunFrames(5 * GameSceneFixture.Fps);
        long before = GC.GetAllocatedBytesForCurrentThread();
        awards.CreateCoin(57, 0f);
        awards.CreateExp(63, 0f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void PlayWithTapsTheWallABlastAndTheHud_AllocatesNothingOutsideThePhysicsStep_OnceWarm()
    {
        var (outside, _) = MeasureWarmCycle(out var errors);
        Assert.Empty(errors);
        Assert.Equal(0, outside);
    }

    // The wall rising through the pile and sinking, the blast throwing it about, prizes shrinking away: Jitter's
    // broad phase, islands and contact lists grow and shrink with them, and a scaled prize's shape changes.
    [Fact]
    public void PlayWithTapsTheWallABlastAndTheHud_AllocatesNothingInThePhysicsStep_OnceWarm()
    {
        var (_, physics) = MeasureWarmCycle(out var errors);
        Assert.Empty(errors);
        Assert.Equal(0, physics);
    }

    // Bytes of the measured cycle outside the physics step and in it.
    private (long outside, long physics) MeasureWarmCycle(out List<string> errors)
    {
        using var f = new GameSceneFixture(firstStart: false, coins: 100_000);
        f.drops.m_MinLoadTime = f.drops.m_MaxLoadTime = 0.2f;
        f.drops.SettingLoad();
        f.audio.starts.Capacity = 10_000;
        f.log.Capacity = 1_000;
        FillPools(f);
        var rng = new System.Random(4);
        // Two cycles play everything at least once (first uses make what they keep); the third is measured.
        for (int warm = 0; warm < 2; warm++)
        {
            ScheduleTaps(f, rng);
            TopUp(f, rng);
            RunCycle(f);
        }
        ScheduleTaps(f, rng);
        TopUp(f, rng);
        var bytes = new long[Cycle];
        var physics = new long[Cycle];
        long last = 0, lastPhysics = 0;
        Action<int> note = i =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread(), p = EngineLoop.physicsAllocatedBytes;
            bytes[i] = now - last - (p - lastPhysics);
            physics[i] = p - lastPhysics;
            last = now;
            lastPhysics = p;
        };
        // Called once first, so that its own first call is not counted.
        note(0);
        last = GC.GetAllocatedBytesForCurrentThread();
        lastPhysics = EngineLoop.physicsAllocatedBytes;
        RunCycle(f, note);

        long outside = 0, inPhysics = 0;
        for (int i = 0; i < Cycle; i++)
        {
            outside += bytes[i];
            inPhysics += physics[i];
            if (bytes[i] != 0) output.WriteLine($"frame {i}: {bytes[i]} B");
            if (physics[i] != 0) output.WriteLine($"frame {i}: {physics[i]} B in the physics step");
        }
        output.WriteLine($"{f.InUse().Count} objects in use, {U_EffectManager.S!.m_Index.Count} awards waiting");
        errors = [.. f.Errors];
        return (outside, inPhysics);
    }
}
