using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace CoinPusher.Bench;

/// <summary>
/// The allocation samples of an event-pipe trace (one about every 100 KB), grouped by the game, toolkit or engine
/// method that asked for them and by whole stack: <c>alloc-stacks FILE [STACKS] [METHOD]</c>, only samples with
/// METHOD (part of a method's name) on their stack when given.
/// </summary>
internal static class AllocStacks
{
    public static int Run(string[] args)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(args[0]);
        using var log = new TraceLog(etlx);
        var counts = new Dictionary<string, (int n, long bytes)>();
        var owners = new Dictionary<string, int>();
        foreach (var e in log.Events)
        {
            if (e is not GCAllocationTickTraceData t) continue;
            if (args.Length > 2)
            {
                bool within = false;
                for (var cs = e.CallStack(); cs is not null && !within; cs = cs.Caller) within = cs.CodeAddress.FullMethodName?.Contains(args[2], StringComparison.Ordinal) == true;
                if (!within) continue;
            }
            var sb = new System.Text.StringBuilder();
            sb.Append(t.TypeName);
            int depth = 0;
            for (var cs = e.CallStack(); cs is not null && depth < 14; cs = cs.Caller)
            {
                string m = cs.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(m)) m = "?";
                sb.Append("\n      ").Append(m);
                depth++;
            }
            string key = sb.ToString();
            // The nearest game or toolkit method, else the nearest engine method: who asked for it.
            string? owner = null, engine = null;
            for (var cs = e.CallStack(); cs is not null && owner is null; cs = cs.Caller)
            {
                string m = cs.CodeAddress.FullMethodName ?? "";
                if (m.StartsWith("CoinPusher.Game.", StringComparison.Ordinal) || m.StartsWith("CoinPusher.Toolkit.", StringComparison.Ordinal)) owner = m;
                else if (engine is null && m.StartsWith("CoinPusher.Engine.", StringComparison.Ordinal)) engine = m;
            }
            string o = (owner ?? engine ?? "?") + " <- " + t.TypeName;
            owners[o] = owners.GetValueOrDefault(o) + 1;
            var c = counts.GetValueOrDefault(key);
            counts[key] = (c.n + 1, c.bytes + t.AllocationAmount64);
        }
        foreach (var kv in owners.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Value,5} {kv.Key}");
        Console.WriteLine();
        foreach (var kv in counts.OrderByDescending(k => k.Value.n).Take(args.Length > 1 ? int.Parse(args[1]) : 40))
            Console.WriteLine($"{kv.Value.n} x {kv.Key}\n");
        return 0;
    }
}
