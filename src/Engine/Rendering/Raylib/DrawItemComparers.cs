namespace CoinPusher.Engine.RaylibBackend;

/// <summary>Sort orders of the draw lists (structs, so sorting allocates nothing).</summary>
internal static class DrawItemComparers
{
    /// <summary>Opaque: by queue, then batches of (material, mesh), near to far inside a batch.</summary>
    public readonly struct Opaque : IComparer<DrawItem>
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

    /// <summary>Transparent: by queue, sorting order, then back to front.</summary>
    public readonly struct Transparent : IComparer<DrawItem>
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

    /// <summary>Batches (first item index, nearest distance): by queue, then nearest first, so big far surfaces draw after what covers them.</summary>
    public readonly struct Batch : IComparer<(int start, int count, int queue, float near)>
    {
        public int Compare((int start, int count, int queue, float near) a, (int start, int count, int queue, float near) b)
        {
            int c = a.queue.CompareTo(b.queue);
            if (c != 0) return c;
            c = a.near.CompareTo(b.near);
            return c != 0 ? c : a.start.CompareTo(b.start);
        }
    }
}
