using System.Collections;

namespace Deckshot.Engine;

/// <summary>Handle of a running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal object? Wait;
    internal double Until;
    internal long WaitFrame;
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
