namespace CoinPusher.Engine.RaylibBackend;

/// <summary>Sort orders of the draw lists; class instances are kept so sorting allocates nothing.</summary>
internal static class DrawItemComparers
{
    /// <summary>Opaque: by queue, then batches of (material, mesh), near to far inside a batch.</summary>
    public static readonly IComparer<DrawItem> opaque = new Opaque();

    /// <summary>Transparent: by queue, sorting order, then back to front.</summary>
    public static readonly IComparer<DrawItem> transparent = new Transparent();

    private sealed class Opaque : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.queue.CompareTo(b.queue);
            if (c != 0) return c;
            c = a.materialKey.CompareTo(b.materialKey);
            if (c != 0) return c;
            c = a.meshKey.CompareTo(b.meshKey);
            if (c != 0) return c;
            c = a.distance.CompareTo(b.distance);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }

    private sealed class Transparent : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.queue.CompareTo(b.queue);
            if (c != 0) return c;
            c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            c = b.distance.CompareTo(a.distance);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
