/*
 * Brings a match into full play, then counts the managed bytes allocated while devices are read,
 * input is fed and the scene is drawn. The whole measurement runs inside one window.Run call,
 * because the allocation counter belongs to the current thread.
 */
using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>What a drawn frame of a running match costs in managed memory: nothing, once it runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameCostTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    [Fact]
    public void Drawing_a_running_match_and_reading_the_devices_allocate_nothing()
    {
        window.Restart(seed: 5);
        window.Frames(5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        long allocated = window.Run(app =>
        {
            Assert.Equal("gameScene", app.Host.ActiveScene);
            for (int i = 0; i < 30 * 6; i++) app.Frame(WindowFixture.FrameTime); // into play: serve, rods, trail, clock
            var box = app.Letterbox;
            // First-use allocations of drawing happen here, before the counter is read.
            for (int i = 0; i < 5; i++) app.Renderer.Draw(app.Host); // warm
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Game steps are left out: app.Frame is not called between the two readings.
            for (int i = 0; i < 30; i++)
            {
                app.Input.ReadDevices();
                app.Input.Feed(app.Host.Input, box);
                app.Renderer.Draw(app.Host);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
    }

    public void Dispose() => kit.Dispose();
}
