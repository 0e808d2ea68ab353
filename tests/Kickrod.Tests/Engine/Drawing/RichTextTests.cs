/*
 * Checks how marked-up text is split into runs of one style, and that a label keeps its parsed
 * runs while its text stays equal. A run holds its text with a colour and a size, where null means
 * that no tag set one. Markup that can't be read is not an error: it comes back as ordinary text.
 */
using Kickrod.Engine.Drawing;

namespace Kickrod.Tests.Engine.Drawing;

public class RichTextTests
{
    [Fact]
    public void The_score_line_parses_into_three_coloured_runs_with_the_middle_one_sized()
    {
        var runs = RichText.Parse("<color=#ff5e69>2</color><color=#00b247><size=30>  vs  </size></color><color=#3270ff>1</color>");
        Assert.Equal(new[]
        {
            new TextRun("2", ColorF.FromBytes(0xff, 0x5e, 0x69), null),
            new TextRun("  vs  ", ColorF.FromBytes(0x00, 0xb2, 0x47), 30f),
            new TextRun("1", ColorF.FromBytes(0x32, 0x70, 0xff), null),
        }, runs);
    }

    /// <summary>
    /// A closing tag returns to the style outside it: "pts" takes black but keeps size 50, and "
    /// now" after it has size 50 and no colour again.
    /// </summary>
    [Fact]
    public void Plain_text_around_markup_keeps_its_own_runs_and_nesting_restores_the_outer_style()
    {
        var runs = RichText.Parse("S: <size=50>12 <color=#000000>pts</color> now</size>!");
        Assert.Equal(new[]
        {
            new TextRun("S: ", null, null),
            new TextRun("12 ", null, 50f),
            new TextRun("pts", ColorF.Black, 50f),
            new TextRun(" now", null, 50f),
            new TextRun("!", null, null),
        }, runs);
    }

    /// <summary>
    /// One bad piece leaves the whole input as a single unstyled run, with nothing dropped. The
    /// cases cover unknown tags, bad colour and size values, a tag cut short, a closing tag with no
    /// opening one and bare angle brackets.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("a<color=red>b</color>")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<color=#gghhii>x</color>")]
    [InlineData("<size=big>x</size>")]
    [InlineData("<size=-4>x</size>")]
    [InlineData("<size=NaN>x</size>")]
    [InlineData("5 < 6 and 7 > 3")]
    [InlineData("open <color=#ff0000")]
    [InlineData("x</size>y")]
    [InlineData("a<")]
    public void Bad_markup_stays_text(string text)
    {
        var run = Assert.Single(RichText.Parse(text));
        Assert.Equal(new TextRun(text, null, null), run);
        Assert.Equal(text, RichText.Plain(text));
    }

    [Fact]
    public void A_label_parses_its_text_again_only_when_it_changes()
    {
        var label = new TextLabel();
        label.Text = "<color=#ffffff>H:</color> 40";
        var runs = label.Runs;
        int version = label.Version;
        // Adding the number builds the string at run time, so the text is equal but a different
        // instance. The label must therefore compare contents, not references, to keep the same
        // runs and version.
        label.Text = "<color=#ffffff>H:</color> " + 40;
        Assert.Same(runs, label.Runs);
        Assert.Equal(version, label.Version);
        label.Text = "H: 41";
        Assert.Equal(new[] { new TextRun("H: 41", null, null) }, label.Runs);
    }
}
