using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>A pose set by game code beats everything physics writes back, interpolation included.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class TransformWinsTests
{
    // Sets its object's pose once, from Update or LateUpdate, at a given frame.
    private sealed class PoseSetter : Behaviour
    {
        public int atFrame;
        public bool late, local, rotate = true;
        public Vector3 target;
        public Quaternion turn = Quaternion.Identity;

        protected internal override void Update() { if (!late) Apply(); }
        protected internal override void LateUpdate() { if (late) Apply(); }

        private void Apply()
        {
            if (Time.frameCount != atFrame) return;
            if (local) transform.localPosition = target;
            else transform.position = target;
            if (rotate) transform.rotation = turn;
            GetComponent<Rigidbody>()!.velocity = Vector3.Zero; // the pool hands a coin out still; the plate stops at its end
        }
    }

    public static TheoryData<string, bool, bool, bool> Setters => new()
    {
        // name, kinematic (moving plate) or dynamic (a flying coin), from LateUpdate, local position under a turned parent
        { "coin recycled from Update", false, false, false },
        { "coin recycled from LateUpdate", false, true, false },
        { "plate held at its stroke end", true, false, true },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void PositionSetDuringAFrame_OnAnInterpolatedMovingBody_IsWhereTheBodyIsNextStep(string _, bool kinematic, bool late, bool local)
    {
        // 60 frames a second over 50 steps: most frames end between two steps, so interpolation writes a blend.
        using var host = new HeadlessHost(framesPerSecond: 60, seed: 1);
        var rail = new GameObject("rail");
        rail.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // local +y is world +z
        var go = new GameObject("body");
        go.transform.SetParent(rail.transform, false);
        go.AddComponent<BoxCollider>().size = new Vector3(3, 0.4f, 3);
        var rb = go.AddComponent<Rigidbody>();
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.useGravity = false;
        rb.isKinematic = kinematic;
        host.RunFrames(2);
        rb.velocity = new Vector3(0, 0, -8);
        host.RunFrames(40);

        var setter = go.AddComponent<PoseSetter>();
        setter.atFrame = Time.frameCount + 2;
        setter.late = late;
        setter.local = local;
        setter.turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var world = new Vector3(2, 1, 5);
        setter.target = local ? Vector3.Transform(world, Quaternion.Inverse(rail.transform.rotation)) : world;
        host.RunFrames(6);

        Assert.True(Vector3.Distance(world, rb.position) < 1e-3f, $"body at {rb.position}, set to {world}");
        Assert.True(Vector3.Distance(world, go.transform.position) < 1e-3f, $"transform at {go.transform.position}");
        Assert.True(Quaternion.Dot(setter.turn, rb.rotation) > 0.9999f, $"rotation {rb.rotation}");
    }
}
