namespace CoinPusher.Engine;

/// <summary>Draws something of its object with a material. Its object's layer decides which cameras see it.</summary>
public abstract class Renderer : Component
{
    private Material? m_Material;
    private Material? m_Shared;

    public bool enabled { get; set; } = true;

    /// <summary>The material shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_Material ?? m_Shared;
        set { m_Shared = value; m_Material = null; }
    }

    /// <summary>This renderer's own copy of the material, made on first access (so changes stay local).</summary>
    public Material? material
    {
        get
        {
            if (m_Material is null && m_Shared is not null) m_Material = new Material(m_Shared);
            return m_Material ?? m_Shared;
        }
        set { m_Material = value; }
    }

    public bool castShadows { get; set; } = true;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Order within the same render queue (higher draws later).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Visible to the cameras: enabled, on an active object, with a material.</summary>
    public bool isVisible => enabled && !isDestroyed && gameObject.activeInHierarchy && sharedMaterial is not null;

    internal override void OnEngineActivated() => RenderRegistry.Add(this);
    internal override void OnEngineDeactivated() => RenderRegistry.Remove(this);
    internal override void OnEngineDestroyed() => RenderRegistry.Remove(this);
}
