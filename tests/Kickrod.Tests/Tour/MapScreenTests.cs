using Kickrod.Tour;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>What the map tells the player beside its prompts: the line at the bottom and the flag names under the pointer.</summary>
public sealed class MapScreenTests
{
    private static (bool Shown, string Text) Status(MapRun run)
    {
        var plate = run.Part(17).GetChild(0);
        return (plate.IsOn, run.Text(plate.GetChild(0)));
    }

    [Fact]
    public void The_bottom_line_follows_the_draw_the_next_stop_and_the_flight()
    {
        using var run = Enter(onePlayer: true, seed: 12);
        Assert.False(Status(run).Shown); // the choose prompt has the place
        run.PressFlag("Ghana");
        run.Host.Step();
        Assert.False(Status(run).Shown);

        run.Host.Press("P1Selected");
        run.Host.Step();
        Assert.Equal((true, MapStatus.Drawing), Status(run));

        Assert.True(run.Host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5));
        run.Host.Step();
        Assert.Equal((true, $"Next stop: {Mm.p2Country}. Press Start!"), Status(run));

        run.Host.Press("StartGameClick");
        run.Host.Step();
        Assert.Equal((true, $"Flying to {Mm.p2Country}..."), Status(run));

        Assert.True(run.Host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 5));
        run.Host.Step();
        Assert.False(Status(run).Shown);
    }

    [Fact]
    public void A_flag_under_the_finger_shows_its_name_until_a_marker_names_it()
    {
        using var run = Enter(onePlayer: false);
        var tip = run.Part(21);
        var mexico = run.ScreenPoint(run.Flag("Mexico"));
        var spain = run.ScreenPoint(run.Flag("Spain"));

        run.Host.Input.BeginTouch(0, mexico.X, mexico.Y);
        run.Host.Step(2);
        Assert.True(tip.GetChild(0).IsOn);
        Assert.Equal("Mexico", run.Text(tip.GetChild(0).GetChild(0)));
        AssertAt(run.Flag("Mexico").Transform.Position, tip.Transform.Position);

        run.Host.Input.MoveTouch(0, spain.X, spain.Y);
        run.Host.Step(2);
        Assert.Equal("Spain", run.Text(tip.GetChild(0).GetChild(0)));

        run.Host.Input.EndTouch(0); // pressed on Mexico, let go on Spain: no pick
        run.Host.Step();
        Assert.Equal("", Mm.p1Country);

        run.Host.Input.BeginTouch(0, spain.X, spain.Y);
        run.Host.Step();
        run.Host.Input.EndTouch(0); // a tap on Spain picks it: its marker names it now
        run.Host.Step(2);
        Assert.Equal("Spain", Mm.p1Country);
        Assert.False(tip.GetChild(0).IsOn);
    }
}
