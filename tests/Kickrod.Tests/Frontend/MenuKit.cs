using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;

namespace Kickrod.Tests.Frontend;

/// <summary>What the menu's tests look at: the menu music, the tints of the option buttons, the map's load.</summary>
public static class MenuKit
{
    public const string WorldMap = "worldCoiceScene";

    /// <summary>A fresh run of the game, past the menu's first frame.</summary>
    public static GameHost OpenMenu(TempStore store, int seed = 1)
    {
        var host = GameHost.Headless(seed: seed, storeDir: store.Dir);
        host.Step();
        return host;
    }

    public static AudioSource Music(this GameHost host) =>
        host.Find("MenuManager")?.Get<AudioSource>() ?? throw new InvalidOperationException("the menu has no music");

    public static ColorF TintOf(this GameHost host, string button) =>
        host.Find(button)?.Get<ImageView>()?.Color ?? throw new InvalidOperationException($"\"{button}\" is not shown");

    /// <summary>The engine's warning that the world map was asked for (it does not exist yet on this branch).</summary>
    public static int MapRequests(this GameHost host) =>
        host.Log.Count(l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{WorldMap}\""));

    public static bool MapRequestedOrShown(this GameHost host) => host.MapRequests() > 0 || host.ActiveScene == WorldMap;

    public static ColorF Curtain(this GameHost host) =>
        host.Find("MenuCanvas")!.GetChild(1).Get<ImageView>()!.Color;
}
