using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;

namespace Kickrod.Tests.Frontend;

/// <summary>What the menu's tests look at: the menu music, the tints of the option buttons, the map's load.</summary>
public static class MenuKit
{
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

    /// <summary>Scenes loaded since the run began with the menu; from the menu's starts, each one is the world map.</summary>
    public static int LoadsSinceMenu(this GameHost host) => host.Scenes.LoadCount - 1;

    public static bool MapShown(this GameHost host) => host.ActiveScene == TestKit.WorldMap;

    public static ColorF Curtain(this GameHost host) =>
        host.Find("MenuCanvas")!.GetChild(1).Get<ImageView>()!.Color;

    /// <summary>Keeps the curtain's last colour and whether the music still played when the menu went, for after the map is in.</summary>
    public static CurtainWatch WatchCurtain(this GameHost host) =>
        host.Do(() => host.Find("MenuCanvas")!.GetChild(1).Add<CurtainWatch>());
}

public sealed class CurtainWatch : Component
{
    public ColorF LastColour { get; private set; }
    public bool MusicPlayedAtTheEnd { get; private set; }

    private ImageView? curtain;
    private AudioSource? music;

    protected internal override void OnCreate()
    {
        curtain = Object.Get<ImageView>();
        music = Host.Find("MenuManager")?.Get<AudioSource>();
    }

    protected internal override void OnDestroy()
    {
        LastColour = curtain!.Color;
        MusicPlayedAtTheEnd = music!.IsPlaying;
    }
}
