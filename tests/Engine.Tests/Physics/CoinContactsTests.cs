/*
 * Compares CoinContacts.Test with Jitter's NarrowPhase.MprEpa on up to 20000 random poses for each
 * Kind. Pose picks two shapes and places them so that they overlap or miss, both tests get the
 * same input, and the closed form's outcome decides what is checked. For touching pairs that is
 * depth, normal and each contact point, measured with Outside. The generator is seeded from the
 * kind, so a failing pose returns under the same number on the next run.
 */
using CoinPusher.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>
/// The closed-form coin contacts against Jitter's MPR with EPA refining every depth, over random poses of the
/// table's configurations: what one finds the other finds, with the same normal and depth, and every point
/// pair it gives lies where the two shapes overlap.
/// </summary>
public sealed class CoinContactsTests
{
    // Contacts shallower than this may be found by one test and not the other.
    private const float Margin = 0.003f;
    /// <summary>
    /// Depths of 0.050 and 0.058 agree; 0.050 and 0.062 do not.
    /// </summary>
    private const float DepthTolerance = 0.01f;
    private const float NormalCos = 0.995f; // about 5.7°

    /// <summary>
    /// The numeric value seeds the generator, so inserting or reordering members changes the poses
    /// of the kinds that move.
    /// </summary>
    public enum Kind { CoinsNearParallel, CoinsCrossed, CoinOnTable, CoinAgainstWall, CoinOnPlateEdge, ThickCoinAndDisc, TurnedCoins, TurnedCoinOnTable }

    public static TheoryData<Kind> Kinds => new(Enum.GetValues<Kind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClosedFormAgreesWithMpr_OverRandomPoses(Kind kind)
    {
        var rng = new System.Random(1234 + (int)kind);
        // touching counts what MPR finds deeper than Margin; the other two count the closed form's
        // own outcomes.
        int touching = 0, closedForm = 0, apart = 0;
        var failures = new List<string>();
        for (int i = 0; i < 20000 && failures.Count < 5; i++)
        {
            var (a, b, qa, qb, pa, pb) = Pose(kind, rng);
            // A fresh manifold for each pose, so no points carry over from the last pair.
            var m = default(CoinManifold);
            var outcome = CoinContacts.Test(a, b, qa, qb, pa, pb, ref m);
            bool hit = NarrowPhase.MprEpa(a, b, qa, qb, pa, pb, out _, out _, out var normal, out float depth, 0f);
            if (hit && depth > Margin) touching++;
            string pose = $"#{i} {kind} pa {pa} qa {qa} pb {pb} qb {qb}";
            // Any outcome other than these two is neither checked nor counted, which is why a
            // minimum for closedForm is asserted at the end.
            switch (outcome)
            {
                case CoinContacts.Outcome.Apart:
                    apart++;
                    if (hit && depth > Margin) failures.Add($"{pose}: found apart, MPR {depth:F4} deep along {normal}");
                    break;
                case CoinContacts.Outcome.Touching:
                    closedForm++;
                    // This break leaves the switch, not the loop: without an MPR contact the
                    // remaining checks are skipped for this pose.
                    if (m.penetration > Margin && !(hit && depth > 0f)) { failures.Add($"{pose}: {m.penetration:F4} deep, MPR apart"); break; }
                    if (hit && depth > Margin)
                    {
                        if (MathF.Abs(m.penetration - depth) > DepthTolerance) failures.Add($"{pose}: depth {m.penetration:F4}, MPR {depth:F4}");
                        // The sign counts: a normal pointing the opposite way gives a product near
                        // -1 and fails.
                        if (JVector.Dot(m.normal, normal) < NormalCos) failures.Add($"{pose}: normal {m.normal}, MPR {normal}");
                    }
                    for (int p = 0; p < m.count; p++)
                    {
                        var onA = m.PointA(p);
                        var onB = m.PointB(p);
                        // The normal runs from A towards B. Where the shapes overlap, A's point
                        // lies further along it than B's, so the difference is positive and equals
                        // the depth.
                        float along = JVector.Dot(onA - onB, m.normal);
                        if (MathF.Abs(along - m.Depth(p)) > 1e-3f || m.Depth(p) < 0f) failures.Add($"{pose}: point {p} depth {m.Depth(p):F4} but {along:F4} apart along the normal");
                        if (Outside(a, qa, pa, onA) > 0.01f || Outside(b, qb, pb, onB) > 0.01f) failures.Add($"{pose}: point {p} off its own shape");
                        // One of the pair lies inside the other shape (its partner is its foot on that shape's face).
                        if (Outside(b, qb, pb, onA) > 0.01f && Outside(a, qa, pa, onB) > 0.01f) failures.Add($"{pose}: point {p} {m.Depth(p):F4} deep outside the other shape");
                    }
                    break;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The poses are chosen so that both outcomes occur often, and the closed form takes its share.
        Assert.True(touching > 2000 && apart > 1000, $"touching {touching}, apart {apart}");
        // More than one pose in twenty has to come out Touching; crossed coins and the plate's
        // edge have no such minimum.
        if (kind is not (Kind.CoinsCrossed or Kind.CoinOnPlateEdge)) Assert.True(closedForm > 1000, $"closed form {closedForm} of 20000");
    }

    /// <summary>
    /// Height comes first, then radius: a coin is 0.4 thick and 3 across. The second, equal coin is
    /// a separate object, so a pair never holds the same shape twice and Pose can tell the two
    /// apart by reference.
    /// </summary>
    private static readonly ColliderCylinderShape s_Coin = new(null!, 0.4f, 1.5f);
    private static readonly ColliderCylinderShape s_Coin2 = new(null!, 0.4f, 1.5f);
    private static readonly ColliderCylinderShape s_Thick = new(null!, 2.9f, 1.45f);
    private static readonly ColliderCylinderShape s_Disc = new(null!, 0.55f, 1.8f);
    /// <summary>
    /// Box sizes are full edge lengths, so the table's top is at y 0.5, the wall's face at z 0.5
    /// and the plate's top at y 1.
    /// </summary>
    private static readonly ColliderBoxShape s_Table = new(null!, new JVector(30f, 1f, 60f));
    private static readonly ColliderBoxShape s_Wall = new(null!, new JVector(30f, 8f, 1f));
    private static readonly ColliderBoxShape s_Plate = new(null!, new JVector(30f, 2f, 20f));

    // The game's coins: the cylinder on a child turned a quarter about X (here also a little off the body's centre).
    private static readonly JQuaternion s_Quarter = JQuaternion.CreateRotationX(MathF.PI / 2f);
    /// <summary>
    /// The quarter turn lays the cylinder's axis, its own y, along the body's z.
    /// </summary>
    private static readonly ColliderTransformedShape s_TurnedCoin = new(null!, new ColliderCylinderShape(null!, 0.4f, 1.5f), new JVector(0f, 0.05f, 0f), JMatrix.CreateFromQuaternion(s_Quarter));
    private static readonly ColliderTransformedShape s_TurnedCoin2 = new(null!, new ColliderCylinderShape(null!, 0.4f, 1.5f), new JVector(0f, 0.05f, 0f), JMatrix.CreateFromQuaternion(s_Quarter));

    private static (RigidBodyShape a, RigidBodyShape b, JQuaternion qa, JQuaternion qb, JVector pa, JVector pb) Pose(Kind kind, System.Random rng)
    {
        if (kind is Kind.TurnedCoins or Kind.TurnedCoinOnTable)
        {
            // The same poses as the plain coins', the bodies turned back so the coins lie as they did.
            var (a, b, qa0, qb0, pa0, pb0) = Pose(kind == Kind.TurnedCoins ? Kind.CoinsNearParallel : Kind.CoinOnTable, rng);
            // Multiplied on the right, the conjugate cancels the child's quarter turn: q * back *
            // quarter is q. Only the 0.05 offset still shifts the coin.
            var back = JQuaternion.Conjugate(s_Quarter);
            // Ordered may have swapped the pair, so both places are tested for both coins. A
            // replaced shape matches none of the later tests, so no body is turned back twice.
            if (a == s_Coin) { a = s_TurnedCoin; qa0 *= back; }
            if (b == s_Coin) { b = s_TurnedCoin; qb0 *= back; }
            if (a == s_Coin2) { a = s_TurnedCoin2; qa0 *= back; }
            if (b == s_Coin2) { b = s_TurnedCoin2; qb0 *= back; }
            return (a, b, qa0, qb0, pa0, pb0);
        }
        // Drawn for every plain kind, even those that don't use it; moving it into the cases would
        // shift the random sequence and change their poses.
        var qa = RandomTurn(rng, MathF.PI);
        switch (kind)
        {
            case Kind.CoinsNearParallel:
            case Kind.CoinsCrossed:
            {
                var qb = kind == Kind.CoinsCrossed ? RandomTurn(rng, MathF.PI) : Turn(qa, RandomTurn(rng, 0.1f));
                // The offset is in the first coin's frame. Parallel coins touch up to 1.5 + 1.5 =
                // 3 sideways and 0.2 + 0.2 = 0.4 along the axis, so ranges of 3.2 and 0.6 give
                // overlaps as well as misses.
                var offset = JVector.Transform(new JVector(U(rng, -3.2f, 3.2f), U(rng, -0.6f, 0.6f), U(rng, -3.2f, 3.2f)), qa);
                return Ordered(s_Coin, s_Coin2, qa, qb, new JVector(1f, 2f, 3f), new JVector(1f, 2f, 3f) + offset, rng);
            }
            case Kind.ThickCoinAndDisc:
            {
                var qb = Turn(qa, RandomTurn(rng, 0.1f));
                // Here the limits are 1.45 + 1.8 = 3.25 sideways and 1.45 + 0.275 = 1.725 along
                // the axis, again just inside the ranges.
                var offset = JVector.Transform(new JVector(U(rng, -3.4f, 3.4f), U(rng, -2f, 2f), U(rng, -3.4f, 3.4f)), qa);
                return Ordered(s_Thick, s_Disc, qa, qb, JVector.Zero, offset, rng);
            }
            case Kind.CoinOnTable:
            {
                // Mostly lying or leaning, now and then on edge.
                var q = rng.Next(4) == 0 ? RandomTurn(rng, MathF.PI) : RandomTurn(rng, 0.5f);
                // Heights run from 0.3 below the table's top to 1.6 above it, and a coin on edge
                // reaches about 1.5 down, so some poses miss. At most 13 and 28 from the middle,
                // the coin stays clear of the table's sides at 15 and 30.
                var p = new JVector(U(rng, -13f, 13f), 0.5f + U(rng, -0.3f, 1.6f), U(rng, -28f, 28f));
                return Ordered(s_Table, s_Coin, JQuaternion.Identity, q, JVector.Zero, p, rng);
            }
            case Kind.CoinAgainstWall:
            {
                var q = RandomTurn(rng, MathF.PI);
                // Placed before the wall's face in the wall's own frame, then turned along with
                // the wall.
                var p = new JVector(U(rng, -13f, 13f), U(rng, -2f, 2f), 0.5f + U(rng, -0.3f, 1.6f));
                var wallTurn = JQuaternion.CreateRotationY(0.3f);
                return Ordered(s_Wall, s_Coin, wallTurn, q, new JVector(0f, 0f, 0f), JVector.Transform(p, wallTurn), rng);
            }
            default:
            {
                var q = RandomTurn(rng, MathF.PI);
                // The plate's top edge runs at y 1, z 10. The centre lies up to 1.6 to either side
                // of it, so the coin may meet the face, the edge or nothing.
                var p = new JVector(U(rng, -2f, 2f), 1f + U(rng, -0.3f, 1.6f), 10f + U(rng, -1.6f, 1.6f));
                return Ordered(s_Plate, s_Coin, JQuaternion.Identity, q, JVector.Zero, p, rng);
            }
        }
    }

    // Either shape may come first in Jitter's order.
    private static (RigidBodyShape, RigidBodyShape, JQuaternion, JQuaternion, JVector, JVector) Ordered(RigidBodyShape a, RigidBodyShape b, JQuaternion qa, JQuaternion qb, JVector pa, JVector pb, System.Random rng)
        => rng.Next(2) == 0 ? (a, b, qa, qb, pa, pb) : (b, a, qb, qa, pb, pa);

    private static float U(System.Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>
    /// The second turn is multiplied on the left, so it acts after the first and about world axes.
    /// </summary>
    private static JQuaternion Turn(JQuaternion first, JQuaternion then)
    {
        var q = then * first;
        JQuaternion.NormalizeInPlace(ref q);
        return q;
    }

    // A turn by up to maxAngle about a random axis.
    private static JQuaternion RandomTurn(System.Random rng, float maxAngle)
    {
        JVector axis;
        // Points outside the unit ball are drawn again, which keeps the directions even, and so
        // are those too near zero to normalise well.
        do axis = new JVector(U(rng, -1f, 1f), U(rng, -1f, 1f), U(rng, -1f, 1f));
        while (axis.LengthSquared() is > 1f or < 1e-4f);
        axis = JVector.Normalize(axis);
        float angle = U(rng, 0f, maxAngle);
        // A good share exactly flat or exactly aligned, as resting coins are.
        if (rng.Next(5) == 0) angle = 0f;
        return JQuaternion.CreateFromAxisAngle(axis, angle);
    }

    // How far a point lies outside a shape (negative inside).
    private static float Outside(RigidBodyShape shape, JQuaternion q, JVector p, JVector point)
    {
        var local = JVector.ConjugatedTransform(point - p, q);
        if (shape is TransformedShape t)
        {
            // The child is turned first and then moved, so the move is undone first. The transpose
            // serves as the inverse because the matrix is a pure rotation.
            local = JVector.TransposedTransform(local - t.Translation, t.Transformation);
            shape = t.OriginalShape;
        }
        switch (shape)
        {
            case CylinderShape c:
            {
                float radial = MathF.Sqrt(local.X * local.X + local.Z * local.Z) - c.Radius;
                float axial = MathF.Abs(local.Y) - c.Height * 0.5f;
                // The larger excess decides: 1.6 from a coin's axis at mid-height gives radial 0.1
                // and axial -0.2, so 0.1 outside. Both must be negative for a point inside.
                return MathF.Max(radial, axial);
            }
            case BoxShape box:
            {
                var h = box.Size * 0.5f;
                return MathF.Max(MathF.Abs(local.X) - h.X, MathF.Max(MathF.Abs(local.Y) - h.Y, MathF.Abs(local.Z) - h.Z));
            }
            default: throw new ArgumentException(shape.GetType().Name);
        }
    }
}
