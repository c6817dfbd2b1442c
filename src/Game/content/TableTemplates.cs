/*
 * Describes each poolable object as a name plus a builder delegate, so constructing this class
 * makes just the shared physics materials, coin mesh and common colours. ForKind leads to
 * BuildKind, which sends the three coins to Coin and assembles the prizes from simple solids.
 * Apart from the event coins and markers, the objects end in Body, which gives the root its
 * rigidbody. Builders run later and read the fields set by the constructor, so those must stay
 * valid as long as the templates are in use.
 */
using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// Object templates of everything the play scene's pool hands out: the three coins, the 19 prize
/// items, the lit dynamite, the event coins and the award markers. Meshes and materials are made once
/// per scene and shared by every clone.
/// </summary>
public sealed class TableTemplates
{
    /// <summary>
    /// Kept because the coin builder runs after the constructor: the collider's radius and
    /// thickness must be the values m_CoinMesh was made with, or coins would touch where they are
    /// not drawn.
    /// </summary>
    private readonly GameTuning.TableValues m_Table;
    /// <summary>
    /// Coins use the first of these, prizes and the lit dynamite the second, so the friction and
    /// bounce of the two groups can be tuned apart.
    /// </summary>
    private readonly PhysicMaterial m_CoinPhys, m_ItemPhys;
    /// <summary>
    /// One mesh serves the three table coins and the event coins; only the material tells them
    /// apart.
    /// </summary>
    private readonly Mesh m_CoinMesh;
    private readonly Material m_Gold, m_Silver, m_Bronze;
    /// <summary>
    /// Colours used by several prizes. A colour that a single prize needs is made inside its case
    /// in BuildKind instead.
    /// </summary>
    private readonly Material m_GoldBright, m_Steel, m_Wood, m_Red, m_White, m_Brown, m_Dark;

    // Coins lie flat with the pool's rotation (-90, 0, 0): their axis is local z.
    public static readonly Vector3 CoinEuler = new(-90f, 0f, 0f);

    public TableTemplates(GameTuning tuning)
    {
        m_Table = tuning.table;
        m_CoinPhys = Physic("coin", tuning.Material("coin"));
        m_ItemPhys = Physic("item", tuning.Material("item"));
        float r = m_Table.coinRadius;
        // The bevel and relief are drawn by the coin shader; geometry is the main-thread cost here (llvmpipe
        // shades and bins every vertex there). 20 sides keep the nearest coin's outline within 0.4 px of a circle.
        m_CoinMesh = MeshBuilder.Cylinder(r, m_Table.coinThickness, 20, 0f, "Coin");
        // The relief is drawn from the radius given to the material, so it has to be the same r as
        // the mesh's, or rim and ring would land in the wrong place.
        m_Gold = CoinMetal(new Color(1f, 0.77f, 0.29f), r);
        m_Silver = CoinMetal(new Color(0.86f, 0.88f, 0.92f), r, 0.78f);
        m_Bronze = CoinMetal(new Color(0.82f, 0.5f, 0.3f), r, 0.62f);
        m_GoldBright = Metal(new Color(1f, 0.8f, 0.3f), 0.8f);
        m_Steel = Metal(new Color(0.75f, 0.77f, 0.8f), 0.7f);
        m_Wood = Lit(new Color(0.55f, 0.34f, 0.18f), 0f, 0.3f);
        m_Red = Lit(new Color(0.85f, 0.12f, 0.1f), 0f, 0.5f, 0.15f);
        m_White = Lit(new Color(0.95f, 0.95f, 0.92f), 0f, 0.3f);
        m_Brown = Lit(new Color(0.42f, 0.24f, 0.12f), 0f, 0.35f);
        m_Dark = Lit(new Color(0.12f, 0.1f, 0.1f), 0f, 0.3f);
    }

    /// <summary>The template of a table kind; null for END and values outside the enumeration.</summary>
    public ObjectTemplate? ForKind(ITEM kind)
    {
        // The pool name decides whether a kind has a template at all, and callers must be ready
        // for null. The name is also captured by the builder, so the template and the object it
        // builds carry the same one.
        string? name = U_Probability.PoolName(kind);
        if (name is null) return null;
        return new ObjectTemplate(name, () => BuildKind(kind, name));
    }

    /// <summary>
    /// Coins return early, since they have their own shape, collider and mass. For a prize the
    /// second switch adds drawn parts under "look" and colliders to the root, then the common tail
    /// adds the body and the U_Coin. That switch has no default, so a new kind with a pool name
    /// needs its own case here; without one it would have neither a picture nor a collider.
    /// </summary>
    private GameObject BuildKind(ITEM kind, string name)
    {
        switch (kind)
        {
            case ITEM.COIN: return Coin(name, kind, m_Gold);
            case ITEM.COIN_SILVER: return Coin(name, kind, m_Silver);
            case ITEM.COIN_BRONZE: return Coin(name, kind, m_Bronze);
        }
        var go = new GameObject(name);
        // The drawing hangs on a child of its own, so it can be moved or turned without shifting
        // the colliders and rigidbody on the root.
        var look = Node("look", go.transform).transform;
        // Stays in force for the kinds that set no mass of their own: DYNAMITE, COIN_X2, EXP_X2,
        // SHOE, HELMET and PICKAX.
        float mass = 1.5f;
        switch (kind)
        {
            case ITEM.PAPERMONEY:
            {
                var paper = Lit(new Color(0.45f, 0.72f, 0.42f), 0f, 0.2f);
                var ink = Lit(new Color(0.22f, 0.45f, 0.25f), 0f, 0.2f);
                // The notes lie at y -0.1, -0.01 and 0.08, turned by -6, 0 and 6 degrees. Each is
                // 0.08 thick and the step is 0.09, so a gap of 0.01 keeps their faces from
                // flickering through one another. One straight box stands in for the fanned stack
                // in the physics.
                for (int i = 0; i < 3; i++)
                    Part(look, "note", MeshBuilder.Box(new Vector3(5f, 0.08f, 2.6f)), paper, new Vector3(0f, -0.1f + i * 0.09f, 0f), new Vector3(0f, (i - 1) * 6f, 0f));
                Part(look, "seal", MeshBuilder.Cylinder(0.7f, 0.04f, 20), ink, new Vector3(0f, 0.1f, 0f));
                Part(look, "band", MeshBuilder.Box(new Vector3(0.8f, 0.32f, 2.7f)), Lit(new Color(0.95f, 0.9f, 0.7f)), Vector3.Zero);
                Box(go, new Vector3(5f, 0.3f, 2.6f), default, m_ItemPhys);
                mass = 0.8f;
                break;
            }
            case ITEM.MONEYBAG:
            {
                var cloth = Lit(new Color(0.78f, 0.64f, 0.42f), 0f, 0.15f);
                Part(look, "bag", MeshBuilder.Sphere(1.5f, 20, 14), cloth, new Vector3(0f, -0.1f, 0f), default, new Vector3(1f, 0.9f, 1f));
                Part(look, "neck", MeshBuilder.Cylinder(0.55f, 0.8f, 16), cloth, new Vector3(0f, 1.4f, 0f));
                Part(look, "tie", MeshBuilder.Torus(0.55f, 0.14f, 20, 8), m_GoldBright, new Vector3(0f, 1.2f, 0f));
                // Turned 90 degrees about x, the disc's axis runs along z and its flat face looks
                // toward -z. The crown's ruby, the helmet's lamp, the rings' stones and the
                // chest's lock sit on that same side, so -z is the front of a prize.
                Part(look, "mark", MeshBuilder.Cylinder(0.55f, 0.06f, 20), m_GoldBright, new Vector3(0f, 0f, -1.42f), new Vector3(90f, 0f, 0f));
                Cylinder(go, 1.45f, 2.9f, new Vector3(0f, 0.3f, 0f), m_ItemPhys);
                mass = 2f;
                break;
            }
            case ITEM.GOLDBAR:
                Part(look, "ingot", MeshBuilder.Prism(4, 1.4f, 1.1f, 0.72f), m_GoldBright, Vector3.Zero, new Vector3(0f, 45f, 0f), new Vector3(2.1f, 1f, 1.05f));
                Box(go, new Vector3(4f, 1.1f, 2f), default, m_ItemPhys);
                mass = 3f;
                break;
            case ITEM.DYNAMITE:
                Dynamite(look);
                Box(go, new Vector3(3.2f, 0.9f, 1.5f), default, m_ItemPhys);
                break;
            case ITEM.WALL:
            {
                var brick = Lit(new Color(0.72f, 0.3f, 0.2f), 0f, 0.2f);
                var mortar = Lit(new Color(0.82f, 0.78f, 0.7f), 0f, 0.1f);
                // The mortar is 0.95 deep and the bricks 1.05, so they stand out 0.05 on both
                // faces. Rows are 0.6 apart and bricks 0.52 high, which leaves joints of 0.08
                // where the mortar shows. The collider takes the bricks' depth.
                Part(look, "mortar", MeshBuilder.Box(new Vector3(3.3f, 1.8f, 0.95f)), mortar);
                for (int row = 0; row < 3; row++)
                    for (int k = 0; k < 2; k++)
                        Part(look, "brick", MeshBuilder.Box(new Vector3(1.5f, 0.52f, 1.05f)), brick,
                            new Vector3((row % 2 == 0 ? -0.8f : -0.4f) + k * 1.6f - (row % 2 == 0 ? 0f : 0.4f), -0.6f + row * 0.6f, 0f));
                Box(go, new Vector3(3.3f, 1.8f, 1.05f), default, m_ItemPhys);
                mass = 2.5f;
                break;
            }
            case ITEM.RAIL:
                // Ties sit at x -1.4, 0 and 1.4, and the rails at z -0.8 and 0.8, as s steps by 2
                // and skips 0. Together they reach from y -0.275 to 0.27, which the 0.55 high box
                // centred on the root encloses.
                for (int i = -1; i <= 1; i++)
                    Part(look, "tie", MeshBuilder.Box(new Vector3(0.55f, 0.25f, 2.4f)), m_Wood, new Vector3(i * 1.4f, -0.15f, 0f));
                for (int s = -1; s <= 1; s += 2)
                    Part(look, "rail", MeshBuilder.Box(new Vector3(4.2f, 0.3f, 0.28f)), m_Steel, new Vector3(0f, 0.12f, s * 0.8f));
                Box(go, new Vector3(4.2f, 0.55f, 2.4f), default, m_ItemPhys);
                mass = 2f;
                break;
            case ITEM.COIN_X2:
                Token(look, new Color(0.95f, 0.45f, 0.1f), m_Gold, 2);
                Cylinder(go, 1.8f, 0.55f, default, m_ItemPhys);
                break;
            case ITEM.EXP_X2:
                // The 5 is not a count of emblems: Token draws two coins for 2 and a single
                // five-sided prism for any other number.
                Token(look, new Color(0.2f, 0.55f, 0.95f), m_GoldBright, 5);
                Cylinder(go, 1.8f, 0.55f, default, m_ItemPhys);
                break;
            case ITEM.CROWN:
                Part(look, "band", MeshBuilder.Prism(10, 1.4f, 1.2f, 1.18f), m_GoldBright);
                for (int i = 0; i < 5; i++)
                {
                    // The five points are 72 degrees apart (0, 72, 144, 216, 288) on a circle of
                    // radius 1.55; i = 0 gives p = (1.55, 0.85, 0). Point and pearl are both
                    // placed from p, so changing p moves them together.
                    float a = i * MathF.PI * 2f / 5f;
                    var p = new Vector3(MathF.Cos(a) * 1.55f, 0.85f, MathF.Sin(a) * 1.55f);
                    Part(look, "point", MeshBuilder.Prism(4, 0.4f, 0.6f, 0.05f), m_GoldBright, p - new Vector3(0, 0.1f, 0));
                    Part(look, "pearl", MeshBuilder.Sphere(0.18f, 10, 8), m_White, p + new Vector3(0f, 0.3f, 0f));
                }
                Part(look, "ruby", MeshBuilder.Sphere(0.3f, 12, 8), m_Red, new Vector3(0f, 0f, -1.5f));
                Cylinder(go, 1.6f, 1.9f, new Vector3(0f, 0.25f, 0f), m_ItemPhys);
                mass = 2f;
                break;
            case ITEM.SHOE:
            {
                var leather = Lit(new Color(0.5f, 0.25f, 0.12f), 0f, 0.45f, 0.12f);
                Part(look, "sole", MeshBuilder.Box(new Vector3(3.4f, 0.3f, 1.4f)), m_Dark, new Vector3(0f, -0.5f, 0f));
                Part(look, "heel", MeshBuilder.Box(new Vector3(0.8f, 0.35f, 1.3f)), m_Dark, new Vector3(1.2f, -0.75f, 0f));
                Part(look, "upper", MeshBuilder.Box(new Vector3(1.8f, 1.1f, 1.3f)), leather, new Vector3(0.7f, 0.2f, 0f));
                // The sphere is squashed to half extents of 1.04 by 0.48 by 0.68, which makes a
                // low rounded cap at the -x end, opposite the heel.
                Part(look, "toe", MeshBuilder.Sphere(0.8f, 14, 10), leather, new Vector3(-0.9f, -0.2f, 0f), default, new Vector3(1.3f, 0.6f, 0.85f));
                Part(look, "lace", MeshBuilder.Box(new Vector3(1.0f, 0.06f, 0.5f)), m_White, new Vector3(0.1f, 0.3f, 0f), new Vector3(0f, 0f, -20f));
                Box(go, new Vector3(3.4f, 1.5f, 1.4f), new Vector3(0f, -0.1f, 0f), m_ItemPhys);
                break;
            }
            case ITEM.HELMET:
            {
                var yellow = Lit(new Color(0.98f, 0.78f, 0.1f), 0f, 0.7f, 0.2f);
                Part(look, "dome", MeshBuilder.Sphere(1.3f, 20, 14), yellow, new Vector3(0f, 0f, 0f), default, new Vector3(1f, 0.85f, 1.1f));
                Part(look, "brim", MeshBuilder.Cylinder(1.65f, 0.15f, 24), yellow, new Vector3(0f, -0.05f, -0.15f));
                Part(look, "ridge", MeshBuilder.Box(new Vector3(0.3f, 0.25f, 2.6f)), yellow, new Vector3(0f, 1.05f, 0f));
                Part(look, "lamp", MeshBuilder.Cylinder(0.3f, 0.25f, 14), m_White, new Vector3(0f, 0.5f, -1.3f), new Vector3(90f, 0f, 0f));
                Cylinder(go, 1.6f, 1.3f, new Vector3(0f, 0.5f, 0f), m_ItemPhys);
                break;
            }
            case ITEM.PICKAX:
            {
                Part(look, "handle", MeshBuilder.Box(new Vector3(0.3f, 0.3f, 3.6f)), m_Wood, Vector3.Zero);
                // The quarter turn about z lays the 3.2 long head across the handle along x; the
                // separate collider below is already 3.2 wide in x and needs no turn.
                Part(look, "head", MeshBuilder.Prism(4, 0.25f, 3.2f, 0.2f), m_Steel, new Vector3(0f, 0f, 1.6f), new Vector3(0f, 0f, 90f));
                Box(go, new Vector3(0.4f, 0.4f, 3.6f), default, m_ItemPhys);
                // The head joins the handle's body; it is switched on each time the pickaxe comes from the pool.
                var col = Node("col", go.transform, new Vector3(0f, 0f, 1.6f));
                Box(col, new Vector3(3.2f, 0.5f, 0.5f), default, m_ItemPhys);
                break;
            }
            case ITEM.GEM1:
            case ITEM.GEM2:
            case ITEM.GEM3:
            {
                // GEM3 takes the default arm here, as RING3 does in the two ring switches. A
                // further gem or ring added to the case labels would silently get that colour
                // until it has an arm of its own.
                var color = kind switch
                {
                    ITEM.GEM1 => new Color(0.9f, 0.1f, 0.25f),
                    ITEM.GEM2 => new Color(0.15f, 0.4f, 0.95f),
                    _ => new Color(0.1f, 0.8f, 0.35f),
                };
                var gem = Lit(color, 0.3f, 0.95f, 0.6f);
                Part(look, "crown", MeshBuilder.Prism(8, 1.2f, 0.45f, 0.62f), gem, new Vector3(0f, 0.22f, 0f));
                // Flipped by 180 degrees so that it tapers downward. The crown spans y 0 to 0.445
                // and this part -1 to 0, so they meet at the girdle, and the collider, 1.45 high
                // around -0.28, covers both.
                Part(look, "pavilion", MeshBuilder.Prism(8, 1.2f, 1.0f, 0.04f), gem, new Vector3(0f, -0.5f, 0f), new Vector3(180f, 0f, 0f));
                Cylinder(go, 1.2f, 1.45f, new Vector3(0f, -0.28f, 0f), m_ItemPhys);
                mass = 1f;
                break;
            }
            case ITEM.RING1:
            case ITEM.RING2:
            case ITEM.RING3:
            {
                var band = kind switch
                {
                    ITEM.RING1 => m_GoldBright,
                    ITEM.RING2 => Metal(new Color(0.88f, 0.9f, 0.95f), 0.85f),
                    _ => Metal(new Color(0.95f, 0.65f, 0.55f), 0.8f),
                };
                var stone = kind switch
                {
                    ITEM.RING1 => Lit(new Color(0.9f, 0.1f, 0.2f), 0.3f, 0.95f, 0.6f),
                    ITEM.RING2 => Lit(new Color(0.2f, 0.45f, 1f), 0.3f, 0.95f, 0.6f),
                    _ => Lit(new Color(0.92f, 0.95f, 1f), 0.4f, 0.98f, 0.8f),
                };
                Part(look, "band", MeshBuilder.Torus(1.05f, 0.22f, 32, 10), band);
                Part(look, "setting", MeshBuilder.Prism(6, 0.4f, 0.3f, 0.8f), band, new Vector3(0f, 0.1f, -1.25f));
                Part(look, "stone", MeshBuilder.Prism(8, 0.38f, 0.4f, 0.3f), stone, new Vector3(0f, 0.45f, -1.25f));
                Cylinder(go, 1.4f, 0.6f, new Vector3(0f, 0.1f, 0f), m_ItemPhys);
                mass = 0.8f;
                break;
            }
            case ITEM.TREASURECHEST:
            {
                var wood = Lit(new Color(0.5f, 0.28f, 0.12f), 0f, 0.3f);
                Part(look, "body", MeshBuilder.Box(new Vector3(3.6f, 1.7f, 2.4f)), wood, new Vector3(0f, -0.35f, 0f));
                // Laid on its side by the turn about z, the cylinder runs along x, and its length
                // of 3.6 equals the body's width, so the ends are flush.
                Part(look, "lid", MeshBuilder.Cylinder(1.2f, 3.6f, 20), wood, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 90f), new Vector3(1f, 1f, 0.75f));
                for (int s = -1; s <= 1; s += 2)
                    Part(look, "strap", MeshBuilder.Box(new Vector3(0.3f, 1.8f, 2.5f)), m_GoldBright, new Vector3(s * 1.2f, -0.3f, 0f));
                Part(look, "lock", MeshBuilder.Box(new Vector3(0.55f, 0.7f, 0.2f)), m_GoldBright, new Vector3(0f, 0.2f, -1.25f));
                Box(go, new Vector3(3.6f, 2.6f, 2.4f), new Vector3(0f, 0.1f, 0f), m_ItemPhys);
                mass = 4f;
                break;
            }
        }
        // The body goes on the root, above the colliders, so that they move as one rigid object;
        // for the pickaxe this includes the one on its "col" child.
        Body(go, mass);
        var coin = go.AddComponent<U_Coin>();
        coin.m_Type = kind;
        // Prizes are modelled upright with y up and need no extra turn, unlike the coins, which
        // pass CoinEuler.
        coin.offsetEulerAngles = Vector3.Zero;
        coin.m_ScaleLerp.m_Speed = 6f;
        return go;
    }

    /// <summary>
    /// The face is turned 90 degrees about x, which puts the cylinder's axis on the root's z. The
    /// root's own turn of -90 from CoinEuler cancels that and the coin lies flat; changing one
    /// angle without the other stands coins on edge. The collider sits on the face to share its
    /// turn, while the rigidbody and U_Coin stay on the root.
    /// </summary>
    private GameObject Coin(string name, ITEM kind, Material mat)
    {
        var go = new GameObject(name);
        var face = Part(go.transform, "face", m_CoinMesh, mat, Vector3.Zero, new Vector3(90f, 0f, 0f));
        Cylinder(face, m_Table.coinRadius, m_Table.coinThickness, default, m_CoinPhys);
        Body(go, m_Table.coinMass);
        var coin = go.AddComponent<U_Coin>();
        coin.m_Type = kind;
        coin.offsetEulerAngles = CoinEuler;
        coin.m_ScaleLerp.m_Speed = 8f;
        return go;
    }

    private static void Body(GameObject go, float mass)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.angularDrag = 0.5f;
        // Coins are thin, and with plain discrete checks a fast one could pass through the table
        // or another body between two physics steps.
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // Drawn poses are blended between physics steps, so motion stays smooth when the frame
        // rate and the step rate differ.
        rb.interpolation = RigidbodyInterpolation.Interpolate;
    }

    private void Dynamite(Transform look, bool fuse = true)
    {
        for (int i = 0; i < 3; i++)
        {
            // Two sticks lie side by side at z -0.42 and 0.42, touching because their radius is
            // 0.42, and the third rests above the middle, 0.38 higher. All are lowered by 0.15 to
            // bring the bundle nearer the root's centre.
            float y = i == 2 ? 0.38f : 0f, z = i == 2 ? 0f : (i == 0 ? -0.42f : 0.42f);
            Part(look, "stick", MeshBuilder.Cylinder(0.42f, 3f, 16), m_Red, new Vector3(0f, y - 0.15f, z), new Vector3(0f, 0f, 90f));
        }
        Part(look, "tape", MeshBuilder.Box(new Vector3(0.35f, 1.0f, 1.8f)), m_Dark, new Vector3(0.6f, 0f, 0f));
        // Left out for the lit dynamite, whose fuse is the business of DynamiteFuse.Build.
        if (fuse) Part(look, "fuse", MeshBuilder.Cylinder(0.06f, 0.9f, 6), m_White, new Vector3(-1.85f, 0.3f, 0f), new Vector3(0f, 0f, 60f));
    }

    // A thick coloured token with a metal rim and n small raised emblems in its middle.
    private void Token(Transform look, Color color, Material emblem, int n)
    {
        Part(look, "disc", MeshBuilder.Cylinder(1.6f, 0.55f, 28, 0.08f), Lit(color, 0.2f, 0.7f, 0.3f));
        Part(look, "rim", MeshBuilder.Torus(1.62f, 0.14f, 32, 8), m_GoldBright);
        // The disc's top is at 0.275 and the emblems are centred at 0.32, so they are partly sunk
        // in it and leave no gap underneath.
        if (n == 2)
        {
            for (int s = -1; s <= 1; s += 2)
                Part(look, "coin", MeshBuilder.Cylinder(0.55f, 0.15f, 20), emblem, new Vector3(s * 0.6f, 0.32f, 0f));
        }
        else
        {
            Part(look, "star", MeshBuilder.Prism(5, 0.8f, 0.15f), emblem, new Vector3(0f, 0.32f, 0f));
        }
    }

    /// <summary>The lit dynamite that the player sets off: it falls onto the table, its fuse burns down and it blasts.</summary>
    public ObjectTemplate DynamiteExplosion(GameTuning.DynamiteValues values)
    {
        // The blast mold and both effect materials are made once, outside the builder, and shared
        // by every object it makes; changing one of them at run time changes all those objects.
        var mold = BlastEffect.Template();
        var glow = new Material(Shader.Find("UI/Additive")) { color = new Color(1f, 0.75f, 0.3f, 1f), mainTexture = ParticleSystemRenderer.defaultMaterial.mainTexture };
        var sparks = new Material(Shader.Find("Particles/Additive")) { mainTexture = ParticleSystemRenderer.defaultMaterial.mainTexture };
        return new("Dynamite_Explosion", () =>
        {
            var go = new GameObject("Dynamite_Explosion");
            var look = Node("look", go.transform).transform;
            Dynamite(look, fuse: false);
            // Same box and mass as the dynamite prize, so both behave alike on the table, but this
            // one carries U_Dynamite and no U_Coin.
            Box(go, new Vector3(3.2f, 0.9f, 1.5f), default, m_ItemPhys);
            Body(go, 1.5f);
            var dynamite = go.AddComponent<U_Dynamite>();
            dynamite.m_ExplosionMold = mold;
            dynamite.m_ExplosionTime = values.fuse;
            DynamiteFuse.Build(go, look, m_White, glow, sparks);
            return go;
        });
    }

    /// <summary>A falling coin of the treasure-chest event: drawn only, no body.</summary>
    public ObjectTemplate EventCoin(string name, ITEM kind) => new(name, () =>
    {
        var go = new GameObject(name);
        // Any kind other than silver or bronze gets the gold material, so a wrong kind shows as a
        // gold coin and raises no error.
        var mat = kind == ITEM.COIN_SILVER ? m_Silver : kind == ITEM.COIN_BRONZE ? m_Bronze : m_Gold;
        Part(go.transform, "face", m_CoinMesh, mat, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // With no rigidbody or collider, physics neither moves the coin nor lets it touch
        // anything; other code has to drive its transform.
        go.AddComponent<GPoolBase>();
        return go;
    });

    /// <summary>A plus-N marker: returns itself after <paramref name="seconds"/>; its first child carries the picture.</summary>
    public static ObjectTemplate Marker(string name, float seconds) => new(name, () =>
    {
        var go = new GameObject(name);
        // Created empty: whoever uses the marker puts the picture on it. It must stay the first
        // child, so add further children after it.
        Node("plane", go.transform);
        go.AddComponent<GPoolBase>().destroyTimer = seconds;
        return go;
    });
}
