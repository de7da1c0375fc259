using System.Collections;

namespace CritterDash.Engine;

/// <summary>A running timed routine owned by a component; it ends with its owner.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind? WaitingKind;
    internal double WaitUntilTime;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    internal int ReadyFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
    }
}
