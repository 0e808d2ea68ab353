/*
 * Checks when the menu tells the player that no sound device was found. A host is created with
 * silent audio whose DeviceMissing flag is set or not, stepped once, and its notice label is
 * inspected; the first test then leaves the menu and returns within the same run.
 */
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;

namespace Kickrod.Tests.Sound;

/// <summary>Without a sound device the menu says so, once a run, in small type.</summary>
public sealed class NoSoundNoticeTests
{
    private const string Notice = "No sound device was found: the game plays without sound.";

    /// <summary>
    /// A missing object, a missing or disabled label and a different text all give false, so
    /// callers need no null checks.
    /// </summary>
    private static bool NoticeShown(GameHost host) => host.Find("noSoundNotice")?.Get<TextLabel>() is { Enabled: true } l && l.Text == Notice;

    [Fact]
    public void The_first_menu_says_there_is_no_sound_device_and_later_menus_do_not()
    {
        using var store = new TempStore();
        using var host = GameHost.Create(new HostOptions { StoreDir = store.Dir, Audio = new SilentAudio { DeviceMissing = true } });
        host.Step();
        Assert.True(NoticeShown(host));
        Assert.True(host.Find("noSoundNotice")!.Get<TextLabel>()!.FontSize < host.Find("controlsHint")!.Get<TextLabel>()!.FontSize,
            "the notice is not in small type");

        host.Press("StartGame1PNormal");
        Assert.True(host.RunUntil(() => host.ActiveScene == "worldCoiceScene", maxSeconds: 3));
        host.Step();
        host.Press("WorldMapBackButtons");
        Assert.True(host.RunUntil(() => host.ActiveScene == "MenuScene", maxSeconds: 3));
        // Gives the rebuilt menu a frame, as the first one had, before checking that the notice is
        // absent.
        host.Step();
        Assert.False(NoticeShown(host));
    }

    [Theory]
    [InlineData(false)] // a run that asked for silence
    [InlineData(true)]  // a run with sound
    public void A_run_that_did_not_lose_its_sound_device_shows_no_notice(bool recording)
    {
        using var store = new TempStore();
        using var host = recording
            ? GameHost.Headless(storeDir: store.Dir)
            : GameHost.Create(new HostOptions { StoreDir = store.Dir, Audio = new SilentAudio() });
        host.Step();
        Assert.False(NoticeShown(host));
    }
}
