/*
 * Turns a few numbers into ready materials, game objects, colliders and two procedural textures.
 * The helpers are stacked: Metal and CoinMetal refine Lit, Part extends Node, and Block and Zone
 * combine a node with Box. Nothing is cached, so each call makes new objects, and a caller that
 * wants to share a material or texture must keep it.
 */
namespace CoinPusher.Game;

/// <summary>Small vocabulary for building the table and its objects: lit materials, solids, colliders, children.</summary>
public static class TableKit
{
    public static Material Lit(Color color, float metallic = 0f, float gloss = 0.4f, float reflect = 0.1f)
    {
        var m = new Material(Shader.Find("CoinPusher/Lit")) { color = color };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Reflectivity", reflect);
        return m;
    }

    public static Material Metal(Color color, float gloss = 0.75f) => Lit(color, 1f, gloss, 0.85f);

    /// <summary>A coin material with the shader's relief (rim, ring, reeded edge) for a coin of the given radius.</summary>
    public static Material CoinMetal(Color color, float radius, float gloss = 0.72f)
    {
        var m = Lit(color, 1f, gloss, 0.95f);
        m.SetFloat("_CoinDetail", 1f);
        m.SetFloat("_CoinRadius", radius);
        m.SetFloat("_TintVariation", 0.06f);
        return m;
    }

    /// <summary>
    /// The pose is set after parenting, so it counts in the parent's space; with a null parent the
    /// object stays at the scene root and the same numbers are world values.
    /// </summary>
    public static GameObject Node(string name, Transform? parent, Vector3 localPos = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>A drawn child, without a collider.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 localPos = default, Vector3 euler = default, Vector3? scale = null)
    {
        var go = Node(name, parent, localPos, euler);
        // Scale is nullable because a default Vector3 is all zeros, which would flatten the part
        // to nothing; null leaves it at full size.
        if (scale is { } s) go.transform.localScale = s;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 center = default, PhysicMaterial? mat = null)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.sharedMaterial = mat;
        return c;
    }

    public static CylinderCollider Cylinder(GameObject go, float radius, float height, Vector3 center = default, PhysicMaterial? mat = null)
    {
        var c = go.AddComponent<CylinderCollider>();
        c.radius = radius;
        c.height = height;
        c.center = center;
        c.sharedMaterial = mat;
        return c;
    }

    /// <summary>A static solid of the machine: drawn box with a fitting collider.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material mat, PhysicMaterial? phys, int layer = 0)
    {
        // The size goes into the mesh instead of the transform's scale, so the collider takes the
        // same numbers and children added later are not stretched.
        var go = Part(parent, name, MeshBuilder.Box(size), mat, center);
        go.layer = layer;
        Box(go, size, default, phys);
        return go;
    }

    /// <summary>An invisible trigger box.</summary>
    public static GameObject Zone(Transform parent, string name, Vector3 center, Vector3 size, int layer)
    {
        var go = Node(name, parent, center);
        go.layer = layer;
        Box(go, size).isTrigger = true;
        return go;
    }

    public static PhysicMaterial Physic(string name, GameTuning.MaterialValues v) => new(name)
    {
        dynamicFriction = v.friction,
        staticFriction = v.friction,
        bounciness = v.bounce,
    };

    /// <summary>
    /// Null or fewer than three numbers gives the fallback, and numbers past the third are ignored:
    /// {1, 2} falls back, {1, 2, 3, 9} gives (1, 2, 3).
    /// </summary>
    public static Vector3 V(float[] a, Vector3 fallback) => a is { Length: >= 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;

    /// <summary>A fine grey weave for the felt's colour to tint.</summary>
    public static Texture2D FeltTexture()
    {
        var t = new Texture2D(128, 128) { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear, name = "felt" };
        // The fixed seed gives the same grain on every run.
        var rng = new System.Random(5);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                // n lies between 0.9 and 1 and weave between 0.94 and 1, so a texel stays within
                // about 0.85 to 1: the pattern can darken the tint slightly but not brighten it.
                float n = 0.9f + 0.1f * (float)rng.NextDouble();
                float weave = 0.97f + 0.03f * MathF.Sin((x + y) * 0.8f);
                t.SetPixel(x, y, new Color(n * weave, n * weave, n * weave, 1));
            }
        t.Apply();
        return t;
    }

    /// <summary>Fine streaks along u, as brushed steel shows them; the metal's colour tints it.</summary>
    public static Texture2D BrushedTexture()
    {
        var t = new Texture2D(16, 128) { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear, name = "brushed" };
        var rng = new System.Random(7);
        for (int y = 0; y < 128; y++)
        {
            // One brightness is drawn per row and varied by at most 1.5 percent inside it, which
            // is what makes the streaks run along x.
            float row = 0.88f + 0.12f * (float)rng.NextDouble();
            for (int x = 0; x < 16; x++)
            {
                float v = row * (0.985f + 0.015f * (float)rng.NextDouble());
                t.SetPixel(x, y, new Color(v, v, v, 1));
            }
        }
        t.Apply();
        return t;
    }
}
