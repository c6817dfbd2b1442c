using BenchmarkDotNet.Attributes;
using CoinPusher.Game;
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Bench;

/// <summary>
/// The "game" scene on the headless host while an event scene runs; one operation is one frame at
/// 60 fps. levelup: the three reels spinning (measured before the first stop). treasurechest: the
/// catching run with coins falling and a finger held (the run's clock set long, so it never ends while
/// measured). longpusher: the shutter held closed over the table that plays on beneath it.
/// Targets: at most 3 ms per frame, 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class EventSceneFrameBench
{
    private const int Frames = 60;
    [Params("levelup", "treasurechest", "longpusher")]
    public string Event = "levelup";
    private HeadlessHost? m_Host;

    // A finger held in the middle of the screen; allocates nothing.
    private sealed class HeldFinger : IInputSource
    {
        public Vector2 position;
        public void Poll(InputFrame frame)
        {
            frame.mousePosition = position;
            frame.mouseButtons[0] = true;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(framesPerSecond: 60, seed: 3);
        Debug.writeToConsole = false;
        SceneCatalog.RegisterAll();
        m_Host.LoadScene("game");
        m_Host.RunFrames(60);
        if (Event == "treasurechest")
        {
            Input.SetSource(new HeldFinger { position = new Vector2(Screen.width / 2f, 300f) });
            U_TreasureChestEvent.S!.m_CountDown.m_StartTime = 3600f;
        }
        Ready();
        // Warm the pools and caches with one measured stretch's worth of frames.
        m_Host.RunFrames(Frames * 4);
        Ready();
    }

    [IterationSetup]
    public void Ready()
    {
        var events = U_EventManager.S!;
        switch (Event)
        {
            case "levelup":
                var roulette = U_LevelupEvent.S!;
                if (roulette.rotateState != 3 || !roulette.gameObject.activeSelf)
                {
                    if (events.m_CurEvent == EVENT.NONE && !events.m_Event.Contains(EVENT.LEVELUP)) events.AddEvent(EVENT.LEVELUP);
                    m_Host!.RunUntil(() => roulette.rotateState == 3 && roulette.m_State == 5, 30);
                }
                break;
            case "treasurechest":
                var chest = U_TreasureChestEvent.S!;
                if (chest.m_State != 5)
                {
                    events.AddEvent(EVENT.TREASURECHEST_EVENT);
                    m_Host!.RunUntil(() => chest.m_State == 5, 30);
                    m_Host.RunFrames(120);
                }
                break;
            default:
                var tower = U_LongPusherEvent.S!;
                if (tower.m_State != 1)
                {
                    if (events.m_CurEvent == EVENT.NONE) events.AddEvent(EVENT.LONGPUSHER);
                    m_Host!.RunUntil(() => tower.m_State == 1, 30);
                }
                // Pin the shutter closed a while longer than one measurement.
                tower.CancelInvoke(nameof(U_LongPusherEvent.HideGameSceneShowEvent));
                break;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        Input.SetSource(null);
        Debug.writeToConsole = true;
    }

    [Benchmark(Description = "game scene frame while an event runs", OperationsPerInvoke = Frames)]
    public void SixtyFrames()
    {
        for (int i = 0; i < Frames; i++) EngineLoop.RunOneFrame(1.0 / 60.0);
    }
}
