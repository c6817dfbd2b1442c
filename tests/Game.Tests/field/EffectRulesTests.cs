/*
 * Checks timed effects by stepping the loaded game scene and reading the results back from its
 * singletons. Each test builds a GameSceneFixture before it touches a singleton such as U_Wall.S,
 * since loading the scene is what puts the objects there, and disposes it at the end. The wall's
 * states read as 0 down, 1 rising, 2 up and -1 sinking. Tests either run a fixed time or run until
 * a condition holds, and tolerances absorb the frame step of 1/60 s.
 */
namespace CoinPusher.Game.Tests;

/// <summary>The wall's states and timer, the dynamite's fuse and blasts, the camera shake and the event markers, in the real scene.</summary>
public sealed class EffectRulesTests
{
    private static float WallY(U_Wall w) => w.transform.localPosition.Y;

    // Brings the wall into a state with about ten seconds on its timer (sinking: with its time run out).
    private static void Into(GameSceneFixture f, U_Wall w, int state)
    {
        if (state == 0) return;
        w.Show(state == -1 ? 0.5f : 10f);
        Assert.True(f.host.RunUntil(() => w.m_State == state, 5));
        // Sinking has only just begun when the wait ends, so five more frames carry the wall on
        // down before the caller takes its height.
        if (state == -1) f.host.RunFrames(5);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 15f)]
    [InlineData(2, 15f)]
    [InlineData(-1, 5f)]
    public void Show_RaisesTheWallFromEveryState_StartingTheTimerFromDownOrSinking_ExtendingItOtherwise(int state, float expected)
    {
        using var f = new GameSceneFixture(firstStart: false);
        var w = U_Wall.S!;
        Into(f, w, state);
        // Read with no frame between it and Show, so the sum below is exact. Into has already used
        // part of the ten seconds: in state 2 the rise of about 0.85 s leaves 9.15, so 14.15 is
        // expected rather than the row's 15.
        float before = w.m_State > 0 ? w.m_Timer.GetTime() : 0f;
        float y = WallY(w);
        w.Show(5f);
        Assert.Equal(1, w.m_State);
        Assert.Equal(state > 0 ? before + 5f : expected, w.m_Timer.GetTime(), 2);
        Assert.True(f.host.RunUntil(() => w.m_State == 2, 3));
        Assert.Equal(w.m_LimitY, WallY(w), 3);
        // Only a wall that was down or sinking is sure to start below its limit; in state 2 it
        // already stands there.
        if (state <= 0) Assert.True(y < w.m_LimitY);
    }

    [Fact]
    public void TheWall_RisesStaysForItsTimeAndSinksBackIntoItsSlot()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var w = U_Wall.S!;
        Assert.True(WallY(w) < 0f);
        Assert.Equal(0, w.GetTime());
        w.Show(3f);
        float start = Time.time;
        Assert.True(f.host.RunUntil(() => w.m_State == 2, 3));
        float rise = Time.time - start;
        // 200 x 0.02 = 4 units a second over 3.4 units.
        Assert.InRange(rise, 0.8f, 0.95f);
        Assert.True(f.host.RunUntil(() => w.m_State == -1, 5));
        // The timer counts from Show and not from the top, so of the 3 s about 0.85 go into rising
        // and 2.15 are left standing.
        Assert.Equal(3f, Time.time - start, 0.05f);
        Assert.True(f.host.RunUntil(() => w.m_State == 0, 3));
        Assert.Equal(w.startY, WallY(w), 3);
        Assert.Equal(0, w.GetTime());
    }

    [Fact]
    public void AStoredThirteenSeconds_RaiseTheWallAgainFromTheBottom()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var w = U_Wall.S!;
        w.Show(13f);
        f.host.RunFrames(2);
        // Two frames leave about 12.97 s, which must still read as 13; a reading cut down to whole
        // seconds would give 12.
        Assert.Equal(13, w.GetTime());
        // Two frames at 4 units a second lift the wall about 0.13, so a wall that jumped up at
        // once would fail here.
        Assert.InRange(WallY(w), w.startY, w.startY + 0.2f);
        Assert.True(f.host.RunUntil(() => w.m_State == 2, 3));
    }

    [Fact]
    public void ThePause_HoldsTheWallsTimer_ButNotWhileItSinks()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var w = U_Wall.S!;
        w.Show(10f);
        f.Seconds(1);
        f.info.SetPause(true, false);
        // Twice the whole timer, so a timer that ran on during the pause would have sunk the wall
        // by now.
        f.Seconds(20);
        Assert.Equal(2, w.m_State);
        Assert.Equal(9f, w.m_Timer.GetTime(), 1);
        f.info.SetPause(false, false);
        f.Seconds(9.1);
        Assert.Equal(-1, w.m_State);
        // Paused while sinking: it goes on down.
        f.info.SetPause(true, false);
        Assert.True(f.host.RunUntil(() => w.m_State == 0, 3));
        f.info.SetPause(false, false);
    }

    [Fact]
    public void TwoDynamitesBlastingInOneFrame_AreAppliedOnTwoFrames()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var coin = (U_Coin)f.pool.Get("coin")!;
        coin.transform.position = new Vector3(0f, 0.3f, 12f);
        f.Seconds(1);
        var a = f.pool.Get("Dynamite_Explosion")!;
        var b = f.pool.Get("Dynamite_Explosion")!;
        Assert.NotSame(a, b);
        var shaker = CameraShaker.instance!;
        var applied = new List<int>();
        int shakes = shaker.activeShakes;
        for (int i = 0; i < 60 * 4; i++)
        {
            f.host.RunFrames(1);
            // Only a rise in the count marks a blast, as shakes that end lower it. Two blasts
            // applied in one frame would raise it by two but add a single entry, and the count of
            // 2 below would fail.
            if (shaker.activeShakes > shakes) applied.Add(Time.frameCount);
            shakes = shaker.activeShakes;
        }
        Assert.Equal(2, applied.Count);
        Assert.Equal(applied[0] + 1, applied[1]);
        // The sound manager does not start one effect twice in a frame.
        Assert.Equal(1, f.SoundCount("explosion"));
        Assert.False(a.gameObject.activeSelf);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void ADynamiteSetOffJustBeforeAPause_StillBlastsAfterItsFuse()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var coin = (U_Coin)f.pool.Get("coin")!;
        coin.transform.position = new Vector3(0f, 0.3f, 12f);
        f.Seconds(1);
        f.info.m_ExplosionCount = 3;
        f.info.ProcExplosion();
        // A second one is refused while the first burns.
        f.info.ProcExplosion();
        // The first call takes the stock from 3 to 2; the refused one must not use up another.
        Assert.Equal(2, f.info.m_ExplosionCount);
        f.info.SetPause(true, false);
        // Together with the next 0.2 s this brackets the fuse: silent at 2.9 s, sounded by 3.1 s,
        // all of it while paused.
        f.Seconds(2.9);
        Assert.Equal(0, f.SoundCount("explosion"));
        f.Seconds(0.2);
        Assert.Equal(1, f.SoundCount("explosion"));
        Assert.Null(EngineObject.FindObjectOfType<U_Dynamite>());
        // The sound is heard before the velocity is checked, so these frames give the physics time
        // to act on the coin.
        f.host.RunFrames(2);
        Assert.True(coin.rb!.velocity.Y > 5f, $"the coin was not thrown: {coin.rb.velocity}");
        Assert.True(coin.rb.velocity.Z < -5f);
        // The effect lies on the floor below where the stick was.
        var effect = EngineObject.FindObjectOfType<BlastEffect>();
        Assert.NotNull(effect);
        Assert.InRange(effect!.transform.position.Y, 0f, 3f);
        f.Seconds(3.5);
        Assert.Null(EngineObject.FindObjectOfType<BlastEffect>());
    }

    [Fact]
    public void TheCameraShake_CentresOnTheCameraAndDiesDown()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var shake = f.camera.GetComponent<U_CameraShake>()!;
        var home = f.camera.transform.localPosition;
        shake.m_ShakeAmount = 0.5f;
        shake.m_BringDownShake = 2f;
        shake.m_Shake = 1f;
        f.host.RunFrames(3);
        var off = f.camera.transform.localPosition - home;
        Assert.True(off.Length() <= 0.5f + 1e-4f);
        // The camera is displaced in its own X and Y only, so the view never moves nearer or
        // farther.
        Assert.Equal(0f, off.Z, 4);
        f.Seconds(0.6);
        // Falling by 2 a second, a shake of 1 lasts 0.5 s. After 0.65 s plain subtraction would
        // give -0.3, so exactly 0 shows that the value stops there, and the camera must be exactly
        // home again.
        Assert.Equal(0f, shake.m_Shake);
        Assert.Equal(home, f.camera.transform.localPosition);
    }

    [Fact]
    public void EventMarkers_ComeOneEveryFifthOfASecond_AlsoWhilePaused()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var markers = U_EventEffectManager.S!;
        f.info.SetPause(true, false);
        markers.ShowCoin();
        markers.ShowExp(5);
        markers.ShowCoin();
        // One list keeps both kinds in the order of the calls: a coin is held as 0, 5 EXP as 105.
        Assert.Equal(new[] { 0, 105, 0 }, markers.m_Index);
        int coins = f.info.m_Coin;
        // The first marker leaves on the first frame, the next ones about 0.2 and 0.4 s later. The
        // checks fall at about 0.02, 0.17, 0.27 and 0.52 s, on either side of those moments.
        f.host.RunFrames(1);
        Assert.Equal(2, markers.m_Index.Count);
        f.Seconds(0.15);
        Assert.Equal(2, markers.m_Index.Count);
        f.Seconds(0.1);
        Assert.Single(markers.m_Index);
        Assert.Single(f.pool.GetINFO("Event_Plus1Exp")!.m_Clones);
        f.Seconds(0.25);
        Assert.Empty(markers.m_Index);
        Assert.Equal(2, f.pool.GetINFO("Event_Plus1Coin")!.m_Clones.Count);
        // Markers are display only: showing two coin markers adds nothing to the stock.
        Assert.Equal(coins, f.info.m_Coin);
    }
}
