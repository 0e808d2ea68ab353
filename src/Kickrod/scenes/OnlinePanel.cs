/*
 * Builds the online screens once, switched off, and leaves running them to OnlineLobby. Three
 * sibling views (choice, hosting, joining) lie on one panel, and the lobby is handed each view and
 * each label or button whose content starts empty. Buttons carry the name of a lobby method with
 * the lobby as target, so control goes from a press to that method. MenuManager receives the panel
 * itself.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Online;
using Kickrod.Kit;

namespace Kickrod.Scenes;

/// <summary>
/// The menu's online screens, hidden until the Online button opens them: the choice between hosting
/// and joining, the host's addresses while it waits, and the join screen's address with its keypad
/// and the games found on the local network. Every control is a button the keys and pads reach.
/// </summary>
internal static class OnlinePanel
{
    /// <summary>
    /// Heights are canvas pixels from the bottom. The card spans 110 to 970, so the title at 880
    /// and Back at 160 both lie inside it.
    /// </summary>
    private const float TitleY = 880, StatusY = 250, BackY = 160;
    /// <summary>
    /// Key rows are 105 apart and keys 86 high, which leaves a gap of 19 between the rows.
    /// </summary>
    private const float KeyW = 100, KeyH = 86, KeyRowY = 560, KeyRow2Y = 455;

    /// <summary>
    /// Every node is made here before anything is hidden; the returned lobby already holds its
    /// views and labels.
    /// </summary>
    public static OnlineLobby Build(SceneObject menu, MenuManager mm)
    {
        // The lobby has a node of its own beside the panel, so switching the panel off does not
        // switch off the lobby's node.
        var lobby = Ui.Node("OnlineLobby", menu, 960, 540).Add<OnlineLobby>();
        var panel = Ui.Node("OnlinePanel", menu, 960, 540);
        lobby.Panel = panel;
        Ui.Dimmer("onlineDimmer", panel);
        Ui.Card("onlineCard", panel, 960, 540, 1500, 860);
        Ui.Label("onlineTitle", panel, 960, TitleY, "Online", TextSize.Title, Ui.Gold).Bold = true;
        // This hangs on the panel rather than on one view, so the same status line serves all
        // three.
        lobby.StatusLabel = Ui.Label("onlineStatus", panel, 960, StatusY, "", TextSize.Caption, Ui.Gold);

        // The choice.
        var choose = Ui.Node("onlineChoose", panel, 960, 540);
        var host = Ui.Button("OnlineHostButton", choose, 690, 640, 500, 130, "Host a game", nameof(OnlineLobby.OnlineHost), lobby, MenuArt.OnePlayerColour, TextSize.Heading);
        Ui.Button("OnlineJoinButton", choose, 1230, 640, 500, 130, "Join a game", nameof(OnlineLobby.OnlineJoin), lobby, MenuArt.TwoPlayersColour, TextSize.Heading);
        Ui.Label("onlineChooseHint", choose, 960, 470, "One player hosts, the other joins; both need this version of the game.", TextSize.Body, Ui.Dim);
        Ui.Label("onlineChooseHint2", choose, 960, 410, "The host plays the left side, the guest the right.", TextSize.Caption, Ui.Dim);
        var chooseBack = MenuButtons.Face("OnlineChooseBack", choose, 960, BackY, MenuArt.Back, "Back", nameof(OnlineLobby.OnlineBack), lobby);
        Ui.Focus(choose, host, back: chooseBack);
        lobby.ChooseView = choose;

        // Hosting.
        var hosting = Ui.Node("onlineHostView", panel, 960, 540);
        lobby.HostPortLabel = Ui.Label("onlineHostPort", hosting, 960, 770, "", TextSize.Heading);
        Ui.Label("onlineHostHint", hosting, 960, 700, "Your friend chooses Join and types one of these:", TextSize.Body, Ui.Dim);
        // Four lines, 62 apart, at heights 630, 568, 506 and 444, which keeps the last one clear
        // of the hint at 330.
        lobby.AddressLines = [.. Enumerable.Range(0, 4).Select(i => Ui.Label("onlineAddress" + i, hosting, 960, 630 - i * 62, "", TextSize.Heading, Ui.Gold))];
        Ui.Label("onlineHostPortHint", hosting, 960, 330, "Across the internet, the host's router must pass this UDP port on to this computer.", TextSize.Caption, Ui.Dim);
        var hostBack = MenuButtons.Face("OnlineHostBack", hosting, 960, BackY, MenuArt.Back, "Cancel", nameof(OnlineLobby.OnlineBack), lobby);
        // Cancel is the only button in this view, so it is both the focus and the back action.
        Ui.Focus(hosting, hostBack, back: hostBack);
        lobby.HostView = hosting;

        // Joining.
        var joining = Ui.Node("onlineJoinView", panel, 960, 540);
        Ui.Label("onlineJoinHint", joining, 960, 790, "Type the host's address, with :port if it is not 27615", TextSize.Body, Ui.Dim);
        Ui.Image("onlineAddressField", joining, 960, 690, 900, 90, Ui.Plate, corner: Palette.Corner, blocksClicks: false);
        lobby.AddressText = Ui.Label("onlineAddressText", joining, 960, 690, "_", TextSize.Heading);
        string[] digits = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0"];
        Button? first = null;
        for (int i = 0; i < digits.Length; i++)
        {
            // Ten keys at a pitch of 110 are centred on 960: the first is at 960 - 495 = 465, the
            // last at 1455. The handler name is put together from the digit, so the lobby needs a
            // method for each one, and the compiler does not check a rename.
            var key = Ui.Button("OnlineKey" + digits[i], joining, 960 - 4.5f * (KeyW + 10) + i * (KeyW + 10), KeyRowY, KeyW, KeyH, digits[i], "OnlineKey" + digits[i], lobby, MenuArt.SmallColour, TextSize.Heading);
            first ??= key;
        }
        // Widths differ along this row, so each centre is set by hand to leave gaps of 20: the dot
        // ends at 675 and the colon starts at 695.
        Ui.Button("OnlineKeyDot", joining, 600, KeyRow2Y, 150, KeyH, ".", nameof(OnlineLobby.OnlineKeyDot), lobby, MenuArt.SmallColour, TextSize.Heading);
        Ui.Button("OnlineKeyColon", joining, 770, KeyRow2Y, 150, KeyH, ":", nameof(OnlineLobby.OnlineKeyColon), lobby, MenuArt.SmallColour, TextSize.Heading);
        // Kept in a variable because the view's focus also uses it as the back action.
        var delete = Ui.Button("OnlineKeyDelete", joining, 990, KeyRow2Y, 250, KeyH, "Delete", nameof(OnlineLobby.OnlineKeyDelete), lobby, MenuArt.QuitColour);
        var join = Ui.Button("OnlineConnectButton", joining, 1270, KeyRow2Y, 270, KeyH, "Join", nameof(OnlineLobby.OnlineConnect), lobby, MenuArt.OnePlayerColour, TextSize.Heading);
        lobby.JoinHint = Ui.Label("onlineFoundHint", joining, 960, 385, "", TextSize.Caption, Ui.Dim);
        string[] found = [nameof(OnlineLobby.OnlineFound0), nameof(OnlineLobby.OnlineFound1), nameof(OnlineLobby.OnlineFound2)];
        // Button i calls the handler with the same number, so the order of this array must match
        // the handlers. Centres at 500, 960 and 1420 with a width of 440 leave gaps of 20.
        lobby.FoundButtons = [.. found.Select((h, i) => Ui.Button("OnlineFound" + i, joining, 500 + i * 460, 320, 440, 70, "", h, lobby, MenuArt.TwoPlayersColour, TextSize.Caption))];
        foreach (var b in lobby.FoundButtons)
        {
            // Positions are canvas coordinates even for a child, so the caption takes the button's
            // own position to sit in its middle.
            Ui.Label(b.Object.Name + "Caption", b.Object, b.Transform.Position.X, b.Transform.Position.Y, "", TextSize.Caption).Bold = true;
            // With no game to name yet, each button starts hidden.
            b.Object.Switch(false);
        }
        MenuButtons.Face("OnlineJoinBack", joining, 960, BackY, MenuArt.Back, "Back", nameof(OnlineLobby.OnlineBack), lobby);
        // Backspace and a pad's B delete, as in any text field; the Back button and Escape leave.
        Ui.Focus(joining, join, back: delete);
        lobby.JoinView = joining;

        // Only the choice is left on beneath the hidden panel, so switching the panel on for the
        // first time shows that view alone.
        choose.Switch(true);
        hosting.Switch(false);
        joining.Switch(false);
        panel.Switch(false);
        mm.OnlinePanel = panel;
        return lobby;
    }
}
