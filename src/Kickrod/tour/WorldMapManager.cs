using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Tour;

/// <summary>
/// The world map's controller: player one's pick and confirmation, the CPU's draw of the opponent
/// with its ticking highlight (one player), player two's prompt (two players), the next-match
/// visit of a running tour, and the back control. The flight and the formations are in the other
/// half of this class.
/// </summary>
public sealed partial class WorldMapManager : Component
{
    public static WorldMapManager? ww { get => GameHost.Current.Singletons.Get<WorldMapManager>(); set => GameHost.Current.Singletons.Set(value); }

    public SceneObject? WorldMapManagerCanvas;
    public string CurrentPlayer1ChoiseText = "";
    private bool CpuTimerStart;
    public bool OneTickBool;
    public float OneTick = 0.05f;
    public bool ChoosedCpu;
    public bool p1SeletedDone;
    public bool StartGameClicked;
    public SceneObject? worldmapBack;
    private bool p2Seleted;

    // The free flags of a tick, kept between ticks.
    private readonly List<int> free = new();

    private static MenuManager Carry => MenuManager.mm!;

    internal SceneObject Part(int child) => WorldMapManagerCanvas!.GetChild(child);

    internal SceneObject FlagAt(int position) => Part(MapChild.Flags).GetChild(position);

    // Made as the scene is built, so the flags can reach the controller from their own start.
    protected override void OnCreate()
    {
        ww = this;
        CurrentPlayer1ChoiseText = "";
    }

    protected override void OnDestroy()
    {
        if (ww == this) ww = null;
    }

    /// <summary>Scene entry: the mode's prompt, or the running tour's home country and last opponent.</summary>
    protected override void OnStart()
    {
        var mm = Carry;
        p2Seleted = false;
        if (!mm.ai)
        {
            var prompt = Part(MapChild.ChoosePrompt);
            prompt.GetChild(MapChild.PromptOnePlayer).Switch(false);
            prompt.GetChild(MapChild.PromptTwoPlayers).Switch(true);
            return;
        }
        if (mm.rematchOrDraw == (int)ResultsExit.NextMatch)
        {
            worldmapBack?.Switch(false);
            Part(MapChild.ChoosePrompt).Switch(false);
            Part(MapChild.OpponentMarker).Switch(false);
            foreach (var flag in FindAllWithTag(Tags.CountryName))
            {
                if (flag.Name == mm.p1Country)
                {
                    mm.countryNumber[flag.SiblingIndex] = 1;
                    var home = Part(MapChild.HomeMarker);
                    home.Switch(true);
                    SetText(home.GetChild(MapChild.HomeName), flag.Name);
                    home.Transform.Position = flag.Transform.Position;
                }
                if (flag.Name == mm.p2Country)
                {
                    mm.countryNumber[flag.SiblingIndex] = 1;
                    var plane = Part(MapChild.Plane);
                    plane.Transform.Position = flag.Transform.Position;
                    plane.Switch(true);
                }
            }
            p1SeletedDone = true;
            StartRoutine(NextMatchCputimerStart());
        }
        mm.P2Formation = Random.Range(0, 3);
    }

    protected override void OnFrame()
    {
        var mm = Carry;
        if (mm.ai && !ChoosedCpu && CpuTimerStart)
        {
            if (!OneTickBool) StartRoutine(OneTickProcess());
            // Widened as the draw was tuned: the eighth pick ends it in the frame that makes it.
            if ((double)OneTick > 0.7)
            {
                Play(SoundIds.Countdown2);
                Part(MapChild.Start).Switch(true);
                ChoosedCpu = true;
            }
        }
        if (!mm.ai && CpuTimerStart)
        {
            if (!p2Seleted)
            {
                StartRoutine(P2chooseTextPopDelay());
                p2Seleted = true;
            }
            ChoosedCpu = true;
        }
        // The hidden aeroplane waits on the home country until the flight starts.
        if (mm.ai && !StartGameClicked && mm.rematchOrDraw == (int)ResultsExit.Menu)
            Part(MapChild.Plane).Transform.Position = Part(MapChild.HomeMarker).Transform.Position;
    }

    /// <summary>Player one confirms the pick; in one player the opponent marker shows and the draw may begin.</summary>
    public void P1Selected()
    {
        if (CpuTimerStart) return;
        Part(MapChild.Confirm).Switch(false);
        if (Carry.ai)
        {
            var marker = Part(MapChild.OpponentMarker);
            marker.Switch(true);
            var at = FlagAt(1).Transform.Position;
            marker.Transform.Position = new Vector3(at.X, at.Y, 0);
        }
        p1SeletedDone = true;
        CpuTimerStart = true;
    }

    /// <summary>On a next-match visit the draw starts by itself, after the taken flags are marked.</summary>
    public IEnumerator<Wait> NextMatchCputimerStart()
    {
        yield return Wait.Seconds(0.8f);
        CpuTimerStart = true;
    }

    /// <summary>One tick of the draw: the highlight jumps to a free flag, then waits a little longer each time.</summary>
    public IEnumerator<Wait> OneTickProcess()
    {
        OneTickBool = true;
        var marker = Part(MapChild.OpponentMarker);
        if (!marker.SwitchedOn) marker.Switch(true);
        free.Clear();
        foreach (var flag in FindAllWithTag(Tags.CountryName))
            if (flag.Get<SeletecNow>() is { OccupiedChecks: false } f) free.Add(f.AlphabeticalNumber);
        if (free.Count > 0)
        {
            var flag = FlagAt(free[Random.Range(0, free.Count)]);
            var at = flag.Transform.Position;
            marker.Transform.Position = new Vector3(at.X, at.Y, 0);
            SetText(marker.GetChild(MapChild.OpponentName), flag.Name);
            Carry.p2Country = flag.Name;
        }
        yield return Wait.Seconds(OneTick);
        OneTickBool = false;
        OneTick += 0.1f;
        if ((double)OneTick <= 0.7) Play(SoundIds.Countdown1);
    }

    public IEnumerator<Wait> P2chooseTextPopDelay()
    {
        yield return Wait.Seconds(0.3f);
        Play(SoundIds.P2Choice);
        Part(MapChild.PlayerTwoPrompt).Switch(true);
    }

    public void WorldMapBackButtons() => StartRoutine(BacktoMenuDelay());

    public IEnumerator<Wait> BacktoMenuDelay()
    {
        Play(SoundIds.Click2);
        yield return Wait.Seconds(0.7f);
        LoadScene(SceneNames.Menu);
    }

    internal void Play(string sound) => SoundControllerMenu.Play(sound, Transform.Position);

    internal static void SetText(SceneObject o, string text)
    {
        if (o.Get<TextLabel>() is { } label) label.Text = text;
    }
}
