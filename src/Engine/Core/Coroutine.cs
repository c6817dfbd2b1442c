using System.Collections;

namespace CoinPusher.Engine;

/// <summary>A running routine of a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    public bool isDone { get; internal set; }

    internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, FixedUpdate, Custom, Other }
}
