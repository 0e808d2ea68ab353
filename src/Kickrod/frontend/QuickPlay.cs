using Kickrod.Art;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Scenes;
using Kickrod.Sound;

namespace Kickrod.Frontend;

/// <summary>
/// The menu's "Play" control until the world map exists: fills in the carry-over state as the map
/// would (one player, two different countries, formations drawn at random) and opens the match.
/// </summary>
public sealed class QuickPlay : Component
{
    public void Play()
    {
        var mm = MenuManager.mm;
        if (mm == null || !mm.TryTouch()) return;
        mm.ballSpeed = 1.4f;
        mm.ai = true;
        int home = Random.Range(0, Countries.Names.Count);
        int away = Random.Range(0, Countries.Names.Count - 1);
        if (away >= home) away++;
        mm.p1Country = Countries.Names[home];
        mm.p2Country = Countries.Names[away];
        mm.countryNumber[home] = 1;
        mm.countryNumber[away] = 1;
        mm.P1Formation = Random.Range(0, 3);
        mm.P2Formation = Random.Range(0, 3);
        SoundControllerMenu.Play("clicks", Transform.Position);
        StartRoutine(LeaveForMatch(mm));
    }

    private IEnumerator<Wait> LeaveForMatch(MenuManager mm)
    {
        yield return Wait.Seconds(1f);
        mm.CloseCurtain();
        mm.StopMusic();
        LoadScene(SceneNames.Match);
    }
}
