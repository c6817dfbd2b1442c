/*
 * Tests single HUD parts in small scenes of their own instead of the whole play screen: pooled
 * one-shot effects, the safe area and the layer that blocks input. A helper or the test itself
 * registers a scene builder, loads it on the headless host and runs at least a frame so that the
 * components start. Objects made inside a builder are handed out through captured variables, which
 * are filled only once the scene is loaded. The host sits in a field that some tests replace to
 * get another screen size.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

public sealed class HudWidgetTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the safe area tests dispose it and put in a host of another size.
    /// Dispose then releases whichever host is current.
    /// </summary>
    private HeadlessHost m_Host = new();

    public HudWidgetTests() => Debug.writeToConsole = false;

    public void Dispose()
    {
        // The flag is static and outlives this object, so it is put back for the tests that
        // follow.
        Debug.writeToConsole = true;
        m_Host.Dispose();
    }

    /// <summary>A pool with one record of pooled one-shot effects (a 0.5 s clip), loaded and run to its first frame.</summary>
    private GPool.INFO EffectPool(Action<UAnimationController> setup)
    {
        // The record is returned to the caller, whose tests look in m_Unused to see whether an
        // effect has gone back to the pool.
        var record = new GPool.INFO
        {
            m_Name = "pop",
            m_Limit = 3,
            m_PreLoad = 1,
            m_Obj = new ObjectTemplate("pop", () =>
            {
                var go = new GameObject("pop");
                var anim = go.AddComponent<Animation>();
                var clip = new AnimationClip("pop") { wrapMode = WrapMode.Once };
                // The height grows from 1 to 3 over the clip, so the scale tells how far it has
                // played: 1 means not started, 2 means halfway at 0.25 s.
                clip.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Linear(0f, 1f, 0.5f, 3f));
                anim.AddClip(clip);
                // The caller's settings are applied while the object is being built, so delay and
                // auto start are in place before its first frame.
                setup(go.AddComponent<UAnimationController>());
                return go;
            }),
        };
        SceneManager.Register("hud-fx", () =>
        {
            new GameObject("Pivot-pop");
            new GameObject("Pool").AddComponent<GPool>().m_Info.Add(record);
        });
        m_Host.LoadScene("hud-fx");
        m_Host.RunFrames(1);
        return record;
    }

    [Fact]
    public void APooledEffectWithADelay_PlaysHalfASecondAfterItIsHandedOut_AndGoesBackWhenItsClipEnds()
    {
        var record = EffectPool(c => c.m_Delay = 0.5f);
        var fx = (UAnimationController)GPool.S!.Get("pop")!;
        Assert.Equal(UAnimationController.Waiting, fx.state);
        // 0.45 s is just short of the delay, so the scale must be untouched. The next 0.1 s takes
        // the time to 0.55 s, just past it.
        m_Host.RunSeconds(0.45);
        Assert.Equal(1f, fx.transform.localScale.Y);
        m_Host.RunSeconds(0.1);
        Assert.Equal(UAnimationController.Playing, fx.state);
        Assert.True(m_Host.RunUntil(() => !fx.gameObject.activeSelf, 1));
        Assert.Contains(fx, record.m_Unused);
        Assert.Equal(UAnimationController.Idle, fx.state);
        // Handed out again, it plays again.
        Assert.Same(fx, GPool.S.Get("pop"));
        Assert.Equal(UAnimationController.Waiting, fx.state);
    }

    [Fact]
    public void WithoutAutoStart_APooledEffectWaitsForPlay()
    {
        var record = EffectPool(c => c.m_AutoStart = false);
        var fx = (UAnimationController)GPool.S!.Get("pop")!;
        // One second is twice the clip's length, so an effect that started by itself would have
        // finished and gone back by now.
        m_Host.RunSeconds(1);
        Assert.Equal(UAnimationController.Idle, fx.state);
        Assert.True(fx.gameObject.activeSelf);
        fx.Play("pop", 2f, 0f, false);
        // At double speed 0.1 s covers 0.2 s of the clip, giving a scale of 1 + 2 x 0.2 / 0.5 =
        // 1.8. At normal speed it would be 1.4 and fail the check.
        m_Host.RunSeconds(0.1);
        Assert.True(fx.transform.localScale.Y > 1.5f); // twice the speed
        // Either sign will do, since the pool may already have switched the object off when the
        // condition is looked at. The two frames after it leave time for the return.
        Assert.True(m_Host.RunUntil(() => fx.IsEnd() || !fx.gameObject.activeSelf, 1));
        m_Host.RunFrames(2);
        Assert.Contains(fx, record.m_Unused);
    }

    private USafeArea SafeArea(int w, int h, Rect? area)
    {
        m_Host.Dispose();
        m_Host = new HeadlessHost(width: w, height: h);
        // A null area leaves the screen as the host sets it up, which is the case without a notch.
        if (area is Rect r) Screen.SetSafeArea(r);
        USafeArea? safe = null;
        SceneManager.Register("safe", () =>
        {
            var cam = new GameObject("ui").AddComponent<UT_UI_Camera>();
            cam.m_DefaultWidth = 1080;
            cam.m_DefaultHeight = 1920;
            safe = new GameObject("safe").AddComponent<USafeArea>();
            safe.canvasScaler = cam;
            safe.gameUI = new GameObject("gameUI").transform;
            safe.level = new GameObject("level").transform;
            safe.topButtons = new GameObject("top").transform;
            // The groups start away from their origins, so a position of zero proves that the
            // component wrote it.
            foreach (var t in new[] { safe.gameUI, safe.level, safe.topButtons }) t.localPosition = new Vector3(5, 5, 5);
        });
        m_Host.LoadScene("safe");
        m_Host.RunFrames(1);
        return safe!;
    }

    [Fact]
    public void WithoutANotch_AllInsetsAreZero_AndTheGroupsSitAtTheirOrigins()
    {
        var s = SafeArea(1080, 1920, null);
        Assert.Equal((0f, 0f, 0f, 0f), (s.top, s.bottom, s.left, s.right));
        Assert.Equal(Vector3.Zero, s.gameUI!.localPosition);
        Assert.Equal(Vector3.Zero, s.level!.localPosition);
        Assert.Equal(Vector3.Zero, s.topButtons!.localPosition);
    }

    [Fact]
    public void ATopNotchOfFivePercent_ShiftsTheHudDown_TheLevelBarUp_AndTheTopButtonsByAQuarter()
    {
        // 5 % of a 2000-pixel screen at the top, 40 pixels at the bottom and 10 on the right.
        var s = SafeArea(1000, 2000, new Rect(0, 40, 990, 1860));
        // Insets are scaled from pixels to the 1080 x 1920 design. The top is 2000 - 40 - 1860 =
        // 100 pixels, and 100 / 2000 x 1920 = 96. The bottom gives 40 / 2000 x 1920 = 38.4, the
        // right 10 / 1000 x 1080 = 10.8.
        Assert.Equal(96f, s.top, 3);
        Assert.Equal(38.4f, s.bottom, 3);
        Assert.Equal(0f, s.left, 3);
        Assert.Equal(10.8f, s.right, 3);
        // The HUD and the level bar move by half of the top inset, 96 / 2 = 48, in opposite
        // directions. The top buttons move down by a quarter, 24.
        Assert.Equal(-48f, s.gameUI!.localPosition.Y, 3);
        Assert.Equal(48f, s.level!.localPosition.Y, 3);
        Assert.Equal(-24f, s.topButtons!.localPosition.Y, 3);
        Assert.Equal(0f, s.gameUI.localPosition.X);
    }

    [Fact]
    public void InsetsGivenInPixels_ReachTheSafeArea()
    {
        m_Host.Dispose();
        m_Host = new HeadlessHost(width: 720, height: 1280);
        Screen.SetSafeAreaInsets(64, 0, 0, 0);
        USafeArea? safe = null;
        // No camera and no groups are assigned here, so the component also has to work out its
        // insets without them.
        SceneManager.Register("safe-px", () => safe = new GameObject("safe").AddComponent<USafeArea>());
        m_Host.LoadScene("safe-px");
        m_Host.RunFrames(1);
        Assert.Equal(64f, safe!.top, 3); // 720 x 1280 design: UI units are pixels
    }

    [Fact]
    public void TheTopLayer_CoversTheButtonsWhileShown_IgnoresTheBackKey_AndLetsGoWhenHidden()
    {
        SceneCatalog.RegisterAll();
        UTopLayer? layer = null;
        UT_UI_Click? button = null;
        int clicks = 0;
        SceneManager.Register("toplayer", () =>
        {
            var root = Ui.Root(Color.black);
            var art = DemoArt.CreateAtlas(root.atlases);
            button = Ui.Button(root.widgets, "buy", art, "button_blue", new Vector3(0, 0, 0));
            // The counter sits on the button's parent, so it counts the clicks that the button
            // passes up.
            var counter = root.widgets.gameObject.AddComponent<ClickCounter>();
            counter.onClick = () => clicks++;
            var go = Ui.Child(root.widgets, "toplayer", Vector3.Zero);
            // Far larger than the screen, so no tap can get past its edge to the button.
            go.AddComponent<BoxCollider>().size = new Vector3(4000, 4000, 1);
            layer = go.AddComponent<UTopLayer>();
        });
        m_Host.LoadScene("toplayer");
        m_Host.RunFrames(2);
        Assert.Same(layer, UTopLayer.S);
        // The layer hides itself when the scene starts, yet S must still point to it so that
        // others can show it.
        Assert.False(layer!.gameObject.activeSelf);
        layer.Show();
        // Input is set by absolute frame number. Two frames have run, so the next ten cover both
        // the tap at 4 and the key at 8, and the later tap at 14 falls within the last six.
        m_Host.input.Tap(4, new Vector2(360, 640)).KeyTap(8, KeyCode.Escape);
        m_Host.RunFrames(10);
        Assert.Equal(0, clicks);
        Assert.True(layer.gameObject.activeSelf);
        layer.Hide();
        m_Host.input.Tap(14, new Vector2(360, 640));
        m_Host.RunFrames(6);
        Assert.Equal(1, clicks);
        Assert.False(layer.gameObject.activeSelf);
    }
}

/// <summary>Counts click messages that reach its object.</summary>
public sealed class ClickCounter : Behaviour
{
    public Action? onClick;

    public void UT_ClickMessage(UT_UI_Click click) => onClick?.Invoke();
}
