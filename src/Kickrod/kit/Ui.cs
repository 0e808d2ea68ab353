using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Kit;

/// <summary>
/// The one type scale of every screen, in canvas pixels. The smallest is still 13 pixels high in the
/// smallest window (a canvas drawn at half its size).
/// </summary>
public static class TextSize
{
    /// <summary>The screen's own big word: the game's name, the result, the countdown's half.</summary>
    public const float Display = 128;

    /// <summary>A panel's or a question's title.</summary>
    public const float Title = 72;

    /// <summary>Big buttons, names that head a card, a prompt to read from afar.</summary>
    public const float Heading = 56;

    /// <summary>The one line that says what the next press does (the results' prompt).</summary>
    public const float Prompt = 64;

    /// <summary>Buttons and the names of rows.</summary>
    public const float Body = 40;

    /// <summary>Hints and lines of explanation.</summary>
    public const float Caption = 32;

    /// <summary>Tags and names beside small things (a flag on the map, a formation's diagram).</summary>
    public const float Small = 26;
}

/// <summary>Small builders for screen objects, in canvas pixels from the bottom-left corner.</summary>
public static class Ui
{
    public static readonly ColorF Ink = new(0.07f, 0.09f, 0.13f, 1f);
    public static readonly ColorF Gold = ColorF.FromHex("#ffd23f");
    /// <summary>Panel cards are opaque, so the screen behind never shows through their text.</summary>
    public static readonly ColorF PanelBack = new(0.08f, 0.11f, 0.18f, 1f);
    public static readonly ColorF ButtonBack = ColorF.FromHex("#2f6fdd");

    /// <summary>A control that neither plays on nor stops (menu, back, a key to change): the menu's small buttons' slate.</summary>
    public static readonly ColorF Neutral = MenuArt.SmallColour;

    /// <summary>Text of a lesser line (hints, explanations) on a dark card.</summary>
    public static readonly ColorF Dim = new(1, 1, 1, 0.82f);

    /// <summary>A plate behind a line of text over a backdrop.</summary>
    public static readonly ColorF Plate = new(0.04f, 0.07f, 0.14f, 0.85f);

    /// <summary>A control that plays on (resume, rematch, no to leaving): the one-player start's green.</summary>
    public static readonly ColorF Go = MenuArt.OnePlayerColour;

    /// <summary>A control that leaves or stops (back to the menu, yes to leaving): the quit button's red.</summary>
    public static readonly ColorF Stop = MenuArt.QuitColour;
    /// <summary>How dark a shade over the screen is.</summary>
    public const float ShadeAlpha = 0.55f;
    public static readonly ColorF Shade = new(0, 0, 0, ShadeAlpha);

    /// <summary>Shows a label or image that may be missing from the scene.</summary>
    public static void Show(Component? c) { if (c != null) c.Enabled = true; }

    /// <summary>Hides a label or image that may be missing from the scene.</summary>
    public static void Hide(Component? c) { if (c != null) c.Enabled = false; }

    public static SceneObject Node(string name, SceneObject? parent, float x, float y)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    public static TextLabel Label(string name, SceneObject? parent, float x, float y, string text, float size,
        ColorF? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Node(name, parent, x, y);
        var l = o.Add<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? ColorF.White;
        l.Align = align;
        return l;
    }

    public static ImageView Image(string name, SceneObject? parent, float x, float y, float w, float h,
        ColorF? color = null, Picture? picture = null, float corner = 0, bool blocksClicks = false)
    {
        var o = Node(name, parent, x, y);
        var img = o.Add<ImageView>();
        img.Size = new Vector2(w, h);
        img.Color = color ?? ColorF.White;
        img.Picture = picture;
        img.CornerRadius = corner;
        img.BlocksClicks = blocksClicks;
        return img;
    }

    /// <summary>
    /// A button with a caption that calls <paramref name="handler"/> on <paramref name="target"/>, in the
    /// face every button wears (the menu's, without an icon). A white button takes the colour its image is
    /// later tinted with; a clear one is an invisible touch area.
    /// </summary>
    public static Button Button(string name, SceneObject? parent, float x, float y, float w, float h,
        string caption, string handler, Component? target, ColorF? color = null, float captionSize = TextSize.Body)
    {
        var colour = color ?? ButtonBack;
        bool painted = colour.A > 0;
        var face = painted ? MenuArt.Plain((int)MathF.Round(w), (int)MathF.Round(h), colour) : null;
        var img = Image(name, parent, x, y, w, h, painted ? ColorF.White : colour, face, MenuArt.Corner(h), blocksClicks: true);
        img.Outline = painted ? Palette.EdgeWidth : 0;
        img.OutlineColor = Palette.Edge;
        var b = img.Object.Add<Button>();
        b.Handler = handler;
        b.Target = target;
        if (caption.Length > 0) Label(name + "Caption", img.Object, x, y, caption, captionSize).Bold = true;
        return b;
    }

    /// <summary>A card of a panel: opaque, in the one corner and the one light edge.</summary>
    public static ImageView Card(string name, SceneObject? parent, float x, float y, float w, float h, bool blocksClicks = false)
    {
        var card = Image(name, parent, x, y, w, h, PanelBack, corner: Palette.Corner, blocksClicks: blocksClicks);
        card.Outline = Palette.EdgeWidth;
        card.OutlineColor = Palette.Edge;
        return card;
    }

    /// <summary>
    /// Lets the keyboard and gamepads reach the buttons under <paramref name="root"/>: the focus starts on
    /// <paramref name="first"/>; Backspace and B press <paramref name="back"/>, and so does Escape where
    /// <paramref name="escapeIsBack"/> says no game rule uses it on this screen.
    /// </summary>
    public static FocusGroup Focus(SceneObject root, Button? first, Button? back = null, bool escapeIsBack = false)
    {
        var group = root.Add<FocusGroup>();
        group.Default = first;
        group.Back = back;
        group.EscapeIsBack = escapeIsBack;
        return group;
    }

    /// <summary>A button of a panel, found by its name.</summary>
    public static Button PanelButton(SceneObject panel, string name) =>
        panel.FindChild(name)?.Get<Button>() ?? throw new InvalidOperationException($"\"{panel.Name}\" has no button \"{name}\"");

    /// <summary>A full-screen dimmer that also stops clicks from reaching what lies below.</summary>
    public static ImageView Dimmer(string name, SceneObject? parent, float alpha = ShadeAlpha) =>
        Image(name, parent, CanvasSize.Width / 2f, CanvasSize.Height / 2f, CanvasSize.Width, CanvasSize.Height, Shade.WithAlpha(alpha), blocksClicks: true);

    /// <summary>
    /// A hidden yes/no question over a dimmed screen. Its parts are named after <paramref name="prefix"/>:
    /// Dimmer, Card, Title, Hint, Yes and No.
    /// </summary>
    public static SceneObject Confirmation(string name, string prefix, SceneObject parent, string title, string hint,
        string yesHandler, string noHandler, Component target, ColorF yesColor, ColorF noColor)
    {
        var panel = Node(name, parent, 960, 540);
        Dimmer(prefix + "Dimmer", panel);
        Card(prefix + "Card", panel, 960, 540, 820, 440);
        Label(prefix + "Title", panel, 960, 660, title, TextSize.Title, Gold).Bold = true;
        Label(prefix + "Hint", panel, 960, 580, hint, TextSize.Caption, Dim);
        Button(prefix + "Yes", panel, 800, 440, 260, 110, "Yes", yesHandler, target, yesColor);
        Button(prefix + "No", panel, 1120, 440, 260, 110, "No", noHandler, target, noColor);
        panel.Switch(false);
        return panel;
    }
}
