using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>A behaviour can stop hearing its object's contacts and hear them again, without being removed.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class CollisionCallbackSwitchTests
{
    // Hears the first impact, then turns its collision callbacks off; triggers stay on.
    private sealed class FirstImpact : Behaviour
    {
        public readonly List<string> log = new();
        public bool listening { get => collisionCallbacks; set => collisionCallbacks = value; }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            log.Add("hit " + collision.collider.name);
            collisionCallbacks = false;
        }

        protected internal override void OnCollisionStay(Collision collision) => log.Add("touch " + collision.collider.name);
        protected internal override void OnTriggerEnter(Collider other) => log.Add("enter " + other.name);
    }

    [Fact]
    public void TurnedOffOnTheFirstImpact_HearsNoMoreContacts_UntilTurnedOnAgain_AndTriggersStayOn()
    {
        using var t = new CoinTable();
        t.Table();
        t.Box("zone", new Vector3(0, 1.5f, 20), new Vector3(30, 1, 30), t.frontLayer, trigger: true);
        var coin = t.Coin(new Vector3(0f, 3f, 20f), name: "coin");
        var ear = coin.gameObject.AddComponent<FirstImpact>();
        Assert.True(t.host.RunUntil(() => ear.log.Contains("hit table"), 2));
        t.Seconds(0.1);
        // Still touching the table, but no longer heard.
        Assert.Equal(["enter zone", "hit table"], ear.log);
        Assert.False(ear.listening);

        // Turned on again while it touches: the contact is heard as going on, not as a new one.
        ear.listening = true;
        t.Seconds(0.05);
        Assert.Contains("touch table", ear.log);
        Assert.Single(ear.log, e => e == "hit table");
    }
}
