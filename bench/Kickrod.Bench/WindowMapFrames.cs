using System.Diagnostics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Hosting;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tour;

namespace Kickrod.Bench;

/// <summary>
/// The game's world map in a 1920×1080 window, one player touring: a home country picked and confirmed,
/// the CPU's draw ticking from flag to flag, the start pressed and the aeroplane's flight to the
/// opponent; then the map is entered afresh and played again. Only the frames of the draw and of the
/// flight are timed, in blocks that alternate with blocks of the bare map in the same window.
/// </summary>
internal static class WindowMapFrames
{
    private const float FrameTime = 1f / 30f;
    private const int Blocks = 6;
    private const int BlockFrames = 50;

    public static WindowSample Run()
    {
        string store = Directory.CreateTempSubdirectory("kickrod-bench-").FullName;
        try
        {
            using var app = DesktopApp.Open(new DesktopOptions
            {
                Windowed = true,
                Seed = 1,
                StoreDir = store,
                Audio = false,
                EchoLog = false,
                OpenAddresses = false,
                WindowWidth = 1920,
                WindowHeight = 1080,
            });
            var tour = new Tour(app.Host);
            var pace = Stopwatch.StartNew();
            Action frame = () => app.Frame(FrameTime);
            Action between = () => app.DrawBetween(0.5f);

            for (int i = 0; i < 10; i++) WindowFrames.Paced(pace, frame);
            // One whole round untimed, so that every picture of the map is uploaded and every label laid out.
            tour.Enter();
            int guard = 0;
            while (tour.Round < 1 && guard++ < 900) { tour.BeforeFrame(); WindowFrames.Paced(pace, frame); tour.AfterFrame(); }
            if (tour.Round < 1) throw new InvalidOperationException("the world map never got through a draw and a flight");

            using var bare = new BareMap();
            Action bareFrame = bare.Frame;
            for (int i = 0; i < 30; i++) WindowFrames.Paced(pace, bareFrame);

            var game = new List<double>(Blocks * BlockFrames);
            var bareTimes = new List<double>(Blocks * BlockFrames);
            long gameBytes = 0;
            int timed = 0;
            for (int b = 0; b < Blocks; b++)
            {
                int inBlock = 0;
                guard = 0;
                while (inBlock < BlockFrames && guard++ < 2000)
                {
                    bool running = tour.BeforeFrame();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    double ms = WindowFrames.Paced(pace, frame, WindowFrames.DrawTime);
                    // Drawn at 60 a second: a picture between this game frame and the next.
                    double half = WindowFrames.Paced(pace, between, WindowFrames.DrawTime);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    tour.AfterFrame();
                    if (!running) continue;
                    game.Add(ms);
                    game.Add(half);
                    gameBytes += bytes;
                    inBlock += 2;
                    timed += 2;
                }
                if (inBlock < BlockFrames) throw new InvalidOperationException("the world map stopped drawing and flying");
                for (int i = 0; i < BlockFrames; i++) bareTimes.Add(WindowFrames.Paced(pace, bareFrame, WindowFrames.DrawTime));
            }
            var (w, h) = app.WindowSize;
            return new WindowSample(game, bareTimes, (double)gameBytes / timed, w, h) { Rounds = tour.Round };
        }
        finally
        {
            try { Directory.Delete(store, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Plays the map as a player would, one step per frame, and says which frames show the draw or the flight.</summary>
    private sealed class Tour(GameHost host)
    {
        private enum Stage { Entering, Drawing, Flying }

        private Stage stage;
        private int waited;

        /// <summary>Draws and flights played to their end.</summary>
        public int Round { get; private set; }

        /// <summary>The carry-over state as the one-player start sets it, then the map loaded.</summary>
        public void Enter()
        {
            var mm = MenuManager.mm ?? throw new InvalidOperationException("no carry-over state");
            mm.ai = true;
            mm.ballSpeed = 1.4f;
            mm.rematchOrDraw = 0;
            host.LoadScene(SceneNames.WorldMap);
            stage = Stage.Entering;
            waited = 0;
        }

        /// <summary>The player's input for the coming frame; true when that frame runs the draw or the flight.</summary>
        public bool BeforeFrame()
        {
            var ww = WorldMapManager.ww;
            if (stage == Stage.Entering && host.ActiveScene == SceneNames.WorldMap && ww != null && ++waited > 2)
            {
                var flag = host.Find(Countries.Names[(Round * 7) % Countries.Names.Count]) ?? throw new InvalidOperationException("a flag is missing");
                host.Press(flag, "SelectedNow");
                host.Press("P1Selected");
                stage = Stage.Drawing;
            }
            return stage != Stage.Entering;
        }

        public void AfterFrame()
        {
            var ww = WorldMapManager.ww;
            if (ww == null) return;
            if (stage == Stage.Drawing && ww.ChoosedCpu)
            {
                host.Press("StartGameClick");
                stage = Stage.Flying;
            }
            else if (stage == Stage.Flying && !ww.WorldMapManagerCanvas!.GetChild(MapChild.Start).SwitchedOn)
            {
                // Landed: the start control goes as the formation panel opens. Next round, from a fresh map.
                Round++;
                Enter();
            }
        }
    }
}
