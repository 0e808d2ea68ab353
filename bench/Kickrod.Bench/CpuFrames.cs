using System.Diagnostics;
using System.Numerics;
using Kickrod.Bots;
using Kickrod.Desktop;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Raylib_cs;

namespace Kickrod.Bench;

/// <summary>The process's CPU time per frame (all threads, the software renderer's included) of each screen and of the empty floor, in milliseconds.</summary>
internal sealed record CpuSample(double Menu, double MenuFloor, double Map, double MapFloor, double Match, double MatchFloor, double Unfocused, double UnfocusedFloor);

/// <summary>
/// What a frame costs the machine: the game at the menu, on the world map and in a match, in a
/// 1280×720 window paced at 30 frames a second, each against the empty frame (the 1080p canvas
/// cleared and letterboxed into the same window) in alternating blocks. Unfocused, the game is paced
/// as its window loop paces it while another window has the focus, and its CPU time is counted per
/// thirtieth of a second of wall time, so the two sides compare the same stretch of the player's time.
/// </summary>
internal static class CpuFrames
{
    private const float FrameTime = 1f / 30f;
    private const float DrawTime = WindowFrames.DrawTime;
    private const int Blocks = 3;
    private const int BlockFrames = 45;

    public static CpuSample Run()
    {
        string store = Directory.CreateTempSubdirectory("kickrod-bench-").FullName;
        try
        {
            using var app = DesktopApp.Open(new DesktopOptions
            {
                Windowed = true,
                Seed = 3,
                StoreDir = store,
                Audio = false,
                EchoLog = false,
                OpenAddresses = false,
                WindowWidth = 1280,
                WindowHeight = 720,
            });
            var host = app.Host;
            using var empty = new EmptyFrame();
            Action emptyFrame = empty.Frame;
            Action frame = () => app.Frame(FrameTime);
            // Drawn at 60 a second: every other drawn frame falls between two game frames.
            int drawn = 0;
            Action menuDrawn = () => { if ((drawn++ & 1) == 0) app.Frame(FrameTime); else app.DrawBetween(0.5f); };
            for (int i = 0; i < 30; i++) Paced(frame, FrameTime);

            var (menu, menuFloor) = Alternate(menuDrawn, emptyFrame);

            host.Press(nameof(MenuManager.StartGame1PNormal));
            int guard = 0;
            while (host.ActiveScene != SceneNames.WorldMap && guard++ < 300) Paced(frame, FrameTime);
            if (host.ActiveScene != SceneNames.WorldMap) throw new InvalidOperationException("the window never reached the world map");
            for (int i = 0; i < 45; i++) Paced(frame, FrameTime);
            var (map, mapFloor) = Alternate(menuDrawn, emptyFrame);

            host.LoadScene(SceneNames.Menu);
            for (int i = 0; i < 30; i++) Paced(frame, FrameTime);
            var bot = new MatchBot(host, "p1");
            Action matchFrame = () => { bot.Act(); app.Frame(FrameTime); };
            new MatchRoad(host).Walk(() => Paced(frame, FrameTime));
            guard = 0;
            while (!(host.ActiveScene == SceneNames.Match && GameManager.gm is { beginTime: < float.PositiveInfinity }) && guard++ < 600)
                Paced(matchFrame, FrameTime);
            for (int i = 0; i < 30; i++) Paced(matchFrame, FrameTime);
            Action matchDrawn = () => { if ((drawn++ & 1) == 0) matchFrame(); else app.DrawBetween(0.5f); };
            var (match, matchFloor) = Alternate(matchDrawn, emptyFrame);
            if (host.ActiveScene != SceneNames.Match) throw new InvalidOperationException("the match ended while its frames were measured");

            // Unfocused: the paused match behind its pause panel, as focus loss leaves it, at the unfocused pace.
            host.Do(() => GameManager.gm!.pauseUnpauseGame());
            for (int i = 0; i < 10; i++) Paced(frame, FrameTime);
            double unfocused = 0, unfocusedFloor = 0;
            const int unfocusedFrames = 15;
            for (int b = 0; b < 2; b++)
            {
                unfocused += CpuPer(frame, unfocusedFrames, 1f / DesktopApp.UnfocusedFrameRate) * FrameTime * DesktopApp.UnfocusedFrameRate;
                unfocusedFloor += CpuPer(emptyFrame, BlockFrames, FrameTime);
            }
            return new CpuSample(menu, menuFloor, map, mapFloor, match, matchFloor, unfocused / 2, unfocusedFloor / 2);
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    private static (double Game, double Floor) Alternate(Action game, Action floor)
    {
        double g = 0, f = 0;
        for (int b = 0; b < Blocks; b++)
        {
            g += CpuPer(game, BlockFrames, DrawTime);
            f += CpuPer(floor, BlockFrames, DrawTime);
        }
        return (g / Blocks, f / Blocks);
    }

    // Milliseconds of the process's CPU time per frame over n frames paced at the given period.
    private static double CpuPer(Action frame, int n, float period)
    {
        Paced(frame, period); // the block's first frame settles the switch from the other side
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < n; i++) Paced(frame, period);
        return (Process.GetCurrentProcess().TotalProcessorTime - before).TotalMilliseconds / n;
    }

    private static void Paced(Action frame, float period)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        double left = period - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>The floor: the 1080p canvas cleared and letterboxed into the window, nothing else.</summary>
    private sealed class EmptyFrame : IDisposable
    {
        private readonly RenderTexture2D canvas = Raylib.LoadRenderTexture(Letterbox.CanvasWidth, Letterbox.CanvasHeight);

        public EmptyFrame() => Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);

        public void Frame()
        {
            Raylib.BeginTextureMode(canvas);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
            var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight),
                new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadRenderTexture(canvas);
    }
}
