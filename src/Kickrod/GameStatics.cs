using Kickrod.Ads;
using Kickrod.Effects;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Sound;
using Kickrod.Tour;

namespace Kickrod;

/// <summary>Every process-wide reference of the game, started afresh for each run of a host.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        MenuManager.mm = null;
        GameManager.gm = null;
        WorldMapManager.ww = null;
        Admanager.instance = null;
        AIManager.ResetStatics();
        ScreenShakes._instance = null;
        ObjectPoolerMenu.Instance = null;
        Singleton<SoundControllerMenu>.instance = null;
        Singleton<SoundsLibraryMenu>.instance = null;
    }
}
