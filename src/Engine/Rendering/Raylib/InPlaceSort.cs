namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Quicksort with a struct comparer. Array.Sort with an IComparer allocates a delegate per call,
/// which is a per-frame allocation here; this does not. Unstable: comparers end with a unique key.
/// </summary>
internal static class InPlaceSort
{
    public static void Sort<T, TComparer>(T[] a, int count, TComparer cmp) where TComparer : struct, IComparer<T>
    {
        if (count > 1) Quick(a, 0, count - 1, cmp);
    }

    private static void Quick<T, TComparer>(T[] a, int lo, int hi, TComparer cmp) where TComparer : struct, IComparer<T>
    {
        while (hi - lo > 16)
        {
            int mid = lo + ((hi - lo) >> 1);
            // Median of three as the pivot, moved to hi - 1.
            if (cmp.Compare(a[mid], a[lo]) < 0) Swap(a, mid, lo);
            if (cmp.Compare(a[hi], a[lo]) < 0) Swap(a, hi, lo);
            if (cmp.Compare(a[hi], a[mid]) < 0) Swap(a, hi, mid);
            Swap(a, mid, hi - 1);
            var pivot = a[hi - 1];
            int i = lo, j = hi - 1;
            while (true)
            {
                while (cmp.Compare(a[++i], pivot) < 0) { }
                while (cmp.Compare(pivot, a[--j]) < 0) { }
                if (i >= j) break;
                Swap(a, i, j);
            }
            Swap(a, i, hi - 1);
            // Recurse into the smaller side, loop on the larger: bounded stack depth.
            if (i - lo < hi - i) { Quick(a, lo, i - 1, cmp); lo = i + 1; }
            else { Quick(a, i + 1, hi, cmp); hi = i - 1; }
        }
        for (int i = lo + 1; i <= hi; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= lo && cmp.Compare(a[j], x) > 0) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    private static void Swap<T>(T[] a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);
}
