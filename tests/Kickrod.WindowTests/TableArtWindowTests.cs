using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Scenes;
using Xunit.Abstractions;

namespace Kickrod.WindowTests;

/// <summary>The table in a match as a player sees it: goal mouths with posts and a netted recess, grained wood, chalk lines.</summary>
[Collection(WindowCollection.Name)]
public sealed class TableArtWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    [Fact]
    public void Shot_of_the_table()
    {
        kit.Open(seed: 5, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        kit.Frames(20);
        var shot = kit.Shot("table");
        output.WriteLine(Pixels.ShotPath("matchplay-table"));
    }

    public void Dispose() => kit.Dispose();
}
