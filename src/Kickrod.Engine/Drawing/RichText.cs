/*
 * Turns label markup into a flat list of runs, each carrying the innermost open colour and size.
 * Parse scans once from left to right: TryTag recognises a tag's form, TryColor and TrySize check
 * its value, and Flush emits the text gathered so far. Colours and sizes sit on separate stacks,
 * so their tags may overlap without nesting properly.
 */
namespace Kickrod.Engine.Drawing;

/// <summary>One stretch of a label's text with its own colour and size.</summary>
public readonly record struct TextRun(string Text, ColorF? Color, float? Size);

/// <summary>Reads the markup labels understand: &lt;color=#rrggbb&gt;, &lt;size=N&gt; and their closing tags.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<ColorF>();
        var sizes = new Stack<float>();
        int i = 0, start = 0;
        void Flush(int end)
        {
            // Adjacent tags leave end equal to start, so no empty run is added; a null colour or
            // size means no such tag is open.
            if (end > start) runs.Add(new TextRun(text[start..end], colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
        }
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int close, out string tag))
            {
                // Only a tag that does something is markup; anything else (a bad colour, a closing
                // tag with nothing open) stays in the text as written.
                ColorF c = default;
                float sz = 0;
                bool openColor = tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..], out c);
                bool openSize = tag.StartsWith("size=", StringComparison.Ordinal) && TrySize(tag[5..], out sz);
                bool closeColor = tag == "/color" && colors.Count > 0;
                bool closeSize = tag == "/size" && sizes.Count > 0;
                if (openColor || openSize || closeColor || closeSize)
                {
                    // Must come before the stacks change, so the text ahead of the tag keeps its
                    // old style: "a<size=20>b" gives "a" with no size, then "b" at 20.
                    Flush(i);
                    if (openColor) colors.Push(c);
                    else if (openSize) sizes.Push(sz);
                    else if (closeColor) colors.Pop();
                    else sizes.Pop();
                    i = close + 1;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(text.Length);
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Plain(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryTag(string text, int at, out int close, out string tag)
    {
        // Without a '>' this is -1, the test below fails and the '<' stays as text.
        close = text.IndexOf('>', at);
        tag = close > at ? text[(at + 1)..close] : "";
        return close > at && (tag.StartsWith("color=") || tag.StartsWith("size=") || tag == "/color" || tag == "/size");
    }

    /// <summary>
    /// Accepts exponents, so "1e2" is 100; zero, negative, NaN and infinite sizes fail.
    /// </summary>
    private static bool TrySize(string v, out float size) =>
        float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size)
        && float.IsFinite(size) && size > 0;

    private static bool TryColor(string v, out ColorF c)
    {
        // Quotes are optional: "#ff0000" passes with or without them.
        v = v.Trim('"');
        c = default;
        if (!v.StartsWith('#') || (v.Length != 7 && v.Length != 9)) return false;
        try { c = ColorF.FromHex(v); return true; }
        catch (FormatException) { return false; }
    }
}
