using BenchmarkDotNet.Attributes;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// One frame of a busy screen: 20 dialogs of 9 buttons each under one UI camera (200 widget
/// nodes, one ray test per collider per frame), 20 numbers that never stop counting, and a pointer
/// that presses and releases a button every 20 frames (pressed alpha, clicks, messages). The
/// steady state must allocate nothing.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 15)]
[MemoryDiagnoser]
public class UiScreenBench
{
    private HeadlessHost m_Host = null!;
    private static KeepCounting? s_Keep;

    /// <summary>Presses the pointer at a point for 10 frames, lets go for 10, over and over; allocation-free.</summary>
    private sealed class PressCycle(Vector2 position) : IInputSource
    {
        private int m_Frame;

        public void Poll(InputFrame frame)
        {
            frame.mousePosition = position;
            frame.mouseButtons[0] = m_Frame++ % 20 < 10;
        }
    }

    /// <summary>Keeps every counter counting: a new target whenever one is reached.</summary>
    private sealed class KeepCounting : Behaviour
    {
        public UT_NumberCounting[] m_Counters = [];
        public int m_Clicks;

        protected internal override void Update()
        {
            foreach (var c in m_Counters)
                if (c.shownValue == c.m_Target) c.SetNumber(c.m_Target + 5000, false);
        }

        public void UT_ClickMessage(UT_UI_Click click) => m_Clicks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.writeToConsole = false;
        m_Host = new HeadlessHost();
        SceneManager.Register("ui-bench", Build);
        m_Host.LoadScene("ui-bench");
        // Dialog 0's first button sits at (-300, 560) from the centre of the 720 x 1280 screen.
        Input.SetSource(new PressCycle(new Vector2(60, 1200)));
        m_Host.RunFrames(600);
        // A benchmark whose pointer misses every button would measure an idle screen.
        if (s_Keep is null || s_Keep.m_Clicks < 20) throw new InvalidOperationException($"the press cycle clicked {s_Keep?.m_Clicks ?? 0} times in 600 frames");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Description = "UI frame: 200 widgets, 20 counting numbers")]
    public void Frame() => m_Host.RunFrames(1);

    private static void Build()
    {
        LayerMask.SetLayerName(5, "GUI");
        var atlasGo = new GameObject("atlas");
        var atlas = atlasGo.AddComponent<UT_AtlasData>();
        atlas.m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = "atlas", mainTexture = new Texture2D(1024, 512) };
        atlas.m_UVInfo.Add(new UT_AtlasData.UVInfo("panel", Vector2.Zero, new Vector2(0.5f, 0.5f)));
        atlas.m_UVInfo.Add(new UT_AtlasData.UVInfo("button", new Vector2(0.5f, 0f), new Vector2(0.0625f, 0.125f)));
        atlas.m_UVInfo.Add(new UT_AtlasData.UVInfo("button_on", new Vector2(0.5625f, 0f), new Vector2(0.0625f, 0.125f)));
        atlas.m_CODE = 1;

        var camGo = new GameObject("UICamera") { layer = 5 };
        var cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 10000f;
        var ui = camGo.AddComponent<UT_UI_Camera>();
        ui.m_DefaultWidth = 720;
        ui.m_DefaultHeight = 1280;
        var mgr = Child(camGo.transform, "UI", Vector3.Zero);
        mgr.AddComponent<UT_UI_Manager>();
        mgr.AddComponent<UT_TouchManager>();
        mgr.AddComponent<UT_UI_Drag>();
        var fonts = mgr.AddComponent<UT_PlaneNumberManager>();
        fonts.m_Info.Add(new UT_PlaneNumberManager.Info
        {
            m_Name = "digits",
            m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = "digits", mainTexture = new Texture2D(1024, 256) },
            m_OffsetsL = new float[20],
            m_OffsetsR = new float[20],
            scale = 2f,
        });
        var keep = s_Keep = mgr.AddComponent<KeepCounting>();
        var counters = new List<UT_NumberCounting>();

        for (int d = 0; d < 20; d++)
        {
            // Dialogs tile the screen four across, five down; they overlap a little, as screens do.
            var origin = new Vector3(-270 + 180 * (d % 4), 500 - 250 * (d / 4), 0);
            var dialogGo = Child(mgr.transform, "dialog" + d, origin);
            dialogGo.AddComponent<BoxCollider>().size = new Vector3(200, 260, 1);
            Plane(dialogGo, atlas, "panel", 0.4f);
            dialogGo.AddComponent<UT_UI_Dialog>();
            for (int b = 0; b < 9; b++)
            {
                var bGo = Child(dialogGo.transform, "b" + b, new Vector3(-30 + 30 * (b % 3), 60 - 40 * (b / 3), -1));
                Plane(bGo, atlas, "button", 0.4f);
                bGo.AddComponent<BoxCollider>().size = new Vector3(26, 26, 1);
                bGo.AddComponent<UT_UI_Button>();
                var look = bGo.AddComponent<UT_UI_ClickInfo>();
                look.m_OnName = "button_on";
                look.m_OffName = "button";
                bGo.AddComponent<UT_UI_Click>();
            }
            var numGo = Child(dialogGo.transform, "count", new Vector3(0, -100, -1));
            var num = numGo.AddComponent<UT_PlaneNumber>();
            num.m_ImageFontName = "digits";
            num.m_Scale = 0.3f;
            num.m_Number = "0";
            var counter = numGo.AddComponent<UT_NumberCounting>();
            counter.m_Lerp.m_Speed = 600f + 37f * d;
            counter.m_Format = d % 2 == 0 ? "" : "N0";
            counters.Add(counter);
        }
        keep.m_Counters = counters.ToArray();
    }

    private static GameObject Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    private static void Plane(GameObject go, UT_AtlasData atlas, string image, float zoom)
    {
        var p = go.AddComponent<UT_Plane>();
        p.m_AtlasData = atlas;
        p.m_AtlasCODE = -1;
        p.m_IndexName = image;
        p.m_Scale = new Vector3(1, 1, zoom);
    }
}
