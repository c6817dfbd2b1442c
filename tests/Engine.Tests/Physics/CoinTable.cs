using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>
/// The usual physics scenes on a headless host: a table whose top is y = 0 with its front edge at z = 0,
/// coins of radius 1.5 and thickness 0.4, a kinematic plate, zones below the edges.
/// </summary>
internal sealed class CoinTable : IDisposable
{
    public const float Radius = 1.5f, Thickness = 0.4f;
    public readonly HeadlessHost host;
    public readonly int coinLayer, floorLayer, frontLayer, sideLayer;

    public CoinTable(PhysicsSettings? settings = null)
    {
        host = new HeadlessHost(framesPerSecond: 50, seed: 1);
        LayerMask.SetLayerName(8, "Coin");
        LayerMask.SetLayerName(9, "Floor");
        LayerMask.SetLayerName(10, "CoinZone_Front");
        LayerMask.SetLayerName(11, "CoinZone_Side");
        coinLayer = 8; floorLayer = 9; frontLayer = 10; sideLayer = 11;
        if (settings is not null) EnginePhysics.settings = settings;
    }

    public GameObject Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>Table top at y = 0 from z = 0 (front edge) to z = 60, x -15..15, with a back wall.</summary>
    public GameObject Table()
    {
        Box("back wall", new Vector3(0, 5, 60.5f), new Vector3(30, 10, 1));
        return Box("table", new Vector3(0, -1, 30), new Vector3(30, 2, 60), floorLayer);
    }

    /// <summary>Front zone below the front edge, side zone below the left edge.</summary>
    public (GameObject front, GameObject side) Zones()
    {
        var front = Box("front zone", new Vector3(0, -6, -4), new Vector3(40, 4, 8), frontLayer, trigger: true);
        var side = Box("side zone", new Vector3(-19, -6, 20), new Vector3(8, 4, 60), sideLayer, trigger: true);
        return (front, side);
    }

    public Rigidbody Coin(Vector3 position, float tiltDegrees = 0f, string name = "coin")
    {
        var go = new GameObject(name) { layer = coinLayer };
        go.transform.position = position;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        var col = go.AddComponent<CylinderCollider>();
        col.radius = Radius;
        col.height = Thickness;
        var rb = go.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        return rb;
    }

    /// <summary>A kinematic plate 30 wide, 3 high, 20 deep, its front face at <paramref name="frontZ"/>, resting on the table.</summary>
    public Rigidbody Plate(float frontZ)
    {
        var go = Box("plate", new Vector3(0, 1.5f, frontZ + 10), new Vector3(30, 3, 20));
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return rb;
    }

    /// <summary>Advances by whole fixed steps of 0.02 s.</summary>
    public void Seconds(double s) => host.RunFrames((int)Math.Round(s * 50));

    public static float Tilt(Rigidbody rb) => MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Transform(Vector3.UnitY, rb.rotation).Y), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>How deep a coin is inside a box collider's object, as the engine's narrow phase measures it.</summary>
    public static float Penetration(Rigidbody coin, GameObject box)
        => EnginePhysics.PenetrationDepth(coin.GetComponent<Collider>()!, box.GetComponent<Collider>()!);

    public void Dispose() => host.Dispose();
}
