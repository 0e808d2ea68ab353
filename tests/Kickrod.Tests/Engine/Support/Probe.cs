using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;

namespace Kickrod.Tests.Engine.Support;

/// <summary>Writes every callback it gets to a journal as "label:callback", with the frame where it helps.</summary>
public sealed class Probe : Component
{
    public Journal Journal = new();
    public string Label = "probe";

    /// <summary>Frames this probe got, counted by the engine's clock.</summary>
    public long LastFrame = -1;
    public int Frames;

    private void Write(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnStart() => Write("start");

    protected internal override void OnFrame()
    {
        Frames++;
        LastFrame = Clock.FrameCount;
        Write("frame");
    }

    protected internal override void OnTriggerEnter(Contact c) => Write($"enter {c.Ours.Name}<-{c.Other.Name}");
    protected internal override void OnTriggerExit(Contact c) => Write($"exit {c.Ours.Name}<-{c.Other.Name}");
    protected internal override void OnCollision(Contact c) => Write($"hit {c.Ours.Name}<-{c.Other.Name}");
    protected internal override void OnDestroy() => Write("destroy");
}
