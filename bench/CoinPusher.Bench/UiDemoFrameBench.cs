using BenchmarkDotNet.Attributes;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// The "ui-demo" scene on the headless host (all of its logic, no drawing): every second the popup
/// starts sliding in or out over the dimming screen and the hundred-row list is flicked (a
/// 300-pixel swipe in six frames, alternately up and down, so it coasts, recycles rows and
/// bounces off its ends), while the gauge, the texture animations, the counting number and the
/// pooled coin keep going. One operation is one frame at 60 fps. Targets: 0 bytes per frame,
/// under 0.2 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class UiDemoFrameBench
{
    private const int Frames = 600;
    private HeadlessHost? m_Host;
    private UiDemoController? m_Demo;
    private int m_Frame;

    /// <summary>A swipe over the list at the start of every second; allocation-free.</summary>
    private sealed class FlickEverySecond : IInputSource
    {
        public int frame;

        public void Poll(InputFrame f)
        {
            int t = frame % 60;
            // Up on even seconds, down on odd ones, from the list's middle (design y -245).
            float dir = frame / 60 % 2 == 0 ? 1f : -1f;
            f.mouseButtons[0] = t < 7;
            f.mousePosition = new Vector2(360f, 640f - 245f - dir * 150f + dir * 50f * Math.Min(t, 6));
        }
    }

    private readonly FlickEverySecond m_Input = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.writeToConsole = false;
        m_Host = new HeadlessHost(framesPerSecond: 60, seed: 5);
        SceneCatalog.RegisterAll();
        m_Host.LoadScene(UiDemoScene.Name);
        m_Host.RunFrames(2);
        m_Demo = EngineObject.FindObjectOfType<UiDemoController>();
        Input.SetSource(m_Input);
        // Warm up every path (pools, row recycling, popup motions) before measuring.
        var list = EngineObject.FindObjectOfType<UiDemoList>()!;
        bool moved = false, coasted = false;
        for (int i = 0; i < 1200; i++)
        {
            Step();
            moved |= list.m_stIdx > 0;
            coasted |= list.momentum != 0f;
        }
        // A benchmark whose swipes miss the list would measure a list at rest.
        if (!moved || !coasted) throw new InvalidOperationException($"the flicks did not scroll the list (moved {moved}, coasted {coasted})");
    }

    private void Step()
    {
        // The popup slides in and out once a second, between the flicks (an open popup takes the touch).
        int t = m_Frame % 60;
        if ((t == 10 || t == 40) && m_Demo?.m_Popup is { } popup) m_Demo.ShowPopup(popup, t == 10);
        m_Input.frame = m_Frame++;
        EngineLoop.RunOneFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Host?.Dispose();
        Debug.writeToConsole = true;
    }

    [Benchmark(Description = "ui-demo frame, popup moving and list flicked every second", OperationsPerInvoke = Frames)]
    public void SixHundredFrames()
    {
        for (int i = 0; i < Frames; i++) Step();
    }
}
