using System.Buffers.Binary;
using Stopwatch = System.Diagnostics.Stopwatch;
using BenchmarkDotNet.Attributes;
using CoinPusher.Game;

namespace CoinPusher.Bench;

/// <summary>
/// The "game" scene on the headless host as a signed-in Android player with the stand-in services
/// answering after 0.3 s and doing their disk work on the thread pool, as in the window. One
/// operation is 60 frames (one second); WithCloudSave starts a cloud save of a 9 KB record (about
/// a full table) at the first of them, so both snapshots are opened and Data3 is written while
/// the frames run. Target: no difference beyond noise, nothing near the 16.7 ms frame.
/// </summary>
[MemoryDiagnoser]
public class CloudSaveFrameBench
{
    private HeadlessHost? m_Host;
    private byte[] m_Record = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = CloudSaveTrace.SignedInGame(out m_Record);
    }

    [Benchmark(Baseline = true)]
    public void Frames_NoSave() => m_Host!.RunFrames(60);

    [Benchmark]
    public void Frames_WithCloudSave()
    {
        U_Platform.S!.SaveGame(m_Record);
        m_Host!.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => CloudSaveTrace.Stop(m_Host);
}

/// <summary>
/// A frame-time trace of cloud saves in flight (dotnet run -c Release --project bench/CoinPusher.Bench -- cloud-trace):
/// 20 saves, each followed by the frames until it finished and then one idle second; prints the
/// median and the worst frame of both.
/// </summary>
public static class CloudSaveTrace
{
    public static HeadlessHost SignedInGame(out byte[] record)
    {
        var host = new HeadlessHost(framesPerSecond: 60, seed: 3);
        Debug.writeToConsole = false;
        Application.ForcePlatform(RuntimePlatform.Android);
        DesktopServices.Install(new ServiceSettings { latency = 0.3f }, host.dataDir);
        ServiceQueue.inlineWork = false;
        SceneCatalog.RegisterAll();
        host.LoadScene("game");
        host.RunFrames(1);
        U_Android.S!.GLogin();
        host.RunUntil(() => U_Android.S!.m_Logined, 5);
        if (!U_Android.S!.m_Logined) throw new InvalidOperationException("the stand-in sign-in did not answer");
        host.RunFrames(120);
        record = new byte[9 * 1024];
        BinaryPrimitives.WriteInt64LittleEndian(record, 123456);
        for (int i = 8; i < record.Length; i++) record[i] = (byte)('0' + i % 10);
        return host;
    }

    public static void Stop(HeadlessHost? host)
    {
        host?.Dispose();
        Application.ForcePlatform(null);
        PlatformServices.Clear();
        Debug.writeToConsole = true;
    }

    public static int Run()
    {
        var host = SignedInGame(out var record);
        var busy = new List<double>();
        var idle = new List<double>();
        var sw = new Stopwatch();
        int saves = 0;
        for (int n = 0; n < 20; n++)
        {
            U_Platform.S!.SaveGame(record);
            for (int f = 0; f < 600 && U_Android.S!.m_SaveState != 2; f++)
            {
                sw.Restart();
                host.RunFrames(1);
                busy.Add(sw.Elapsed.TotalMilliseconds);
                // Real time for the thread pool, as a window's vsync gives it.
                Thread.Sleep(1);
            }
            if (U_Android.S!.m_SaveState == 2) saves++;
            for (int f = 0; f < 60; f++)
            {
                sw.Restart();
                host.RunFrames(1);
                idle.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        Stop(host);
        static string Stats(List<double> l)
        {
            l.Sort();
            return $"{l.Count} frames, median {l[l.Count / 2]:F3} ms, 99th {l[(int)(l.Count * 0.99)]:F3} ms, worst {l[^1]:F3} ms";
        }
        Console.Out.WriteLine($"cloud saves finished: {saves} of 20");
        Console.Out.WriteLine("frames with a save in flight: " + Stats(busy));
        Console.Out.WriteLine("idle frames:                  " + Stats(idle));
        return saves == 20 ? 0 : 1;
    }
}
