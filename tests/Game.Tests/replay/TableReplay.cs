using System.Globalization;
using System.Text;
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// Plays scripted seconds of the "game" scene headless and writes what a replay must reproduce: a digest
/// of every pose every ten seconds, then every total and every table object's pose, floats as their bits.
/// Run in a process of its own by the replay test (<c>dotnet CoinPusher.Game.Tests.dll replay SECONDS SEED</c>).
/// </summary>
public static class TableReplay
{
    public const int Fps = 60;

    public static void Run(TextWriter output, double seconds, int seed)
    {
        Debug.writeToConsole = false;
        var filter = Debug.filterLevel;
        var log = new List<string>();
        void Note(LogType type, string text) => log.Add($"{Time.frameCount} {type}: {text}");
        using var host = new HeadlessHost(framesPerSecond: Fps, seed: seed);
        try
        {
            EngineLoop.SetAudioDevice(new RecordingAudioDevice());
            SceneCatalog.RegisterAll();
            host.LoadScene("game");
            host.RunFrames(1);
            // What the game warns about must repeat too.
            Debug.filterLevel = LogType.Warning;
            Debug.logMessageReceived += Note;
            var info = U_GameInfo.S!;
            info.m_Coin = 1_000_000;
            var camera = Camera.main!;
            var script = new System.Random(seed);
            int frames = (int)Math.Ceiling(seconds * Fps);
            for (int frame = 1; frame <= frames; frame++)
            {
                // A tap every half second over the drop area, the plate included.
                if (frame % 30 == 0)
                {
                    var at = new Vector3((float)(script.NextDouble() * 22 - 11), 0f, (float)(script.NextDouble() * 12 + 14));
                    var p = camera.WorldToScreenPoint(at);
                    host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y));
                }
                // Every two seconds a coin falls where the front zone meets a side zone.
                if (frame % 120 == 60 && GPool.S!.Get("coin") is U_Coin corner)
                {
                    float x = (float)(script.NextDouble() * 6.8 + 16.6) * (script.Next(2) * 2 - 1);
                    corner.transform.position = new Vector3(x, -1f, (float)(script.NextDouble() - 0.5));
                }
                host.RunFrames(1);
                if (frame % (10 * Fps) == 0) output.WriteLine($"t {frame / Fps} s: poses {Digest():x16}");
            }
            WriteState(output);
            foreach (var l in log) output.WriteLine(l);
        }
        finally
        {
            Debug.logMessageReceived -= Note;
            Debug.filterLevel = filter;
        }
    }

    private static IEnumerable<U_Coin> TableObjects()
    {
        foreach (var record in GPool.S!.m_Info)
            foreach (var o in record.m_Clones)
                if (o is U_Coin c) yield return c;
    }

    private static ulong Digest()
    {
        ulong h = 14695981039346656037UL;
        void Add(float v) { h = (h ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL; }
        foreach (var c in TableObjects())
        {
            var p = c.transform.position;
            var q = c.transform.rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
        }
        return h;
    }

    private static void WriteState(TextWriter output)
    {
        var info = U_GameInfo.S!;
        var books = TableLedger.current!;
        output.WriteLine($"coins {info.m_Coin} exp {info.m_Exp} level {info.m_Level} chest {info.m_cTreasurechest} dynamite {info.m_ExplosionCount} crowns {info.m_Crown} owed {info.m_cProbability}");
        output.WriteLine($"awards pending {U_EffectManager.S!.m_Index.Count} events {U_EventManager.S!.GetEvent()} current {U_EventManager.S.m_CurEvent}");
        var line = new StringBuilder();
        for (var kind = U_Probability.ITEM.COIN; kind < U_Probability.ITEM.END; kind++)
            line.Append(CultureInfo.InvariantCulture, $"{kind} {books.Earned(kind)}/{books.Lost(kind)}/{books.Strays(kind)} ");
        output.WriteLine("earned/lost/strays " + line.ToString().TrimEnd());
        var plate = U_Pusher.S!.m_Pusher!;
        output.WriteLine($"plate {Bits(plate.position)}");
        foreach (var c in TableObjects())
            output.WriteLine($"{c.name} {c.book} {c.checkZone} {Bits(c.transform.position)} {Bits(c.transform.rotation)}");
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";
    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";
    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
}
