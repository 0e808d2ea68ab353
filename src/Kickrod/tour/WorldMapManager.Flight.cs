using Kickrod.Ads;
using Kickrod.Engine.Timing;
using Kickrod.Layout;

namespace Kickrod.Tour;

// The start of the flight, the formation buttons and the begin control.
public sealed partial class WorldMapManager
{
    /// <summary>The start control: the aeroplane shows and takes off towards the opponent marker.</summary>
    public void StartGameClick()
    {
        if (StartGameClicked) return;
        Play(SoundIds.PlaneSound);
        Part(MapChild.Plane).Switch(true);
        StartGameClicked = true;
    }

    public void P1FormationSelet0() => P1Formation(0);
    public void P1FormationSelet1() => P1Formation(1);
    public void P1FormationSelet2() => P1Formation(2);

    public void P2FormationSelet0() => P2Formation(0);
    public void P2FormationSelet1() => P2Formation(1);
    public void P2FormationSelet2() => P2Formation(2);

    // The buttons' colours follow in the next frame, from the aeroplane's arrival step.
    private void P1Formation(int formation)
    {
        Carry.P1Formation = formation;
        Play(SoundIds.Countdown1);
    }

    // The CPU's formation is drawn at entry and only shown.
    private void P2Formation(int formation)
    {
        if (Carry.ai) return;
        Carry.P2Formation = formation;
        Play(SoundIds.Countdown1);
    }

    /// <summary>The begin control; every tap starts its own wait, and the first to end loads the match.</summary>
    public void touchToBeginToStartGame() => StartRoutine(touchToBeginToStartGameDelay());

    public IEnumerator<Wait> touchToBeginToStartGameDelay()
    {
        Play(SoundIds.Click);
        yield return Wait.Seconds(2.2f);
        Admanager.instance?.HideBanner();
        LoadScene(SceneNames.Match);
    }
}
