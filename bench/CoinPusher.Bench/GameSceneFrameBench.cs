using BenchmarkDotNet.Attributes;
using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Bench;

/// <summary>
/// The "game" scene on the headless host (logic and physics, no drawing), the plate moving, one tap
/// every 0.25 s through the real input, ray and coin creator. One operation is one frame at 60 fps.
/// TableObjects 300: before each iteration the table is topped up to 300 objects (gold coins and one
/// in ten a prize item), more than it holds, so much of it is sliding and falling while measured.
/// TableObjects 0: the table as the tapping leaves it after a minute of play (about 130 objects).
/// Two more workloads on the same table: the wall rising, standing half a second and sinking again
/// over and over; and a dynamite set off every 4 s (a blast throws the table toward the front, the
/// effect's particles fly and the camera shakes).
/// And the HUD busy: coins coming in every tenth of a second (the counter bouncing and counting),
/// a dynamite in stock and out again (its counter bouncing).
/// Targets: at most 3 ms per frame, 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBench
{
    private const int Frames = 600;
    [Params(0, 300)]
    public int TableObjects;
    private HeadlessHost? m_Host;
    private TapEveryQuarterSecond? m_Input;

    // Taps the middle of the drop area every 15 frames; allocates nothing.
    private sealed class TapEveryQuarterSecond : IInputSource
    {
        public Vector2 position;
        private int m_Frame;
        public void Poll(InputFrame frame)
        {
            m_Frame++;
            frame.mousePosition = position;
            frame.mouseButtons[0] = m_Frame % 15 == 0;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(framesPerSecond: 60, seed: 3);
        Debug.writeToConsole = false;
        SceneCatalog.RegisterAll();
        m_Host.LoadScene("game");
        m_Host.RunFrames(1);
        FillPools();
        U_GameInfo.S!.m_Coin = 10_000_000;
        // Enough slots for four taps a second.
        U_DropController.S!.m_MinLoadTime = U_DropController.S.m_MaxLoadTime = 0.2f;
        U_DropController.S.SettingLoad();
        var p = Camera.main!.WorldToScreenPoint(new Vector3(0f, 0f, 20f));
        m_Input = new TapEveryQuarterSecond { position = new Vector2(p.X, p.Y) };
        Input.SetSource(m_Input);
        m_Host.RunFrames(3600);
        TopUp();
    }

    // Each record at its limit, as a long session leaves it: the clones (and their bodies) a record makes on its
    // way there are the warm-up's, not the steady state's. Taken out in rows far off the table for a step,
    // so that each gets its body, then put back. The dynamite is left alone (it sets off when handed out).
    private static void FillPools()
    {
        var taken = new List<GPoolBase>();
        foreach (var info in GPool.S!.m_Info)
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
        // Two frames hold at least one physics step.
        EngineLoop.RunOneFrame(1.0 / 60.0);
        EngineLoop.RunOneFrame(1.0 / 60.0);
        foreach (var obj in taken) obj.Pool_Release();
        EngineLoop.RunOneFrame(1.0 / 60.0);
    }

    [IterationSetup]
    public void TopUp()
    {
        var rng = new System.Random(11);
        int onTable = 0;
        foreach (var info in GPool.S!.m_Info)
            foreach (var o in info.m_Clones)
                if (o is U_Coin c && c.transform.position.Y > -2f) onTable++;
        for (int i = onTable; i < TableObjects; i++)
        {
            // One in ten is a prize item.
            var kind = i % 10 == 0 ? (ITEM)(1 + rng.Next(19)) : ITEM.COIN;
            var obj = GPool.S.Get(U_Probability.PoolName(kind)!);
            if (obj is null) continue;
            obj.transform.position = new Vector3((float)(rng.NextDouble() * 26 - 13), 1f + (float)rng.NextDouble() * 4f, (float)(rng.NextDouble() * 22 + 2));
        }
        // This workload earns far faster than the award queue pays out (five awards a second), so the queue
        // would only grow; paid at once between iterations, as leaving the screen does.
        U_EffectManager.S!.AddImmediat();
        m_Host!.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        Debug.writeToConsole = true;
    }

    [Benchmark(Description = "game scene frame, tap every 0.25 s", OperationsPerInvoke = Frames)]
    public void SixHundredFrames()
    {
        for (int i = 0; i < Frames; i++) EngineLoop.RunOneFrame(1.0 / 60.0);
    }

    [Benchmark(Description = "game scene frame, wall rising and sinking", OperationsPerInvoke = Frames)]
    public void WallMoving()
    {
        var wall = U_Wall.S!;
        for (int i = 0; i < Frames; i++)
        {
            if (wall.m_State == 0) wall.Show(0.5f);
            EngineLoop.RunOneFrame(1.0 / 60.0);
        }
    }

    [Benchmark(Description = "game scene frame, a blast every 4 s", OperationsPerInvoke = Frames)]
    public void Blasts()
    {
        var info = U_GameInfo.S!;
        for (int i = 0; i < Frames; i++)
        {
            if (i % 240 == 0)
            {
                info.m_ExplosionCount = 1;
                info.ProcExplosion();
            }
            EngineLoop.RunOneFrame(1.0 / 60.0);
        }
    }

    [Benchmark(Description = "game scene frame, HUD counters busy", OperationsPerInvoke = Frames)]
    public void HudCounting()
    {
        var info = U_GameInfo.S!;
        for (int i = 0; i < Frames; i++)
        {
            if (i % 6 == 0) info.m_Coin += 137;
            if (i % 120 == 0) info.m_ExplosionCount = info.m_ExplosionCount == 0 ? 1 : 0;
            EngineLoop.RunOneFrame(1.0 / 60.0);
        }
    }
}
