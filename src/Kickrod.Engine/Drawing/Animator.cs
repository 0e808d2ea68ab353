using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>
/// Named states with procedural poses, entered by name or by a named trigger. Runs on game time,
/// so a paused game freezes it. Events call a method by name on a component of the same object.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly Dictionary<string, string> triggers = new();
    private AnimatorState? current;
    private float time;
    private bool settled; // a finished state holds its last pose without posing again

    public string? DefaultState { get; set; }
    public string? CurrentState => current?.Name;

    /// <summary>How many times each trigger was set, for tests and for the drawing of one-shot moves.</summary>
    public int TriggerCount { get; private set; }
    public string? LastTrigger { get; private set; }

    public Animator AddState(AnimatorState state) { states[state.Name] = state; return this; }
    public Animator AddTrigger(string trigger, string state) { triggers[trigger] = state; return this; }

    public void SetTrigger(string trigger)
    {
        TriggerCount++;
        LastTrigger = trigger;
        if (triggers.TryGetValue(trigger, out var s)) Play(s);
    }

    /// <summary>Starts a state from its beginning; an unknown name does nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s)) return;
        current = s;
        time = 0;
        settled = false;
        s.Pose?.Invoke(Object, 0);
    }

    protected internal override void OnStart()
    {
        if (current == null && DefaultState != null) Play(DefaultState);
    }

    protected internal override void OnFrame()
    {
        if (current is not { } s || settled) return;
        float before = time;
        time += Clock.DeltaTime;
        foreach (var (at, method) in s.Events)
            if (at >= before && at < time || at >= s.Length && time >= s.Length && before < s.Length) CallEvent(method);
        if (current != s) return; // an event changed the state
        if (time >= s.Length)
        {
            if (s.Loop && s.Length > 0) time %= s.Length;
            else if (s.Next != null) { Play(s.Next); return; }
            else { time = s.Length; settled = true; }
        }
        s.Pose?.Invoke(Object, s.Length > 0 ? time / s.Length : 1);
    }

    private void CallEvent(string method)
    {
        var list = Object.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Stage != Lifecycle.Destroyed && MethodTable.Lookup(c.GetType(), method) is { } call) { call(c); return; }
        }
        Log.Warning(MethodTable.MissingText($"Animator event on \"{Object.Name}\"", method));
    }
}
