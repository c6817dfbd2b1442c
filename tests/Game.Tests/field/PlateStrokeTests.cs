namespace CoinPusher.Game.Tests;

/// <summary>The plate keeps to its stroke at every time scale the game allows.</summary>
public sealed class PlateStrokeTests
{
    /// <summary>Records the plate body's stepped place in its stroke at every fixed step.</summary>
    private sealed class StrokeProbe : Behaviour
    {
        public Rigidbody? body;
        public float front, back;

        protected override void FixedUpdate()
        {
            float y = body!.transform.parent!.InverseTransformPoint(body.position).Y;
            front = MathF.Min(front, y);
            back = MathF.Max(back, y);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    public void ThePlate_TurnsAtItsStrokeEnds_AndKeepsItsPace(float timeScale)
    {
        using var f = new GameSceneFixture();
        Time.timeScale = timeScale;
        var probe = f.pusher.gameObject.AddComponent<StrokeProbe>();
        probe.body = f.pusher.m_Pusher!.GetComponent<Rigidbody>();
        int turns = 0;
        bool forward = f.pusher.isForward;
        for (int i = 0; i < 20 * GameSceneFixture.Fps; i++)
        {
            f.host.RunFrames(1);
            if (f.pusher.isForward != forward) { turns++; forward = f.pusher.isForward; }
        }
        float length = f.pusher.m_MoveLength;
        Assert.InRange(probe.front, -length - 0.01f, -length + 0.01f);
        Assert.InRange(probe.back, -0.01f, 0.01f);
        // One end every stroke length at the plate's speed, in game time.
        float expected = 20f * timeScale / (length / (f.pusher.m_MoveSpeed * Time.fixedDeltaTime));
        Assert.InRange(turns, expected - 1.5f, expected + 1.5f);
    }
}
