/*
 * Plays a match to a forced result and watches the results screen's backdrop for twenty seconds:
 * the colour drift, the scrolling veil and the turning decorations. Starting values are taken
 * first and compared after the run, and a tap at the end shows that the backdrop does not swallow
 * touches. A second test reads the veil's pixels directly to see how much of the colour comes
 * through.
 */
using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Scenes;
using Kickrod.Tests.Results;
using static Kickrod.Tests.Effects.AnimatorKit;

namespace Kickrod.Tests.Effects;

/// <summary>The results screen's moving backdrop, as a player meets it after a match.</summary>
public sealed class ResultsAmbienceTests
{
    [Theory]
    [InlineData("winTemp", "worldCoiceScene")]
    [InlineData("drawTemp", "gameScene")]
    public void The_results_screen_drifts_scrolls_and_turns_behind_its_panels_and_still_takes_the_touch(string forced, string next)
    {
        using var run = new ResultsRun(seed: 21, adsFill: false).PlayTo(forced);
        var host = run.Host;
        var camera = host.Find("Main Camera")!;
        var view = camera.Get<CameraView>()!;
        Assert.Equal(new ColorF(0, 0, 0, 0), view.Background); // the screen's first frame

        var ambience = host.Find("ambience")!;
        Assert.True(ambience.SiblingIndex < host.Find("ResultsCanvas")!.SiblingIndex, "the backdrop lies under the screen's panels");
        var veil = run.Image("ambienceVeil");
        Assert.True(veil.BehindWorld, "the backdrop lies under the sparks too");
        var decorations = ambience.Children.Where(c => c.Get<Rotator>() != null).ToList();
        // Without this an empty list would let the rotation loop below pass unchecked.
        Assert.NotEmpty(decorations);
        var turns = decorations.Select(d => d.Transform.Rotation).ToList();
        // Taken before the run, because the component draws a new target as soon as it reaches
        // this one.
        var firstColour = camera.Get<BackgroundColorChange>()!.targetColor;
        var offset = veil.Material!.TextureOffset;

        host.RunSeconds(20);
        AssertNear(firstColour, view.Background);
        Assert.Equal(1f, view.Background.A);
        // Measured from the offset at the start, since the veil may already have scrolled a little
        // by then.
        AssertNear(offset + new Vector2(Ambience.ScrollX, Ambience.ScrollY) * 20, veil.Material.TextureOffset, 5e-3f);
        for (int i = 0; i < decorations.Count; i++)
            Assert.NotEqual(turns[i], decorations[i].Transform.Rotation);

        host.Tap(960, 700);
        Assert.True(host.RunUntil(() => run.Reached(next), maxSeconds: 3), "the touch did not reach the results screen through its backdrop");
    }

    [Fact]
    public void The_backdrop_lets_a_gentle_share_of_the_drifting_colour_through_everywhere()
    {
        var pattern = AmbienceArt.Pattern;
        Assert.True(pattern.Repeat);
        // Each starts at the far end of its range, so the first pixel replaces it and a picture
        // without pixels would fail.
        float least = 1, most = 0;
        foreach (uint p in pattern.Pixels)
        {
            float through = 1 - Picture.Unpack(p).A;
            least = MathF.Min(least, through);
            most = MathF.Max(most, through);
        }
        // A share of 0.1 to 0.3 means that each pixel's alpha lies between 0.7 and 0.9.
        Assert.InRange(least, 0.1f, 0.3f);
        Assert.InRange(most, 0.1f, 0.3f);
    }
}
