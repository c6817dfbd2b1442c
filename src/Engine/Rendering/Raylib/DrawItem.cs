namespace CoinPusher.Engine.RaylibBackend;

/// <summary>One renderer as one camera sees it this frame.</summary>
internal struct DrawItem
{
    public Mesh mesh;
    public Material material;
    public ShaderProfile profile;
    public Matrix4x4 world;
    /// <summary>Distance along the camera's forward (camera space z) of the bounds centre.</summary>
    public float distance;
    public int queue;
    public int order;
    public int materialKey;
    public int meshKey;
    public bool castShadows;
    /// <summary>Registration order: the last tie-break, so equal items never swap between frames.</summary>
    public int sequence;
}
