using Kickrod.Ads;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Scenes;
using Kickrod.Sound;

namespace Kickrod.Match;

// The pause menu: the pause panel, its music buttons and the way back to the menu.
public sealed partial class GameManager
{
    // The same tints as the options panel's music row.
    private static readonly ColorF Chosen = MenuManager.ChosenMusic, NotChosen = MenuManager.NotChosen;

    public void PauseButtons() { Click(); pauseUnpauseGame(); }
    public void PausedPlayButton() { Click(); pauseUnpauseGame(); }

    public void BackToMenuButton()
    {
        Click();
        ReallyQuitPanel?.Switch(true);
        optionPanel?.Switch(false);
    }

    public void QuitNoButton()
    {
        Click();
        ReallyQuitPanel?.Switch(false);
        optionPanel?.Switch(true);
    }

    public void QuitYesButton()
    {
        Click();
        StartRoutine(GotoMenuSceneDelay());
    }

    public void OptionMusicOn() => SetMusic(true);
    public void OptionMusicOff() => SetMusic(false);

    private void SetMusic(bool on)
    {
        Click();
        var mm = Carry;
        mm.Music = on;
        mm.musicOnOff = on ? 1 : 0;
        Store.Set(StoredKeys.Music, mm.musicOnOff);
        TintMusicButtons(mm.musicOnOff);
    }

    // The button of the current setting is red, the other white.
    private void TintMusicButtons(int musicOnOff)
    {
        bool on = musicOnOff == 1;
        Tint("OptionMusicOff", on ? NotChosen : Chosen);
        Tint("OptionMusicOn", on ? Chosen : NotChosen);
    }

    /// <summary>The toggle itself, without a sound.</summary>
    public void pauseUnpauseGame()
    {
        if (paused)
        {
            Clock.SetTimeScaleOnly(1f);
            optionPanel?.Switch(false);
        }
        else
        {
            Clock.SetTimeScaleOnly(0f);
            optionPanel?.Switch(true);
            TintMusicButtons(Carry.musicOnOff);
        }
        paused = !paused;
    }

    /// <summary>Leaves for the menu after 0.3 s of real time (the game clock is stopped), sometimes by way of an advert.</summary>
    public IEnumerator<Wait> GotoMenuSceneDelay()
    {
        yield return Wait.RealSeconds(0.3f);
        if (currentTime >= 60 && Admanager.instance is { } ads)
        {
            ads.bannerClicked = false;
            if (Random.Range(0, 10) >= 5)
            {
                ads.whichScenetoGo = 0;
                ads.ShowFullScreenAd();
                yield break;
            }
        }
        LoadScene(SceneNames.Menu);
    }

    private void Click() => SoundControllerMenu.Play("clicks", Transform.Position);

    private void Tint(string name, ColorF color)
    {
        if (FindObject(name)?.Get<ImageView>() is { } img) img.Color = color;
    }
}
