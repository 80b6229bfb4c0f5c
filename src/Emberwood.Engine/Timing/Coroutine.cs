using System.Collections;
using Emberwood.Engine.Core;

namespace Emberwood.Engine.Timing;

/// <summary>A running routine: a stack of nested enumerators stepped by the scheduler.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly Behaviour? Owner;
    internal readonly IEnumerator Root;
    internal int WaitToken;
    internal List<Coroutine>? Waiters;
    internal CustomYieldInstruction? Polling;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsFinished { get; internal set; }
}
