using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CoinPusher.Engine;

/// <summary>
/// Room reserved up front in Jitter's island bookkeeping, so the steady state allocates nothing. Jitter keeps
/// its islands in a pool and never shrinks a set, but grows each island's body set and each body's contact
/// set only when one first holds more than ever before; on a busy coin table such records kept falling for
/// tens of thousands of steps (about 100 bytes a step). Jitter has no public way to size them, so this reaches
/// its fields by name: written for Jitter2 2.13. Should a later version rename them, the reserve is skipped
/// with one warning and everything still works, only allocating as before.
/// </summary>
internal static class JitterReserve
{
    /// <summary>Bodies an island holds without growing; bigger piles grow their island's set a few times, once.</summary>
    private const int IslandBodies = 256;

    /// <summary>Contacts and island links a body holds without growing (a coin deep in a pile touches about ten).</summary>
    private const int BodyLinks = 24;

    /// <summary>Most contacts reserved for one body (a table top of 30 x 60 holds about 250 coins side by side).</summary>
    private const int MostLinks = 1024;

    private static bool s_Unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> Pool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    /// <summary>
    /// Reserves room for a dynamic or kinematic body just created: its own sets, its island's, and one more
    /// island in the pool, so that however the bodies split up there is a ready island for each.
    /// </summary>
    public static void ForNewBody(JWorld world, RigidBody body)
    {
        if (s_Unavailable) return;
        try
        {
            Contacts(body).EnsureCapacity(BodyLinks);
            Connections(body).EnsureCapacity(BodyLinks);
            Bodies(body.Island).EnsureCapacity(IslandBodies);
            var island = new Island();
            Bodies(island).EnsureCapacity(IslandBodies);
            Pool(world).Push(island);
        }
        catch (MissingFieldException e)
        {
            Unavailable(e);
        }
    }

    /// <summary>
    /// Reserves contact room for a body by the size of its shapes: a wide one (the table, the plate) touches
    /// one coin for every few square units of its largest face.
    /// </summary>
    public static void ForSize(RigidBody body)
    {
        if (s_Unavailable || body.Shapes.Count == 0) return;
        try
        {
            var box = body.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < body.Shapes.Count; i++) JBoundingBox.CreateMerged(box, body.Shapes[i].WorldBoundingBox, out box);
            var size = box.Max - box.Min;
            float face = MathF.Max(size.X * size.Z, MathF.Max(size.X * size.Y, size.Y * size.Z));
            int links = (int)Math.Clamp(face / 4f, BodyLinks, MostLinks);
            if (links > BodyLinks) Contacts(body).EnsureCapacity(links);
        }
        catch (MissingFieldException e)
        {
            Unavailable(e);
        }
    }

    private static void Unavailable(Exception e)
    {
        s_Unavailable = true;
        Debug.LogWarning($"Physics: Jitter's island bookkeeping is not where it was ({e.Message}); it grows as needed");
    }
}
