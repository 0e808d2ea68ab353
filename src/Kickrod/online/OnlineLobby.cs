using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Net;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Sound;

namespace Kickrod.Online;

/// <summary>
/// The menu's online screens. Host listens on the game's port and shows the addresses a friend
/// types in; Join takes an address typed on the keyboard or on the screen's keypad, and lists the
/// games hosted on the local network while (and only while) it is open. Once the other game has
/// joined, the session is handed to the window, which plays the match and comes back here.
/// </summary>
public sealed class OnlineLobby : Component
{
    public const int FoundShown = 3;

    /// <summary>The screens' panel; the lobby itself stays on while it is hidden, to answer --host and --join and to hear of a match's end.</summary>
    public SceneObject? Panel;
    public SceneObject? ChooseView, HostView, JoinView;
    public TextLabel? HostPortLabel, AddressText, StatusLabel, JoinHint;
    public TextLabel[] AddressLines = [];
    public Button[] FoundButtons = [];

    /// <summary>What the player has typed into the join screen's address.</summary>
    public string Typed { get; private set; } = "";

    private NetSession? session;
    private NetDiscovery? discovery;
    private int returnsSeen;

    private OnlineHandoff Handoff => Host.Singletons.Get<OnlineHandoff>()!;

    protected override void OnStart()
    {
        returnsSeen = Handoff.Returns;
        if (Handoff.HostAtStart is int port) { Handoff.HostAtStart = null; Online(); Host_(port); }
        else if (Handoff.JoinAtStart is { } at) { Handoff.JoinAtStart = null; Online(); OnlineJoin(); Typed = at; OnlineConnect(); }
    }

    // ---- the handlers of the screens' buttons --------------------------------------------------------

    public void Online()
    {
        Click();
        Panel!.Switch(true);
        Show(ChooseView);
        Say(Handoff.LastEnd ?? "");
    }

    public void OnlineHost()
    {
        Click();
        Host_(NetOptions.DefaultPort);
    }

    public void OnlineJoin()
    {
        Click();
        Show(JoinView);
        Say("");
        ShowTyped();
        ringWasShown = Host.Focus.Shown;
        if (!Handoff.LoopbackOnly) discovery = new NetDiscovery();
        JoinHint!.Text = Handoff.LoopbackOnly ? "Online play is kept on this computer (--loopback): no games are looked for."
            : "Games hosted on your network:";
        ShowFound();
    }

    /// <summary>Back one screen: from hosting or joining to the choice (ending what was under way), from the choice to the menu.</summary>
    public void OnlineBack()
    {
        Click();
        bool choosing = ChooseView!.IsOn;
        StopAll();
        if (choosing) Panel!.Switch(false);
        else { Show(ChooseView); Say(""); }
    }

    public void OnlineKey0() => Type('0');
    public void OnlineKey1() => Type('1');
    public void OnlineKey2() => Type('2');
    public void OnlineKey3() => Type('3');
    public void OnlineKey4() => Type('4');
    public void OnlineKey5() => Type('5');
    public void OnlineKey6() => Type('6');
    public void OnlineKey7() => Type('7');
    public void OnlineKey8() => Type('8');
    public void OnlineKey9() => Type('9');
    public void OnlineKeyDot() => Type('.');
    public void OnlineKeyColon() => Type(':');

    public void OnlineKeyDelete()
    {
        Click();
        if (Typed.Length > 0) Typed = Typed[..^1];
        ShowTyped();
    }

    public void OnlineConnect()
    {
        Click();
        if (session != null) return;
        if (!NetAddress.TryParse(Typed, out var name, out var port, out var error)) { Say(error); return; }
        var at = NetAddress.Resolve(name, port, out error);
        if (at == null) { Say(error); return; }
        if (Handoff.LoopbackOnly && !System.Net.IPAddress.IsLoopback(at.Address)) { Say("Online play is kept on this computer (--loopback): join 127.0.0.1."); return; }
        try { session = NetSession.Join(at, Options()); }
        catch (NetStartException e) { Say(e.Message); return; }
        Say($"Joining {at}…");
    }

    public void OnlineFound0() => JoinFound(0);
    public void OnlineFound1() => JoinFound(1);
    public void OnlineFound2() => JoinFound(2);

    private void JoinFound(int i)
    {
        if (discovery == null || i >= discovery.Found.Count) return;
        Typed = discovery.Found[i].ToString();
        ShowTyped();
        OnlineConnect();
    }

    // ---- every frame ---------------------------------------------------------------------------------

    protected override void OnFrame()
    {
        if (Handoff.Returns != returnsSeen)
        {
            // Back from an online match: the choice again, with what ended it.
            returnsSeen = Handoff.Returns;
            StopAll();
            Panel!.Switch(true);
            Show(ChooseView);
            Say(Handoff.LastEnd ?? "The online match is over.");
        }
        if (!Panel!.IsOn) return;
        if (Input.WentDown(Key.Escape)) { OnlineBack(); return; }
        if (JoinView!.IsOn) TypeKeys();
        if (discovery != null)
        {
            discovery.Poll(Clock.RealTime);
            ShowFound();
        }
        if (session == null) return;
        session.Poll();
        if (session.Ended is { } line)
        {
            session.Dispose();
            session = null;
            Say(line);
        }
        else if (session.Ready)
        {
            Say("The other player is here: to the world map!");
            discovery?.Dispose();
            discovery = null;
            Handoff.LastEnd = null;
            Handoff.Ready = session;
            session = null;
        }
    }

    private void TypeKeys()
    {
        bool shift = Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.WentDown(k)) Append((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.WentDown(k)) Append((char)('0' + (k - Key.Digit0)));
        if (Input.WentDown(Key.Period)) Append('.');
        if (Input.WentDown(Key.Semicolon)) Append(':');
        // Backspace is the screen's delete, not its back key. Enter joins, unless the focus ring was
        // already on screen: then the ring's button took the press.
        if (Input.WentDown(Key.Enter) && !ringWasShown) OnlineConnect();
        ringWasShown = Host.Focus.Shown;
    }

    private bool ringWasShown;

    // ---- helpers -------------------------------------------------------------------------------------

    private void Host_(int port)
    {
        StopAll();
        var store = Host.Store;
        var terms = new NetWire.StartTerms(
            Seed: ((ulong)Random.NextUInt() << 32) | Random.NextUInt(),
            GoalLimit: Math.Clamp(store.Get(StoredKeys.GoalLimit, 5), 1, NetWire.LargestGoalLimit),
            TimeLimit: Math.Clamp(store.Get(StoredKeys.TimeLimit, 3), 1, NetWire.LargestTimeLimit));
        try { session = NetSession.Host(port, terms, Options()); }
        catch (NetStartException e)
        {
            Show(ChooseView);
            Say(e.Message);
            return;
        }
        Show(HostView);
        HostPortLabel!.Text = $"Hosting on port {session.Port} ({terms.GoalLimit} goals, {terms.TimeLimit} minutes)";
        var lines = Handoff.LoopbackOnly ? ["127.0.0.1:" + session.Port] : NetAddress.Local().Select(a => $"{a}:{session.Port}").DefaultIfEmpty("(this computer has no network address)").ToList();
        for (int i = 0; i < AddressLines.Length; i++) AddressLines[i].Text = i < lines.Count ? lines[i] : "";
        Say("Waiting for the other player to join…");
    }

    private NetOptions Options() => new()
    {
        Bind = Handoff.LoopbackOnly ? System.Net.IPAddress.Loopback : System.Net.IPAddress.Any,
        Discoverable = !Handoff.LoopbackOnly,
    };

    private void Type(char c)
    {
        Click();
        Append(c);
    }

    private void Append(char c)
    {
        if (Typed.Length < 64) Typed += c;
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (AddressText != null) AddressText.Text = Typed + "_";
    }

    private void ShowFound()
    {
        var found = discovery?.Found;
        for (int i = 0; i < FoundButtons.Length; i++)
        {
            bool shown = found != null && i < found.Count;
            FoundButtons[i].Object.Switch(shown);
            if (shown && FoundButtons[i].Object.Children.Count > 0 && FoundButtons[i].Object.GetChild(0).Get<TextLabel>() is { } caption)
            {
                string text = "Join " + found![i];
                if (caption.Text != text) caption.Text = text;
            }
        }
    }

    private void StopAll()
    {
        session?.Dispose();
        session = null;
        discovery?.Dispose();
        discovery = null;
    }

    private void Show(SceneObject? view)
    {
        ChooseView?.Switch(view == ChooseView);
        HostView?.Switch(view == HostView);
        JoinView?.Switch(view == JoinView);
    }

    private void Say(string line)
    {
        if (StatusLabel != null && StatusLabel.Text != line) StatusLabel.Text = line;
    }

    private void Click() => SoundControllerMenu.Play("clicks", Transform.Position);

    protected override void OnDestroy() => StopAll();
}
