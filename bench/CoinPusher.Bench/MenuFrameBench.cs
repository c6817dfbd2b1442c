using BenchmarkDotNet.Attributes;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// The "menu" scene on the headless host (all of its logic, no drawing): the coin rain falling and
/// recycling through its pool, the rays and buttons animating, the banner and bottom-row steps, and
/// the loading screen opened and closed once every two seconds. One operation is one frame at 60 fps.
/// Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private const int Frames = 600;
    private HeadlessHost? m_Host;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.writeToConsole = false;
        m_Host = new HeadlessHost(framesPerSecond: 60, seed: 5);
        SceneCatalog.RegisterAll();
        // The loading screen must not leave the menu: entering the game is a bare scene here.
        SceneManager.Register("game", () => new GameObject("game-stub"));
        m_Host.LoadScene(MenuScene.Name);
        m_Host.RunFrames(2);
        // Warm up every path (the pool's clones, the popup's motions) before measuring.
        for (int i = 0; i < 1200; i++) Step();
        if (!U_Mainmenu.S) throw new InvalidOperationException("the menu is gone: the loading screen entered the game");
        if (GPool.S!.m_Info.Sum(r => r.m_Clones.Count) == 0) throw new InvalidOperationException("no coin is raining");
    }

    private void Step()
    {
        // Opened and closed again before its open motion ends, so it never asks the platform to load.
        int t = m_Frame++ % 120;
        if (t == 30) U_Loading.S!.Show();
        if (t == 40) U_Loading.S!.Hide();
        EngineLoop.RunOneFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        Debug.writeToConsole = true;
    }

    [Benchmark(Description = "menu frame, coins raining, the loading screen opened and closed every two seconds", OperationsPerInvoke = Frames)]
    public void SixHundredFrames()
    {
        for (int i = 0; i < Frames; i++) Step();
    }
}
