/*
 * Pairs a routine's body with its owner and the wait it is in, which RoutineRunner sets and tests.
 */
namespace Kickrod.Engine.Timing;

/// <summary>A handle on a running routine.</summary>
public sealed class Routine
{
    internal Routine(Objects.Component owner, IEnumerator<Wait> body, int epoch)
    {
        Owner = owner; Body = body; Epoch = epoch;
    }

    internal Objects.Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    /// <summary>
    /// The owner's epoch at the start; a later mismatch ends the routine.
    /// </summary>
    internal int Epoch { get; }
    internal Wait.Kind WaitKind;
    internal double WakeAt;
    internal long ResumeFrame;

    public bool IsDone { get; internal set; }
}
