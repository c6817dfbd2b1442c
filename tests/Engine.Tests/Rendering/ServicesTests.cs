/*
 * Drives audio, input, immediate-mode GUI and camera shake without a window or sound card, and
 * checks what game code would see. Input is scripted by absolute frame number, so tests compute it
 * from Time.frameCount before they run frames. Two coordinate systems meet here: input positions
 * have y up from the bottom of a 1280 high screen, GUI rectangles have y down from the top. The
 * small Behaviour classes draw controls in OnGUI and count the clicks they receive.
 */
namespace CoinPusher.Engine.Tests.Rendering;

/// <summary>The stand-ins of the headless host: silent audio timing, scripted input, the GUI, camera shake.</summary>
public sealed class ServicesTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(framesPerSecond: 50);

    /// <summary>
    /// Ends the host that the fields and constructor of this instance set up; the engine's static
    /// state is reached through it.
    /// </summary>
    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void SilentAudio_PlaysForTheClipsLength_OneShotsOverlap_PauseHolds()
    {
        var clip = AudioClip.Create("beep", new float[22050], 1, 44100); // 0.5 s
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.clip = clip;
        src.Play();
        // The source now carries two sounds, 0.5 s and 1 s long, and isPlaying stays true until
        // the longer one ends.
        src.PlayOneShot(AudioClip.Create("long", new float[44100], 1, 44100));
        m_Host.RunSeconds(0.4);
        Assert.True(src.isPlaying);
        AudioListener.pause = true;
        // Longer than both sounds, so isPlaying would be false afterwards if paused time counted.
        m_Host.RunSeconds(1.0);
        Assert.True(src.isPlaying);
        AudioListener.pause = false;
        m_Host.RunSeconds(0.7); // the 1 s one-shot ends at 1.0 s of unpaused time
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void ALoopingSource_KeepsPlayingUntilStopped()
    {
        var src = new GameObject("music").AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, so the second run below spans ten passes of the
        // loop.
        src.clip = AudioClip.Create("bgm", new float[4410], 1, 44100);
        src.loop = true;
        src.Play();
        m_Host.RunSeconds(1.0);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// With holdFrames 3 the finger is down on the first three frames and the release comes on the
    /// fourth, seen[3]. Mouse button 0 goes down and up on the same frames as Began and Ended.
    /// </summary>
    [Fact]
    public void ScriptedTap_GivesPressAndFingerZeroPhasesInOrder()
    {
        var start = Time.frameCount + 1;
        m_Host.NewInput().Tap(start, new Vector2(100, 200), holdFrames: 3);
        var seen = new List<(TouchPhase phase, bool down, bool up)>();
        for (int i = 0; i < 5; i++)
        {
            m_Host.RunFrames(1);
            // -1 is no TouchPhase and marks a frame without a touch, which is what the fifth frame
            // must show.
            var ph = Input.touchCount > 0 ? Input.GetTouch(0).phase : (TouchPhase)(-1);
            seen.Add((ph, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        }
        Assert.Equal((TouchPhase.Began, true, false), seen[0]);
        Assert.Equal(TouchPhase.Stationary, seen[1].phase);
        Assert.Equal((TouchPhase.Ended, false, true), seen[3]);
        Assert.Equal((TouchPhase)(-1), seen[4].phase);
    }

    /// <summary>
    /// Height 1280 turns the script's y = 100 from the top into 1180 from the bottom. The malformed
    /// "tap x" does not stop the lines after it: the Escape key still arrives.
    /// </summary>
    [Fact]
    public void InputScript_ReadsWindowCoordinatesFromTheTopLeft_AndSkipsBadLines()
    {
        var script = InputScript.Parse(["# comment", "tap 3 10 100", "tap x", "key 5 Escape"], windowHeight: 1280);
        var frame = new InputFrame();
        // Script lines name absolute frames, so the frame count is brought up to the tap's before
        // the script is installed.
        m_Host.RunFrames(3 - Time.frameCount);
        Input.SetSource(script);
        m_Host.RunFrames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(10, 1180, 0), Input.mousePosition);
        m_Host.RunFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        _ = frame;
    }

    /// <summary>
    /// .NET's enum parsing takes numbers and comma-separated lists as well as names, so "4" or
    /// "Escape,Space" would pass a plain Enum.TryParse. The script reader must refuse them and warn
    /// once.
    /// </summary>
    [Theory]
    [InlineData("key 5 -1")]
    [InlineData("key 5 4")]
    [InlineData("key 5 Escape,Space")]
    [InlineData("key 5 Escape|Space")]
    public void InputScript_RefusesKeysThatAreNotOneKeyName_WithTheLineNumber(string line)
    {
        var warnings = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Warning) warnings.Add(m); };
        var script = InputScript.Parse(["# keys", line], windowHeight: 1280);
        Assert.Single(warnings);
        // The comment line counts, so the bad line is number 2, as an editor would show it.
        Assert.Contains("line 2", warnings[0], StringComparison.Ordinal);
        Input.SetSource(script);
        // Passes frame 5, which the refused line names, before checking that no key is held.
        m_Host.RunFrames(6 - Time.frameCount);
        foreach (var key in Enum.GetValues<KeyCode>()) Assert.False(Input.GetKey(key), key.ToString());
    }

    public sealed class Overlay : Behaviour
    {
        public int clicks;
        protected internal override void OnGUI()
        {
            GUI.Label(new Rect(0, 0, 100, 20), "fps");
            if (GUI.Button(new Rect(10, 10, 100, 40), "Debug", new GUIStyle { fontSize = 20 })) clicks++;
        }
    }

    /// <summary>
    /// The first tap is at GUI y 1280 - 1250 = 30, inside the button's 10 to 50; the second is at
    /// 680, outside, so one click is counted. The taps lie ten frames apart so that the first is
    /// released before the second starts.
    /// </summary>
    [Fact]
    public void GuiButton_AnswersAScriptedClickInsideIt_AndGuiOutsideOnGuiIsRefused()
    {
        var overlay = new GameObject("debug").AddComponent<Overlay>();
        int f = Time.frameCount + 1;
        // GUI space has y down: a rectangle at y 10..50 is screen y 1230..1270 (origin lower left).
        m_Host.NewInput().Tap(f, new Vector2(50, 1250)).Tap(f + 10, new Vector2(50, 600));
        m_Host.RunFrames(20);
        Assert.Equal(1, overlay.clicks);
        Assert.False(GUI.Button(new Rect(0, 0, 10, 10), "outside"));
    }

    /// <summary>
    /// The resting real mouse must not pull the scripted finger away: both the click and the Ended
    /// touch stay at (50, 1250).
    /// </summary>
    [Fact]
    public void AScriptedTapOverARealMouse_ClicksAGuiButton_AndEndsFingerZeroWhereItPressed()
    {
        var overlay = new GameObject("debug").AddComponent<Overlay>();
        int f = Time.frameCount + 1;
        // The real mouse rests elsewhere in the window, as it does under a virtual display.
        var real = new ScriptedInput().MoveTo(0, new Vector2(600, 100));
        var script = new ScriptedInput().Tap(f + 2, new Vector2(50, 1250));
        Input.SetSource(new MergedInput(real, script));
        // Stays null if no release is seen, and the position check then fails instead of comparing
        // a default touch.
        Touch? ended = null;
        for (int i = 0; i < 10; i++)
        {
            m_Host.RunFrames(1);
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended) ended = Input.GetTouch(0);
        }
        Assert.Equal(1, overlay.clicks);
        Assert.Equal(new Vector2(50, 1250), ended?.position);

        // Once the real mouse moves, the pointer is the real one again.
        real.MoveTo(Time.frameCount + 1, new Vector2(610, 100));
        m_Host.RunFrames(2);
        Assert.Equal(new Vector3(610, 100, 0), Input.mousePosition);
    }

    public sealed class SkinnedOverlay : Behaviour
    {
        public GUISkin? skin;
        protected internal override void OnGUI()
        {
            // Assigned inside OnGUI because a skin lasts only for the pass; with a null skin the
            // default one applies.
            if (skin is not null) GUI.skin = skin;
            GUI.Button(new Rect(0, 0, 100, 40), "COIN\r\n+100");
        }
    }

    [Fact]
    public void AGuiSkin_StylesTheControlsGivenNoStyle_UntilThePassEnds()
    {
        var skin = new GUISkin();
        skin.button.fontSize = 30;
        var overlay = new GameObject("debug").AddComponent<SkinnedOverlay>();
        overlay.skin = skin;
        m_Host.RunFrames(1);
        Assert.Equal(30, GUI.commands[0].fontSize);
        // The next pass starts from the default skin again.
        overlay.skin = null;
        m_Host.RunFrames(1);
        Assert.Equal(14, GUI.commands[0].fontSize);
        // Two lines are measured as two, the "\r" taking no room.
        Assert.Equal(new Vector2(4 * 14 * 0.55f, 14 + GUI.LineHeight(14)), GUI.CalcSize("COIN\r\n+100", 14));
        // What the last pass drew decides what a press lands on: y is up from the bottom of the screen.
        Assert.True(GUI.IsOverControl(new Vector2(50, Screen.height - 20)));
        // 60 pixels below the top is past the button's 0 to 40, while 20 pixels, checked above, is
        // inside it.
        Assert.False(GUI.IsOverControl(new Vector2(50, Screen.height - 60)));
    }

    public sealed class LayeredButton : Behaviour
    {
        public int depth, clicks;
        protected internal override void OnGUI()
        {
            GUI.depth = depth;
            // Depth also shifts the button sideways. At -5 it spans x 5 to 105 and at 0 it spans
            // 10 to 110, so x = 50 hits both and x = 108 only the one at depth 0.
            if (GUI.Button(new Rect(10 + depth, 10, 100, 40), "b")) clicks++;
        }
    }

    [Fact]
    public void WhereButtonsOverlap_OnlyTheFrontOneAnswersTheClick()
    {
        var front = new GameObject("front").AddComponent<LayeredButton>();
        // The lower depth lies in front.
        front.depth = -5;
        var back = new GameObject("back").AddComponent<LayeredButton>();
        // Draws one pass first, so the buttons' places are known before a press arrives.
        m_Host.RunFrames(1);
        int f = Time.frameCount + 1;
        m_Host.NewInput().Tap(f, new Vector2(50, 1250)).Tap(f + 10, new Vector2(108, 1250));
        m_Host.RunFrames(20);
        // Where only the back one lies, it answers.
        Assert.Equal((1, 1), (front.clicks, back.clicks));
    }

    /// <summary>
    /// The first reading, at 0.12 s, comes just after the 0.1 s fade-in. The second, at 1.52 s, is
    /// past fade-in plus the 1.3 s fade-out, so the shake has finished and left the shaker's list.
    /// </summary>
    [Fact]
    public void CameraShake_FadesInAndOut_AndPutsTheCameraBack()
    {
        var cam = new GameObject("cam");
        cam.transform.localPosition = new Vector3(1, 2, 3);
        var shaker = cam.AddComponent<CameraShaker>();
        var s = shaker.ShakeOnce(4f, 10f, 0.1f, 1.3f, new Vector3(0.25f), Vector3.One);
        m_Host.RunSeconds(0.12);
        Assert.Equal(1f, s.currentFade, 2);
        Assert.NotEqual(new Vector3(1, 2, 3), cam.transform.localPosition);
        m_Host.RunSeconds(1.4);
        Assert.True(s.isFinished);
        Assert.Equal(0, shaker.activeShakes);
        m_Host.RunFrames(1);
        // Compares with a tolerance because the rest position is checked after float arithmetic.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), cam.transform.localPosition) < 1e-4f);
    }
}
