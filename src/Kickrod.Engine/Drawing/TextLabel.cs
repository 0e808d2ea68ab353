using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Drawing;

/// <summary>A line of rich text in canvas pixels, anchored at its object's position (vertically centred).</summary>
public sealed class TextLabel : Component
{
    private string text = "";
    private List<TextRun>? runs;

    /// <summary>The text with its colour and size markup; parsed again only when it changes.</summary>
    public string Text
    {
        get => text;
        set
        {
            if (ReferenceEquals(value, text) || value == text) return;
            text = value ?? "";
            runs = null;
            Version++;
        }
    }

    public float FontSize { get; set; } = 40;
    public ColorF Color { get; set; } = ColorF.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark edge that keeps the text readable over the pitch.</summary>
    public bool Outline { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Raised whenever the text changes, so a backend can cache its layout.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Parse(text);
}
