using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Replays;

/// <summary>
/// Records each match of its host as it is played. When the match scene (<see cref="MatchScene"/>) is
/// about to be built, what the match takes over from the run is kept (<see cref="CarryOver"/>, with the
/// stored settings); from then on every input handed to the host before a frame (touches, keys, axes,
/// pads, the pointer, handler presses, scene loads, settings and advert calls made from outside a
/// frame), each frame's real time, and a hash of the state after each whole second of real time. When
/// the match scene is left, that is the match's replay: <see cref="LastMatch"/>, also saved into the
/// host's replay folder when it has one. Between matches nothing is recorded. Writing a frame does not
/// allocate: the bytes go into blocks made ahead of time, used again by each match.
/// </summary>
public sealed class Recorder
{
    /// <summary>A match that grew this large stops recording (with one warning); no match comes near it.</summary>
    public const long LargestRecording = Replay.LargestFile / 2;

    private readonly GameHost host;
    private readonly ulong seed;
    private readonly ReplayBuffer buffer = new();
    private readonly string? folder;
    private IReadOnlyList<KeyValuePair<string, int>> settings = [];
    private byte[]? carryOver;
    private byte[]? nextCarryOver;
    private IReadOnlyList<KeyValuePair<string, int>>? nextSettings;
    private ulong startHash;
    private long startFrame;
    private long frames;
    private float lastDelta = float.NaN;
    private int lastTicks = -1;
    private long lastHashedSecond;
    private int loadsSeen;
    private Vector2? hover;
    private bool started;
    private bool inMatch;
    private bool watchAsked;

    internal Recorder(GameHost host, ulong seed, string? folder)
    {
        this.host = host;
        this.seed = seed;
        this.folder = folder;
        if (folder != null) ReplayFolder.RemoveLeftovers(folder);
    }

    /// <summary>Whether this run is being recorded; off for good once switched off.</summary>
    public bool On { get; private set; } = true;

    /// <summary>The scene whose visits are matches; the game names it when its host starts.</summary>
    public string? MatchScene { get; set; }

    /// <summary>The last match that was played to its end (or left), as a replay; none before the first.</summary>
    public Replay? LastMatch { get; private set; }

    /// <summary>Where <see cref="LastMatch"/> was saved; none when the host keeps no replays or the save failed.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Stops recording this run (a benchmark that wants none).</summary>
    public void Stop()
    {
        On = false;
        inMatch = false;
    }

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

    /// <summary>The match being played, so far, as a replay; none outside a match.</summary>
    public Replay? MatchSoFar() => inMatch && frames > 0
        ? new(seed, host.FrameTime, startFrame, frames, MatchScene!, settings, startHash, carryOver!, buffer.Copy(buffer.Length))
        : null;

    // ---- what the host reports -----------------------------------------------------------------

    /// <summary>The host has started (its first scene is built): what comes now is the player's.</summary>
    internal void Begin()
    {
        started = true;
        loadsSeen = host.Scenes.LoadCount;
    }

    private bool Recording => started && On && inMatch;

    // A press, load or setting made while a frame runs is the game's own doing, not the player's.
    private bool FromOutside => Recording && !host.IsStepping;

    /// <summary>The scene before is gone and <paramref name="scene"/> is about to be built: a match keeps what it starts from.</summary>
    internal void SceneCleared(string scene)
    {
        if (!started || !On || scene != MatchScene) return;
        nextCarryOver = CarryOver.Take(host);
        nextSettings = [.. host.Store.Entries()];
    }

    internal void FrameBegins(float realDelta)
    {
        if (!Recording) return;
        if (buffer.Length > LargestRecording)
        {
            inMatch = false;
            host.Logger.Warning($"This match is too long to record any further ({LargestRecording / (1024 * 1024)} MiB); it gets no replay.");
            return;
        }
        FrameTime.Write(buffer, realDelta, ref lastDelta, ref lastTicks);
        frames++;
    }

    /// <summary>After the frame's last step (its load done): the second's hash, then the match's end or start.</summary>
    internal void FrameEnded()
    {
        if (!started || !On) return;
        long second = (long)Math.Floor(host.Clock.RealTime);
        if (second > lastHashedSecond)
        {
            lastHashedSecond = second;
            if (inMatch)
            {
                buffer.Op(ReplayOp.Hash);
                buffer.ULong(StateHash.Of(host));
            }
        }
        if (host.Scenes.LoadCount == loadsSeen) return;
        loadsSeen = host.Scenes.LoadCount;
        if (inMatch) MatchOver();
        if (nextCarryOver != null && host.ActiveScene == MatchScene) MatchBegins();
        nextCarryOver = null;
        nextSettings = null;
    }

    private void MatchBegins()
    {
        carryOver = nextCarryOver;
        settings = nextSettings!;
        startHash = StateHash.Of(host);
        startFrame = host.Clock.FrameCount;
        buffer.Clear();
        frames = 0;
        lastDelta = float.NaN;
        lastTicks = -1;
        hover = host.Input.Hover;
        inMatch = true;
    }

    /// <summary>The run ends: a match still being played is kept as it stands, as if it had been left.</summary>
    internal void RunEnds()
    {
        if (Recording) MatchOver();
    }

    private void MatchOver()
    {
        LastMatch = MatchSoFar();
        inMatch = false;
        if (LastMatch == null) return;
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
