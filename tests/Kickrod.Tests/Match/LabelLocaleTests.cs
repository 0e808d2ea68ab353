using System.Globalization;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Frontend;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Match;

/// <summary>Numbers on the labels read the same whatever locale the player's desktop runs in.</summary>
public sealed class LabelLocaleTests
{
    [Theory]
    [InlineData("sv-SE")] // its minus sign is U+2212
    [InlineData("ar-SA")] // a direction mark before the minus
    [InlineData("fa-IR")]
    public void The_best_points_label_writes_a_plain_minus_in_any_locale(string locale)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(locale);
            Assert.NotEqual("-250", (-250).ToString()); // the locale really writes it its own way
            using var store = new TempStore();
            store.Write((StoredKeys.HiScores, -250)); // left by a hand-edited settings file
            using var host = GameHost.Headless(seed: 8, storeDir: store.Dir);
            host.StartMatch();
            host.RunToKickOff();

            Assert.Equal("H:-250", host.Find("Hi_Scores")!.Get<TextLabel>()!.Text);
            Assert.Equal("S:0", host.Find("Scores")!.Get<TextLabel>()!.Text);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
