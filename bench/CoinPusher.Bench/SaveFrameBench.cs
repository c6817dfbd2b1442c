using System.Globalization;
using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Bench;

/// <summary>
/// What a full save costs the frame it runs in, in a real window: the "game" scene with 300 objects
/// on the table (MSAA and shadows off, no vsync), a full save every 100 frames from frame 300 on
/// (as leaving or the quit popup runs it, inside a frame). Reports the median frame, each save's
/// frame and the longest frame within three frames of a save.
/// </summary>
public static class SaveFrameBench
{
    private const int Frames = 900;
    private static readonly List<int> s_SaveFrames = new();

    private sealed class Saver : Behaviour
    {
        private int m_Frame;

        protected internal override void Update()
        {
            m_Frame++;
            if (m_Frame == 100) Fill();
            if (m_Frame >= 300 && m_Frame % 100 == 0 && U_SaveGame.S)
            {
                U_SaveGame.S!.SaveLocal(true);
                s_SaveFrames.Add(m_Frame - 1);
            }
        }

        private static void Fill()
        {
            var pool = GPool.S!;
            for (int i = 0; i < U_SaveGame.m_Max; i++)
            {
                var o = pool.Get(U_Probability.PoolName(ITEM.COIN)!)!;
                o.transform.localPosition = new Vector3(i % 10 * 3f - 13.5f, 0.3f + i / 100 * 0.45f, 3f + i / 10 % 10 * 2.2f);
            }
        }
    }

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("saveframes needs a display: xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run -c Release --project bench/CoinPusher.Bench -- saveframes");
            return 2;
        }
        var dir = Path.Combine(Path.GetTempPath(), "coinpusher-saveframes-" + Guid.NewGuid().ToString("N"));
        Application.SetDataPath(dir);
        Directory.CreateDirectory(dir);
        CoinPusher.Engine.Debug.filterLevel = LogType.Error;
        CoinPusher.Engine.Debug.writeToConsole = false;
        SceneCatalog.RegisterAll();
        SceneManager.Register("game-saving", () =>
        {
            GameScene.Build();
            new GameObject("Saver").AddComponent<Saver>();
        });
        var options = new HostOptions
        {
            startScene = "game-saving", frames = Frames, msaa = false, shadows = false, vsync = false,
            windowWidth = 720, windowHeight = 1280, recordFrames = true, dataDir = dir,
        };
        WindowHost.Run(options);
        var ms = WindowHost.lastRun!.seconds.Select(s => s * 1000).ToArray();
        var sorted = ms.Skip(150).Order().ToArray();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median frame {sorted[sorted.Length / 2]:F2} ms, p90 {sorted[sorted.Length * 9 / 10]:F2} ms, longest (after warm-up) {sorted[^1]:F2} ms"));
        foreach (int f in s_SaveFrames)
        {
            double around = Enumerable.Range(f - 3, 7).Where(i => i >= 0 && i < ms.Length).Max(i => ms[i]);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save in frame {f}: {ms[f]:F2} ms; longest within 3 frames {around:F2} ms"));
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }
}
