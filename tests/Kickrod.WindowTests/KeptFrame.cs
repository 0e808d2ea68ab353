using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>
/// One more frame of the game as the window draws it (from the kept layers and the kept canvas),
/// then the same moment drawn again with every item drawn afresh; and how many kept layers the
/// first laid again (reused) or drew afresh. Runs on the window's thread.
/// </summary>
internal readonly record struct KeptFrame(CanvasShot Kept, CanvasShot Plain, int Reused, int Drawn)
{
    public static KeptFrame Take(DesktopApp app)
    {
        int reuses = app.Renderer.LayerReuses, draws = app.Renderer.LayerDraws;
        app.Frame(WindowFixture.FrameTime);
        var kept = app.ReadCanvas();
        int reused = app.Renderer.LayerReuses - reuses, drawn = app.Renderer.LayerDraws - draws;
        app.Renderer.CacheFrames = false;
        try
        {
            app.Renderer.Draw(app.Host);
            return new KeptFrame(kept, app.ReadCanvas(), reused, drawn);
        }
        finally { app.Renderer.CacheFrames = true; }
    }
}
