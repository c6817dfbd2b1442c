using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>Trigger and contact callbacks follow an order of their own, whatever order Jitter finds the pairs in.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class CallbackOrderTests
{
    // Writes every callback of its object into a log shared by the whole scene.
    private sealed class SceneLog : Behaviour
    {
        public List<string> log = null!;

        private void Add(string what, Component other) => log.Add($"{Time.frameCount} {name} {what} {other.name}");
        protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
        protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
        protected internal override void OnCollisionEnter(Collision collision) => Add("hit", collision.collider);
        protected internal override void OnCollisionStay(Collision collision) => Add("touch", collision.collider);
        protected internal override void OnCollisionExit(Collision collision) => Add("left", collision.collider);
    }

    // Twelve coins fall side by side through a zone onto the table and land in the same step. Every coin
    // moves alone (no two touch), so the physics is the same whatever the order; only the order in which
    // Jitter meets the pairs changes with the order the bodies joined the world.
    private static List<string> Run(bool reversed)
    {
        using var t = new CoinTable();
        var log = new List<string>();
        var table = t.Table();
        table.AddComponent<SceneLog>().log = log;
        var zone = t.Box("zone", new Vector3(0, 1.5f, 20), new Vector3(30, 1, 30), t.frontLayer, trigger: true);
        zone.AddComponent<SceneLog>().log = log;
        var coins = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var coin = t.Coin(new Vector3(-11 + (i % 4) * 7.3f, 3f, 12 + (i / 4) * 7.3f), name: $"coin{i}");
            coin.gameObject.AddComponent<SceneLog>().log = log;
            coin.gameObject.SetActive(false);
            coins.Add(coin);
        }
        t.Seconds(0.02);
        if (reversed) coins.Reverse();
        foreach (var c in coins) c.gameObject.SetActive(true);
        t.Seconds(1.2);
        return log;
    }

    [Fact]
    public void SameSceneWithBodiesJoiningInAnotherOrder_DeliversTheSameCallbackSequence()
    {
        var forward = Run(reversed: false);
        var backward = Run(reversed: true);

        Assert.Contains(forward, e => e.EndsWith("table hit coin11", StringComparison.Ordinal));
        Assert.Contains(forward, e => e.EndsWith("coin3 enter zone", StringComparison.Ordinal));
        Assert.Equal(forward, backward);
    }
}
