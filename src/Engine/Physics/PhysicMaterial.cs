namespace CoinPusher.Engine;

/// <summary>Surface of a collider: friction and bounciness. Shared by reference; changes apply to new contacts.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "PhysicMaterial") => this.name = name;

    public string name { get; set; }

    /// <summary>Friction while sliding, 0 and up. The solver uses one coefficient per contact; this one.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Kept for authoring; the solver has a single friction coefficient (dynamicFriction).</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) .. 1 (elastic).</summary>
    public float bounciness { get; set; }

    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var mode = Rank(ma) >= Rank(mb) ? ma : mb;
        return mode switch
        {
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            _ => (a + b) * 0.5f,
        };
    }

    private static int Rank(PhysicMaterialCombine m) => m switch
    {
        PhysicMaterialCombine.Maximum => 3,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Minimum => 1,
        _ => 0,
    };
}
