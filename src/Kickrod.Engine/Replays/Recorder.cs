using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Replays;

/// <summary>
/// Records the run of its host as it is played: every input handed to the host before a frame
/// (touches, keys, axes, pads, the pointer, handler presses, scene loads, settings and advert calls
/// made from outside a frame), each frame's real time, and a hash of the state after each whole
/// second of real time. When the match scene (<see cref="MatchScene"/>) is left, the run so far is
/// that match's replay: <see cref="LastMatch"/>, also saved into the host's replay folder when it has one.
/// Writing a frame does not allocate: the bytes go into blocks made ahead of time.
/// </summary>
public sealed class Recorder
{
    /// <summary>A run that grew this large stops recording (with one warning); no match comes near it.</summary>
    public const long LargestRecording = Replay.LargestFile / 2;

    private readonly GameHost host;
    private readonly ulong seed;
    private readonly List<KeyValuePair<string, int>> settings;
    private readonly ReplayBuffer buffer = new();
    private readonly string? folder;
    private long frames;
    private float lastDelta = float.NaN;
    private long lastHashedSecond;
    private int loadsSeen;
    private long matchStart;
    private Vector2? hover;
    private bool started;
    private bool watchAsked;

    internal Recorder(GameHost host, ulong seed, string? folder)
    {
        this.host = host;
        this.seed = seed;
        this.folder = folder;
        settings = [.. host.Store.Entries()];
    }

    /// <summary>Whether this run is being recorded; off for good once switched off.</summary>
    public bool On { get; private set; } = true;

    /// <summary>The scene whose visits are matches; the game names it when its host starts.</summary>
    public string? MatchScene { get; set; }

    /// <summary>The last match that was played to its end (or left), as a replay; none before the first.</summary>
    public Replay? LastMatch { get; private set; }

    /// <summary>Where <see cref="LastMatch"/> was saved; none when the host keeps no replays or the save failed.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Stops recording this run (a replay's own host, a benchmark that wants none).</summary>
    public void Stop() => On = false;

    /// <summary>The player asked to watch the last match (the results screen's key); the window takes the request.</summary>
    public void AskToWatch()
    {
        if (LastMatch != null) watchAsked = true;
    }

    /// <summary>True once after <see cref="AskToWatch"/>.</summary>
    public bool TakeWatchRequest()
    {
        bool asked = watchAsked;
        watchAsked = false;
        return asked;
    }

    /// <summary>The run so far as a replay whose match starts at the given frame (the whole run by default).</summary>
    public Replay Snapshot(long firstShown = 1) =>
        new(seed, host.FrameTime, Math.Clamp(firstShown, 1, Math.Max(1, frames)), frames, settings, buffer.Copy(buffer.Length));

    // ---- what the host reports -----------------------------------------------------------------

    /// <summary>The host has started (its first scene is built): what comes now is the player's.</summary>
    internal void Begin()
    {
        started = true;
        loadsSeen = host.Scenes.LoadCount;
    }

    private bool Recording => started && On;

    // A press, load or setting made while a frame runs is the game's own doing, not the player's.
    private bool FromOutside => Recording && !host.IsStepping;

    internal void FrameBegins(float realDelta)
    {
        if (!Recording) return;
        if (buffer.Length > LargestRecording)
        {
            On = false;
            host.Logger.Warning($"This run is too long to record any further ({LargestRecording / (1024 * 1024)} MiB); its later matches get no replay.");
            return;
        }
        if (BitConverter.SingleToUInt32Bits(realDelta) == BitConverter.SingleToUInt32Bits(lastDelta)) buffer.Op(ReplayOp.SameFrame);
        else
        {
            buffer.Op(ReplayOp.Frame);
            buffer.Float(realDelta);
            lastDelta = realDelta;
        }
        frames++;
    }

    /// <summary>After the frame's last step (its load done): the second's hash, then the match's start or end.</summary>
    internal void FrameEnded()
    {
        if (!Recording) return;
        long second = (long)Math.Floor(host.Clock.RealTime);
        if (second > lastHashedSecond)
        {
            lastHashedSecond = second;
            buffer.Op(ReplayOp.Hash);
            buffer.ULong(StateHash.Of(host));
        }
        if (host.Scenes.LoadCount == loadsSeen) return;
        loadsSeen = host.Scenes.LoadCount;
        if (matchStart > 0) MatchOver();
        if (MatchScene != null && host.ActiveScene == MatchScene) matchStart = frames;
    }

    /// <summary>The run ends: a match still being played is kept as it stands, as if it had been left.</summary>
    internal void RunEnds()
    {
        if (Recording && matchStart > 0) MatchOver();
    }

    private void MatchOver()
    {
        LastMatch = Snapshot(matchStart);
        matchStart = 0;
        LastSaved = folder == null ? null : ReplayFolder.Keep(folder, LastMatch, host.Logger);
    }

    // ---- the input handed to the host ------------------------------------------------------------

    internal void Touch(ReplayOp op, int finger, Vector2 at)
    {
        if (!Recording) return;
        buffer.Op(op);
        buffer.Int(finger);
        if (op == ReplayOp.EndTouch) return;
        buffer.Float(at.X);
        buffer.Float(at.Y);
    }

    internal void Key(ReplayOp op, Key key)
    {
        if (!Recording) return;
        buffer.Op(op);
        buffer.Byte((byte)key);
    }

    internal void Axis(string name, float value)
    {
        if (!Recording) return;
        buffer.Op(ReplayOp.SetAxis);
        buffer.Text(name);
        buffer.Float(value);
    }

    internal void PadAxis(int pad, int axis, float value)
    {
        if (!Recording) return;
        buffer.Op(ReplayOp.SetPadAxis);
        buffer.Byte((byte)pad);
        buffer.Byte((byte)axis);
        buffer.Float(value);
    }

    internal void PadButton(ReplayOp op, int pad, PadButton button)
    {
        if (!Recording) return;
        buffer.Op(op);
        buffer.Byte((byte)pad);
        buffer.Byte((byte)button);
    }

    internal void ReleasePointer()
    {
        if (Recording) buffer.Op(ReplayOp.ReleasePointer);
    }

    internal void Hover(Vector2? at)
    {
        if (!Recording || at == hover) return;
        hover = at;
        if (at is { } p)
        {
            buffer.Op(ReplayOp.Hover);
            buffer.Float(p.X);
            buffer.Float(p.Y);
        }
        else buffer.Op(ReplayOp.NoHover);
    }

    internal void Press(string handler)
    {
        if (!FromOutside) return;
        buffer.Op(ReplayOp.Press);
        buffer.Text(handler);
    }

    internal void PressOn(SceneObject on, string handler)
    {
        if (!FromOutside) return;
        Span<int> path = stackalloc int[64];
        int depth = 0;
        for (var o = on; o != null; o = o.Parent)
        {
            if (depth == path.Length) return; // deeper than any scene of ours
            path[depth++] = o.SiblingIndex;
        }
        buffer.Op(ReplayOp.PressOn);
        buffer.Byte((byte)depth);
        for (int i = depth - 1; i >= 0; i--) buffer.Int(path[i]);
        buffer.Text(handler);
    }

    internal void LoadScene(string name)
    {
        if (!FromOutside) return;
        buffer.Op(ReplayOp.LoadScene);
        buffer.Text(name);
    }

    internal void StoreSet(string key, int value)
    {
        if (!FromOutside) return;
        buffer.Op(ReplayOp.StoreSet);
        buffer.Text(key);
        buffer.Int(value);
    }

    internal void AdsAsked(Services.HouseAds.AdsCall call)
    {
        if (!FromOutside) return;
        switch (call)
        {
            case Services.HouseAds.AdsCall.FillOn or Services.HouseAds.AdsCall.FillOff:
                buffer.Op(ReplayOp.AdsFill);
                buffer.Byte(call == Services.HouseAds.AdsCall.FillOn ? (byte)1 : (byte)0);
                break;
            case Services.HouseAds.AdsCall.ClickBanner: buffer.Op(ReplayOp.AdsClickBanner); break;
            case Services.HouseAds.AdsCall.CloseFullScreen: buffer.Op(ReplayOp.AdsCloseFullScreen); break;
            case Services.HouseAds.AdsCall.FinishVideo: buffer.Op(ReplayOp.AdsFinishVideo); break;
            case Services.HouseAds.AdsCall.CloseVideo: buffer.Op(ReplayOp.AdsCloseVideo); break;
        }
    }
}
