/*
 * Gives the engine tests a journal of strings. Probe writes an entry for the lifecycle hooks it
 * overrides, Quiet writes only from its delayed call and its routine, and both hand their
 * coroutines to Routines.Steps. The list is static, so entries from all objects form one sequence,
 * and a test that compares it whole has to clear it first.
 */
using System.Collections;

namespace CoinPusher.Engine.Tests.Core;

/// <summary>Records every hook it gets, with the frame it came in, into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "p";

    private void Note(string hook) => Journal.Add($"{label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool pause) => Note($"Pause({pause})");
    protected internal override void OnApplicationQuit() => Note("Quit");

    public void Ping(string who) => Journal.Add($"{label}.Ping({who})");
    private void Later() => Journal.Add($"{label}.Later@{Time.frameCount}");

    public IEnumerator Routine(object? yielded, int steps) => Routines.Steps(label, yielded, steps);
}

/// <summary>Runs routines and delayed calls without per-frame hooks of its own, so the journal shows only them.</summary>
public sealed class Quiet : Behaviour
{
    /// <summary>
    /// Tests reach this through Invoke by its name as a string, so a rename has to change those
    /// strings too.
    /// </summary>
    private void Later() => Probe.Journal.Add($"p.Later@{Time.frameCount}");
    public IEnumerator Routine(object? yielded, int steps) => Routines.Steps("p", yielded, steps);
}

internal static class Routines
{
    /// <summary>
    /// Two steps with a null yield, begun in frame 0, write step0@0, step1@1 and done@2.
    /// </summary>
    public static IEnumerator Steps(string label, object? yielded, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Probe.Journal.Add($"{label}.step{i}@{Time.frameCount}");
            yield return yielded;
        }
        Probe.Journal.Add($"{label}.done@{Time.frameCount}");
    }
}
