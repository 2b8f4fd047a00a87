using System.Collections;

namespace Nightlatch.Host;

/// <summary>A running iterator owned by a behaviour. Yield another <see cref="Routine"/> to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal bool ConditionNegated;
    internal Routine? Awaited;

    internal Routine(Behaviour? owner) => Owner = owner;

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Frames.Clear();
        Owner?._routines?.Remove(this);
    }

    internal void Finish() => Stop();

    internal static Routine Completed(Behaviour? owner)
    {
        var r = new Routine(owner);
        r.IsDone = true;
        return r;
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Condition,
    Routine,
}
