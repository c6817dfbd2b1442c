/*
 * Subscribes to the runtime's event source when it appears and tallies each allocation sample by
 * type name, with "?" for a missing name.
 */
using System.Diagnostics.Tracing;

namespace CoinPusher.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB allocated) by type name.</summary>
internal sealed class AllocListener : EventListener
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this exists even if callbacks arrive
    /// during construction.
    /// </summary>
    public readonly Dictionary<string, int> types = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on several threads.
        lock (types) types[name] = types.GetValueOrDefault(name) + 1;
    }
}
