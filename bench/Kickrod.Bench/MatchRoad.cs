using Kickrod.Engine.Hosting;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tour;

namespace Kickrod.Bench;

/// <summary>
/// The road into a one-player match as a player takes it, one frame at a time, so that a headless
/// host and the paced window can walk it alike: the menu's one-player start, the curtain's second,
/// the home flag and its confirm on the world map, the CPU's draw, start, the flight, the formation
/// and begin. Each press waits for the frame that shows its control.
/// </summary>
internal sealed class MatchRoad(GameHost host, string home = "Brazil")
{
    /// <summary>A guard only: the road takes about ten seconds of game time.</summary>
    public const int MaxFrames = 900;

    private bool started, confirmed, flying, begun;
    private string scene = "";
    private int framesInScene;

    public bool Arrived => host.ActiveScene == SceneNames.Match;

    /// <summary>The press the screen waits for, if any, before the coming frame.</summary>
    public void BeforeFrame()
    {
        if (host.ActiveScene != scene) (scene, framesInScene) = (host.ActiveScene, 0);
        else framesInScene++;
        // Each screen's controls answer once its first frame has run.
        if (framesInScene == 0) return;
        if (scene == SceneNames.Menu)
        {
            if (!started) host.Press(nameof(MenuManager.StartGame1PNormal));
            started = true;
            return;
        }
        if (scene != SceneNames.WorldMap || host.Do(() => WorldMapManager.ww) is not { } ww) return;
        var canvas = ww.WorldMapManagerCanvas!;
        if (!confirmed)
        {
            var flag = canvas.GetChild(MapChild.Flags).Children.Single(f => f.Name == home);
            host.Press(flag, nameof(SeletecNow.SelectedNow));
            host.Press(nameof(WorldMapManager.P1Selected));
            confirmed = true;
        }
        else if (!flying && canvas.GetChild(MapChild.Start).IsOn)
        {
            host.Press(nameof(WorldMapManager.StartGameClick));
            flying = true;
        }
        else if (!begun && canvas.GetChild(MapChild.Begin).IsOn)
        {
            host.Press(nameof(WorldMapManager.P1FormationSelet0));
            host.Press(nameof(WorldMapManager.touchToBeginToStartGame));
            begun = true;
        }
    }

    /// <summary>Walks the road with the given frame until the match scene has loaded.</summary>
    public void Walk(Action frame)
    {
        for (int i = 0; i < MaxFrames && !Arrived; i++)
        {
            BeforeFrame();
            frame();
        }
        if (!Arrived) throw new InvalidOperationException($"the road into the match stopped on \"{host.ActiveScene}\"");
    }

    /// <summary>A headless host from its menu to the match.</summary>
    public static void Walk(GameHost host) => new MatchRoad(host).Walk(host.Step);
}
