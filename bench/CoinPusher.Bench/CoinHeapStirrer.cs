namespace CoinPusher.Bench;

/// <summary>Nudges the render demo's coin heap a hair every frame, as a running pusher would: nothing stays still, so the shadow map is redrawn each frame.</summary>
public sealed class CoinHeapStirrer : Behaviour
{
    private Transform? m_Coins;

    protected internal override void Start() => m_Coins = GameObject.Find("Coins")?.transform;

    protected internal override void Update()
    {
        if (m_Coins is null) return;
        m_Coins.position = new Vector3(0f, 0f, (Time.frameCount & 1) * 0.001f);
    }
}
