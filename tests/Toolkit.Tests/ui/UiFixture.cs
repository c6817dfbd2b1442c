namespace CoinPusher.Toolkit.Tests;

/// <summary>Records the click messages that reach its object.</summary>
public sealed class ClickRecorder : Behaviour
{
    public static readonly List<(string receiver, string clicked, int frame)> s_Log = new();

    public void UT_ClickMessage(UT_UI_Click click) => s_Log.Add((gameObject.name, click.gameObject.name, Time.frameCount));
}

/// <summary>
/// A UI camera over a 720 x 1280 screen with a 720 x 1280 design (one unit per pixel, origin at
/// the screen centre), the managers, a sound manager with a "click" effect, and an atlas whose
/// images are named "btn", "on", "off" and "dis".
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly RecordingAudioDevice audio = new();
    public UT_UI_Manager manager = null!;
    public UT_Sound sound = null!;
    public UT_AtlasData atlas = null!;
    public Transform widgets = null!;
    private readonly List<Action<Transform>> m_Builders = new();

    public UiFixture()
    {
        EngineLoop.SetAudioDevice(audio);
        ClickRecorder.s_Log.Clear();
        LayerMask.SetLayerName(5, "GUI");
    }

    public ScriptedInput input => host.input;
    public UT_UI_Base root => manager.m_Base!;

    /// <summary>Adds widgets to the scene that <see cref="Start"/> builds.</summary>
    public UiFixture With(Action<Transform> build)
    {
        m_Builders.Add(build);
        return this;
    }

    /// <summary>Builds the scene, runs its first frame (registration and layout).</summary>
    public void Start()
    {
        SceneManager.Register("ui-fixture", () =>
        {
            atlas = MeshFixture.Atlas("atlas", 1024, 512,
                ("btn", 0f, 0f, 0.125f, 0.25f), ("on", 0.25f, 0f, 0.125f, 0.25f),
                ("off", 0.5f, 0f, 0.125f, 0.25f), ("dis", 0.75f, 0f, 0.125f, 0.25f));
            var soundGo = new GameObject("Sound");
            sound = soundGo.AddComponent<UT_Sound>();
            new GameObject("BGM").transform.SetParent(soundGo.transform, false);
            var sfx = new GameObject("SFX");
            sfx.transform.SetParent(soundGo.transform, false);
            var click = new GameObject("click");
            click.transform.SetParent(sfx.transform, false);
            click.transform.localScale = new Vector3(0f, 1f, 1f); // no repeat guard
            click.AddComponent<AudioSource>().clip = AudioClip.Create("click", new float[100], 1, 1000);

            var camGo = new GameObject("UICamera") { layer = 5 };
            var cam = camGo.AddComponent<Camera>();
            cam.farClipPlane = 10000f;
            var ui = camGo.AddComponent<UT_UI_Camera>();
            ui.m_DefaultWidth = 720;
            ui.m_DefaultHeight = 1280;
            var mgrGo = new GameObject("UI") { layer = 5 };
            mgrGo.transform.SetParent(camGo.transform, false);
            manager = mgrGo.AddComponent<UT_UI_Manager>();
            mgrGo.AddComponent<UT_TouchManager>();
            mgrGo.AddComponent<UT_UI_Drag>();
            mgrGo.AddComponent<ClickRecorder>();
            widgets = mgrGo.transform;
            foreach (var b in m_Builders) b(widgets);
        });
        host.LoadScene("ui-fixture");
        host.RunFrames(1);
    }

    public static Vector2 Screen(float x, float y) => new(x + 360f, y + 640f);

    public static GameObject Node(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>A dialog with a hit area of the given size around its origin.</summary>
    public static UT_UI_Dialog Dialog(Transform parent, string name, Vector3 local, float w, float h)
    {
        var go = Node(parent, name, local);
        go.AddComponent<BoxCollider>().size = new Vector3(w, h, 1f);
        go.AddComponent<ClickRecorder>();
        return go.AddComponent<UT_UI_Dialog>();
    }

    /// <summary>A 128 x 128 button showing "btn", with its look and a recorder.</summary>
    public UT_UI_Click Button(Transform parent, string name, Vector3 local, bool node = true)
    {
        var go = Node(parent, name, local);
        var plane = go.AddComponent<UT_Plane>();
        plane.m_AtlasData = atlas;
        plane.m_AtlasCODE = -1;
        plane.m_IndexName = "btn";
        go.AddComponent<BoxCollider>().size = new Vector3(128f, 128f, 1f);
        if (node) go.AddComponent<UT_UI_Button>();
        go.AddComponent<UT_UI_ClickInfo>();
        go.AddComponent<ClickRecorder>();
        return go.AddComponent<UT_UI_Click>();
    }

    /// <summary>Presses at a point (design units from the centre) at a frame and releases after two frames.</summary>
    public void Tap(int frame, float x, float y, int hold = 2) => input.Tap(frame, Screen(x, y), hold);

    public List<(string receiver, string clicked, int frame)> log => ClickRecorder.s_Log;

    public int Clicks(string clicked) => log.Where(l => l.clicked == clicked).Select(l => l.frame).Distinct().Count();

    public void Dispose() => host.Dispose();
}
