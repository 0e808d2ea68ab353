using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Net;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Layout;

namespace Kickrod.Online;

/// <summary>
/// One player's side of an online match, on their machine: their keys, pads and clicks become their
/// side's input for the network, the match runs frame by frame with the other machine's, and what
/// the two share on screen (the pause and who made it, the wait for a silent player) is said here.
/// The window draws <see cref="Game"/>; the player's own devices feed <see cref="Local"/>.
/// </summary>
public sealed class OnlinePlayer : IDisposable
{
    public const string WaitingText = "Waiting for the other player…";

    private readonly Dictionary<int, Button?> downOn = new();
    private Button? pressed;

    private readonly string? replayFolder;

    public OnlinePlayer(NetSession session, IAudioBackend? audio = null, string? replayFolder = null)
    {
        Session = session;
        this.replayFolder = replayFolder;
        Game = OnlineMatch.Open(session.Terms ?? throw new InvalidOperationException("the match's terms have not arrived"), audio, replayFolder);
        Lockstep = new Lockstep(session, Game, Sides);
    }

    public NetSession Session { get; }
    public GameHost Game { get; }
    public OnlineSides Sides { get; } = new();
    public Lockstep Lockstep { get; }
    public LocalInput Local { get; } = new();

    /// <summary>Which side this machine plays: 1 for the host, 2 for the guest.</summary>
    public int Side => Session.Side;

    /// <summary>The match is over: it came back to the menu, or the session ended (the line says why).</summary>
    public bool Over => OnlineMatch.Over(Game) || (Session.Ended != null && LastRan == 0);

    /// <summary>Why it ended, when the session did; none when the players came back to the menu together.</summary>
    public string? EndLine => OnlineMatch.Over(Game) ? null : Session.Ended;

    /// <summary>Frames that ran in the last tick (0 while waiting for the other side).</summary>
    public int LastRan { get; private set; }

    /// <summary>
    /// One tick of real time (a frame's worth): the player's keys, pads and clicks since the last one
    /// become their input, and the match runs as far as both sides' inputs allow.
    /// </summary>
    public void Tick(float realDt = 1f / 30f)
    {
        var local = Local.Take();
        var input = OnlineSides.Capture(local, Game.Singletons.Get<ControlKeys>()!);
        pressed = null;
        // A click presses the control it began and ended on, as it does offline.
        foreach (var t in local.Touches)
        {
            if (t.Phase == TouchPhase.Began) downOn[t.FingerId] = Game.ButtonAt(t.Position);
            else if (t.Phase == TouchPhase.Ended && downOn.Remove(t.FingerId, out var b) && b != null && b == Game.ButtonAt(t.Position)) pressed = b;
        }
        // The keys and pads move the focus on this machine only; a press goes to both.
        if (pressed == null) Game.Focus.Navigate(local, realDt, b => pressed = b);
        if (pressed != null && Sides.MayPress(Game, Side, pressed)) input = Lockstep.PressOf(pressed, input);
        if (pauseAsked) input = input with { Pause = !MatchPaused() };
        pauseAsked = false;
        LastRan = Lockstep.Tick(input);
        ShowPausedBy();
        ShowSide();
        if (Session.Ended != null && !mismatchKept && Lockstep.MismatchAt != null) KeepMismatch();
    }

    /// <summary>The run up to a disagreement of the hashes, kept for the report on both machines; none while they agree.</summary>
    public Engine.Replays.Replay? MismatchReplay { get; private set; }

    /// <summary>Where <see cref="MismatchReplay"/> was saved, when this machine keeps replays.</summary>
    public string? MismatchSaved { get; private set; }

    private bool mismatchKept;

    private void KeepMismatch()
    {
        mismatchKept = true;
        // The match so far; before a match there is nothing of it to keep.
        MismatchReplay = Game.Recorder.MatchSoFar();
        if (MismatchReplay == null || replayFolder == null) return;
        var path = Path.Combine(replayFolder, $"online-mismatch-{DateTime.UtcNow:yyyyMMdd-HHmmss}-side{Side}.replay");
        try
        {
            MismatchReplay.Save(path);
            MismatchSaved = path;
            Game.Logger.Info($"The replay up to the disagreement is saved as {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Logger.Warning($"The replay up to the disagreement could not be saved ({e.Message}).");
        }
    }

    /// <summary>Between ticks, while the last one waited: runs its frame as soon as the other side's input is in.</summary>
    public int Retry()
    {
        int ran = Lockstep.Retry();
        LastRan += ran;
        return ran;
    }

    private bool pauseAsked;

    /// <summary>The player went to another window: the match pauses on both machines, unless it already is.</summary>
    public void PauseForFocus()
    {
        if (Game.ActiveScene == SceneNames.Match) pauseAsked = true;
    }

    private bool MatchPaused() => Game.Do(() => GameManager.gm is { paused: true });

    // The map's title says which player this machine is (this machine's screen only: a label, not the match).
    private void ShowSide()
    {
        if (Game.ActiveScene != SceneNames.WorldMap) return;
        Game.Do(() =>
        {
            if (Game.Find("mapTitleText")?.Get<TextLabel>() is { } title)
            {
                string text = Side == 1 ? "ONLINE: P1" : "ONLINE: P2";
                if (title.Text != text) title.Text = text;
            }
        });
    }

    private void ShowPausedBy()
    {
        if (Game.ActiveScene != SceneNames.Match) return;
        Game.Do(() =>
        {
            if (GameManager.gm is not { } gm || Game.Find("pausedBy")?.Get<TextLabel>() is not { } label) return;
            string who = Sides.PausedBy switch { 1 => "Paused by player one", 2 => "Paused by player two", _ => "" };
            if (Sides.PausedBy == Side) who += " (you)";
            label.Text = gm.paused ? who : "";
        });
    }

    /// <summary>What the window writes over the match while it waits for the other player; none otherwise.</summary>
    public string? Status => Lockstep.Waiting ? WaitingText : null;

    public void Dispose()
    {
        Session.Dispose();
        Game.Dispose();
    }
}
