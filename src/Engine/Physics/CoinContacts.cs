using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

/// <summary>
/// The narrow phase's short cuts for the shapes a coin table is made of. Cylinders and boxes whose bounds meet
/// are first tried on separating axes (exact: a pair found apart cannot touch). Two cylinders with near-parallel
/// axes (coins stacked or lying side by side) and a cylinder against the inside of a box's face (table, walls,
/// plate) get their contacts from the closed-form geometry. Anything else, and every configuration where the
/// closed form cannot vouch for its deepest point (rims meeting at an edge, a coin over a box's edge), is left
/// to MPR.
/// </summary>
internal static class CoinContacts
{
    public enum Outcome : byte { Apart, Touching, Unknown }

    /// <summary>Cosine of the largest angle between two cylinders' axes still treated as parallel.</summary>
    public const float ParallelCos = 0.995f;

    /// <summary>How far the closed form's deepest point may lie above the separating-axis depth.</summary>
    public const float DepthTolerance = 0.005f;

    // Below this sine of its tilt a cap counts as flat against a face: its points then keep to fixed directions,
    // not to the (ill-defined) direction of the tilt, so Jitter finds its kept contacts again.
    private const float FlatSin = 0.05f;

    /// <summary>
    /// Tests shapes <paramref name="a"/> and <paramref name="b"/> at the given poses. Touching fills
    /// <paramref name="m"/>; Unknown means the pair is for MPR.
    /// </summary>
    public static Outcome Test(RigidBodyShape a, RigidBodyShape b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb, ref CoinManifold m)
    {
        m.Clear();
        var sa = Inner(a);
        var sb = Inner(b);
        if (sa is CylinderShape ca)
        {
            if (sb is CylinderShape cb) return Cylinders(ca, Place(a, qa, pa), cb, Place(b, qb, pb), ref m);
            if (sb is BoxShape bb) return CylinderBox(ca, Place(a, qa, pa), bb, Place(b, qb, pb), false, ref m);
        }
        else if (sa is BoxShape ba && sb is CylinderShape cb)
            return CylinderBox(cb, Place(b, qb, pb), ba, Place(a, qa, pa), true, ref m);
        return Outcome.Unknown;
    }

    /// <summary>A shape's own frame in the world: its centre and where its local axes point.</summary>
    private struct Frame
    {
        public JVector centre, x, y, z;
    }

    // A collider turned or moved on its body (the game's coins lie on a turned child) is the same shape in a
    // frame of its own; its transform is a rotation (Physics.Bodies builds it from one).
    private static RigidBodyShape Inner(RigidBodyShape s) => s is TransformedShape t ? t.OriginalShape : s;

    private static Frame Place(RigidBodyShape s, in JQuaternion q, in JVector p)
    {
        Frame f;
        if (s is TransformedShape t)
        {
            var m = t.Transformation;
            f.centre = p + JVector.Transform(t.Translation, q);
            f.x = JVector.Transform(JVector.Transform(JVector.UnitX, m), q);
            f.y = JVector.Transform(JVector.Transform(JVector.UnitY, m), q);
            f.z = JVector.Transform(JVector.Transform(JVector.UnitZ, m), q);
        }
        else
        {
            f.centre = p;
            f.x = JVector.Transform(JVector.UnitX, q);
            f.y = JVector.Transform(JVector.UnitY, q);
            f.z = JVector.Transform(JVector.UnitZ, q);
        }
        return f;
    }

    // Half the cylinder's length along unit direction dir: the support of its axis segment plus that of its disc.
    private static float Extent(in JVector axis, float halfHeight, float radius, in JVector dir)
    {
        float c = JVector.Dot(axis, dir);
        return halfHeight * MathF.Abs(c) + radius * MathF.Sqrt(MathF.Max(0f, 1f - c * c));
    }

    private static bool Separates(in JVector d, in JVector axis, in JVector ua, float hha, float ra, in JVector ub, float hhb, float rb)
        => Extent(ua, hha, ra, axis) + Extent(ub, hhb, rb, axis) <= MathF.Abs(JVector.Dot(d, axis));

    // A direction across unit n that moves smoothly as n turns (the world's, not a body's: contact points
    // that turned with a spinning coin left a stack of them restless).
    private static JVector Across(in JVector n)
    {
        var o = MathHelper.CreateOrthonormal(n);
        return JVector.Normalize(o + n % o);
    }

    private static JVector Along(in JVector v, in JVector axis) => v - JVector.Dot(v, axis) * axis;

    private static Outcome CylinderBox(CylinderShape coin, in Frame fc, BoxShape box, in Frame fbox, bool boxIsA, ref CoinManifold m)
    {
        float r = coin.Radius, hh = coin.Height * 0.5f;
        var u = fc.y;
        var pc = fc.centre;
        var pbox = fbox.centre;
        var half = box.Size * 0.5f;
        var d = pc - pbox;
        Span<JVector> axes = stackalloc JVector[3];
        axes[0] = fbox.x;
        axes[1] = fbox.y;
        axes[2] = fbox.z;
        Span<float> along = stackalloc float[3];
        Span<float> extent = stackalloc float[3];
        int k = -1;
        float best = float.MaxValue, boxAlongAxis = 0f;
        for (int i = 0; i < 3; i++)
        {
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            along[i] = JVector.Dot(d, axes[i]);
            extent[i] = Extent(u, hh, r, axes[i]);
            float overlap = h + extent[i] - MathF.Abs(along[i]);
            if (overlap <= 0f) return Outcome.Apart;
            if (overlap < best) { best = overlap; k = i; }
            boxAlongAxis += h * MathF.Abs(JVector.Dot(axes[i], u));
        }
        float onAxis = hh + boxAlongAxis - MathF.Abs(JVector.Dot(d, u));
        if (onAxis <= 0f) return Outcome.Apart;
        // The face's own normal is the way out only while the coin lies within the face's outline.
        for (int j = 0; j < 3; j++)
        {
            if (j == k) continue;
            float h = j == 0 ? half.X : j == 1 ? half.Y : half.Z;
            if (MathF.Abs(along[j]) + extent[j] > h) return Outcome.Unknown;
        }
        if (onAxis < best - 1e-4f || best > hh) return Outcome.Unknown;

        var n = along[k] >= 0f ? axes[k] : -axes[k]; // out of the box's face, toward the coin
        float face = JVector.Dot(pbox, n) + (k == 0 ? half.X : k == 1 ? half.Y : half.Z);
        float up = JVector.Dot(u, n);
        float sigma = up > 0f ? -1f : 1f; // the cap facing the face
        var cap = pc + sigma * hh * u;
        var down = -Along(n, u);
        float tilt = down.Length();
        JVector e1;
        bool tilted = tilt > FlatSin;
        if (tilted) e1 = down * (1f / tilt);
        else e1 = JVector.Normalize(Along(fc.x, u));
        var e2 = u % e1;
        AddFacePoint(ref m, cap + r * e1, n, face, boxIsA);
        AddFacePoint(ref m, cap - r * e1, n, face, boxIsA);
        AddFacePoint(ref m, cap + r * e2, n, face, boxIsA);
        AddFacePoint(ref m, cap - r * e2, n, face, boxIsA);
        if (tilted) AddFacePoint(ref m, pc - sigma * hh * u + r * e1, n, face, boxIsA);
        if (m.count == 0 || m.penetration < best - DepthTolerance) return Outcome.Unknown;
        m.normal = boxIsA ? n : -n;
        return Outcome.Touching;
    }

    private static void AddFacePoint(ref CoinManifold m, in JVector onCoin, in JVector n, float face, bool boxIsA)
    {
        float depth = face - JVector.Dot(onCoin, n);
        var onBox = onCoin + depth * n;
        if (boxIsA) m.Add(onBox, onCoin, depth);
        else m.Add(onCoin, onBox, depth);
    }

    private static Outcome Cylinders(CylinderShape a, in Frame fa, CylinderShape b, in Frame fb, ref CoinManifold m)
    {
        float ra = a.Radius, hha = a.Height * 0.5f, rb = b.Radius, hhb = b.Height * 0.5f;
        var pa = fa.centre;
        var pb = fb.centre;
        var d = pb - pa;
        float reach = MathF.Sqrt(ra * ra + hha * hha) + MathF.Sqrt(rb * rb + hhb * hhb);
        if (d.LengthSquared() > reach * reach) return Outcome.Apart;
        var ua = fa.y;
        var ub = fb.y;
        float alongA = JVector.Dot(d, ua), alongB = JVector.Dot(d, ub);
        float overA = hha + Extent(ub, hhb, rb, ua) - MathF.Abs(alongA);
        if (overA <= 0f) return Outcome.Apart;
        float overB = hhb + Extent(ua, hha, ra, ub) - MathF.Abs(alongB);
        if (overB <= 0f) return Outcome.Apart;
        float c = JVector.Dot(ua, ub);
        if (MathF.Abs(c) < ParallelCos)
        {
            // Crossed coins: the line between the centres and the normal of both axes separate most that
            // are apart.
            if (Separates(d, JVector.Normalize(d), ua, hha, ra, ub, hhb, rb)) return Outcome.Apart;
            var cross = ua % ub;
            float crossLength = cross.Length();
            if (crossLength > 1e-3f && Separates(d, cross * (1f / crossLength), ua, hha, ra, ub, hhb, rb)) return Outcome.Apart;
            bool rim = overA <= overB
                ? RimOnFace(pa, alongA >= 0f ? ua : -ua, ra, hha, pb, ub, rb, hhb, overA, overB, false, ref m)
                : RimOnFace(pb, alongB >= 0f ? -ub : ub, rb, hhb, pa, ua, ra, hha, overB, overA, true, ref m);
            return rim ? Outcome.Touching : Outcome.Unknown;
        }

        // Sideways: across the mean axis, toward B.
        var mean = JVector.Normalize(c >= 0f ? ua + ub : ua - ub);
        var across = Along(d, mean);
        float dist = across.Length();
        float overSide = float.MaxValue;
        JVector w = default;
        if (dist > 1e-5f)
        {
            w = across * (1f / dist);
            overSide = Extent(ua, hha, ra, w) + Extent(ub, hhb, rb, w) - dist;
            if (overSide <= 0f) return Outcome.Apart;
        }
        // Near the rims' edge the tilt rounds the corner the two ways meet at: the closed form would overstate
        // the depth there.
        float overAxis = MathF.Min(overA, overB);
        float corner = MathF.Sqrt(MathF.Max(0f, 1f - c * c)) * (ra + rb + hha + hhb) + 0.01f;
        if (MathF.Abs(overAxis - overSide) < corner) return Outcome.Unknown;
        // Deeper than a half thickness, another way out may be shorter: EPA finds it.
        if (MathF.Min(overAxis, overSide) > MathF.Min(hha, hhb)) return Outcome.Unknown;
        bool ok;
        if (overSide < overA && overSide < overB) ok = Side(pa, ua, ra, hha, pb, ub, rb, hhb, w, overSide, ref m);
        else if (overA <= overB)
        {
            var nf = alongA >= 0f ? ua : -ua;
            ok = Face(pa, nf, ra, hha, pb, ub, rb, hhb, overA, false, ref m);
            m.normal = JVector.Dot(mean, nf) >= 0f ? mean : -mean;
        }
        else
        {
            var nf = alongB >= 0f ? -ub : ub;
            ok = Face(pb, nf, rb, hhb, pa, ua, ra, hha, overB, true, ref m);
            m.normal = JVector.Dot(mean, nf) >= 0f ? -mean : mean;
        }
        return ok ? Outcome.Touching : Outcome.Unknown;
    }

    // F's cap (its axis along nf, toward G) against G's facing cap: the lens where the two discs overlap,
    // seen along nf, plus G's lowest rim point when G is tilted. fIsB swaps the pairs into Jitter's order.
    private static bool Face(in JVector pf, in JVector nf, float rf, float hhf,
        in JVector pg, in JVector ug, float rg, float hhg, float sat, bool fIsB, ref CoinManifold m)
    {
        var cf = pf + hhf * nf;
        var capNormal = JVector.Dot(ug, nf) > 0f ? -ug : ug;
        var cg = pg + hhg * capNormal;
        float denom = JVector.Dot(nf, capNormal);
        var cgFlat = cg - JVector.Dot(cg - cf, nf) * nf;
        var v = cgFlat - cf;
        float s = v.Length();
        bool gInside = s + rg <= rf, fInside = s + rf <= rg;
        if (gInside || fInside || s < NearlyCoaxial * MathF.Min(rf, rg))
        {
            // One disc within the other, or almost one above the other: the points lie along fixed directions
            // (the lens's own would swing with every small shift), where Jitter finds its kept contacts again.
            var o = gInside ? cgFlat : fInside ? cf : cf + 0.5f * v;
            var e1 = Across(nf);
            var e2 = nf % e1;
            AddCapPoint(ref m, LensEdge(o, e1, cf, rf, cgFlat, rg), nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, LensEdge(o, -e1, cf, rf, cgFlat, rg), nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, LensEdge(o, e2, cf, rf, cgFlat, rg), nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, LensEdge(o, -e2, cf, rf, cgFlat, rg), nf, cg, capNormal, denom, fIsB);
        }
        else if (s < rf + rg)
        {
            var e = v * (1f / s);
            var f = nf % e;
            float x = (s * s + rf * rf - rg * rg) / (2f * s);
            float y = MathF.Sqrt(MathF.Max(0f, rf * rf - x * x));
            AddCapPoint(ref m, cf + x * e + y * f, nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, cf + x * e - y * f, nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, cf + rf * e, nf, cg, capNormal, denom, fIsB);
            AddCapPoint(ref m, cgFlat - rg * e, nf, cg, capNormal, denom, fIsB);
        }
        else return false;
        var down = -Along(nf, ug);
        float tilt = down.Length();
        if (tilt > FlatSin)
        {
            var low = cg + rg / tilt * down;
            var lowFlat = low - JVector.Dot(low - cf, nf) * nf;
            if ((lowFlat - cf).LengthSquared() <= rf * rf)
            {
                float depth = JVector.Dot(cf - low, nf);
                AddPair(ref m, low + depth * nf, low, depth, fIsB);
            }
        }
        return m.count > 0 && m.penetration >= sat - DepthTolerance;
    }

    // G leaning on F's face: G's lowest rim point (two, when G stands on edge) well inside F's cap. Its depth
    // below the face is the separating-axis depth along F's axis, which must be the least way out.
    private static bool RimOnFace(in JVector pf, in JVector nf, float rf, float hhf,
        in JVector pg, in JVector ug, float rg, float hhg, float sat, float other, bool fIsB, ref CoinManifold m)
    {
        if (sat > MathF.Min(hhf, hhg) || other - sat < RimMargin) return false;
        var cf = pf + hhf * nf;
        var capNormal = JVector.Dot(ug, nf) > 0f ? -ug : ug;
        var down = -Along(nf, ug);
        float tilt = down.Length();
        if (tilt <= FlatSin) return false;
        var toRim = rg / tilt * down;
        var low = pg + hhg * capNormal + toRim;
        var lowFlat = low - JVector.Dot(low - cf, nf) * nf;
        float inside = rf - (lowFlat - cf).Length();
        if (inside < sat + RimMargin) return false;
        float depth = JVector.Dot(cf - low, nf);
        AddPair(ref m, low + depth * nf, low, depth, fIsB);
        var low2 = pg - hhg * capNormal + toRim;
        var low2Flat = low2 - JVector.Dot(low2 - cf, nf) * nf;
        if ((low2Flat - cf).LengthSquared() <= rf * rf)
        {
            float depth2 = JVector.Dot(cf - low2, nf);
            AddPair(ref m, low2 + depth2 * nf, low2, depth2, fIsB);
        }
        m.normal = fIsB ? -nf : nf;
        return m.count > 0;
    }

    private const float RimMargin = 0.02f;

    private const float NearlyCoaxial = 0.25f;

    // Where the ray from o (inside both discs) along dir leaves the first of them: the edge of their overlap.
    private static JVector LensEdge(in JVector o, in JVector dir, in JVector c1, float r1, in JVector c2, float r2)
        => o + MathF.Min(Exit(o, dir, c1, r1), Exit(o, dir, c2, r2)) * dir;

    private static float Exit(in JVector o, in JVector dir, in JVector c, float r)
    {
        var oc = o - c;
        float b = JVector.Dot(oc, dir);
        return -b + MathF.Sqrt(MathF.Max(0f, b * b - (oc.LengthSquared() - r * r)));
    }

    // A point of F's cap plane, paired with the point of G's cap straight below it along nf.
    private static void AddCapPoint(ref CoinManifold m, in JVector onF, in JVector nf, in JVector cg, in JVector capNormal, float denom, bool fIsB)
    {
        float t = JVector.Dot(cg - onF, capNormal) / denom;
        AddPair(ref m, onF, onF + t * nf, -t, fIsB);
    }

    private static void AddPair(ref CoinManifold m, in JVector onF, in JVector onG, float depth, bool fIsB)
    {
        if (fIsB) m.Add(onG, onF, depth);
        else m.Add(onF, onG, depth);
    }

    // Side by side: A's side line facing B against B's facing A, over the stretch of A's length both share.
    private static bool Side(in JVector pa, in JVector ua, float ra, float hha, in JVector pb, in JVector ub, float rb, float hhb, in JVector w, float sat, ref CoinManifold m)
    {
        var baseA = pa + ra * JVector.Normalize(Along(w, ua));
        var baseB = pb - rb * JVector.Normalize(Along(w, ub));
        float b1 = JVector.Dot(baseB + hhb * ub - pa, ua), b2 = JVector.Dot(baseB - hhb * ub - pa, ua);
        float lo = MathF.Max(-hha, MathF.Min(b1, b2)), hi = MathF.Min(hha, MathF.Max(b1, b2));
        if (hi < lo) return false;
        if (hi - lo < 0.03f) SidePoint(ref m, baseA, ua, baseB, ub, pb, hhb, w, 0.5f * (lo + hi));
        else
        {
            SidePoint(ref m, baseA, ua, baseB, ub, pb, hhb, w, lo);
            SidePoint(ref m, baseA, ua, baseB, ub, pb, hhb, w, hi);
        }
        m.normal = w;
        return m.count > 0 && m.penetration >= sat - DepthTolerance;
    }

    private static void SidePoint(ref CoinManifold m, in JVector baseA, in JVector ua, in JVector baseB, in JVector ub, in JVector pb, float hhb, in JVector w, float t)
    {
        var onA = baseA + t * ua;
        float tb = Math.Clamp(JVector.Dot(onA - pb, ub), -hhb, hhb);
        var onB = baseB + tb * ub;
        m.Add(onA, onB, JVector.Dot(onA - onB, w));
    }
}
