using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Layout;

namespace Kickrod.Tour;

/// <summary>
/// One flag of the world map: its number on the map, whether its country is taken, and the tap
/// that picks it for player one or, once player one is settled in two players, for player two.
/// </summary>
public sealed class SeletecNow : Component
{
    /// <summary>Dimmed flags keep their colour at this alpha.</summary>
    public const float PlayedAlpha = 0.1f;

    public int AlphabeticalNumber;
    public bool OccupiedChecks;

    private static MenuManager Carry => MenuManager.mm!;

    protected override void OnStart() => StartRoutine(FlagAlphaDelay());

    /// <summary>After the controller's entry has marked the running tour: taken flags are locked and played ones dimmed.</summary>
    public IEnumerator<Wait> FlagAlphaDelay()
    {
        yield return Wait.Seconds(0.3f);
        var mm = Carry;
        if (mm.ai && mm.countryNumber[AlphabeticalNumber] == 1)
        {
            OccupiedChecks = true;
            if (Object.Name != mm.p1Country && Object.Get<ImageView>() is { } img)
                img.Color = img.Color.WithAlpha(PlayedAlpha);
        }
        // A pick made in the map's first moments keeps its lock: else player two, or the CPU's
        // draw, could take player one's country.
        else OccupiedChecks = WorldMapManager.ww is { } ww && ww.CurrentPlayer1ChoiseText.Length > 0
            && ww.CurrentPlayer1ChoiseText == Object.Name && mm.p1Country == Object.Name;
    }

    public void SelectedNow()
    {
        var ww = WorldMapManager.ww;
        if (ww == null) return;
        var mm = Carry;
        if (!ww.p1SeletedDone) PickForPlayerOne(ww, mm);
        else if (!mm.ai) PickForPlayerTwo(ww, mm);
    }

    // One player may tap any flag, the picked one too; two players may not take a taken flag.
    private void PickForPlayerOne(WorldMapManager ww, MenuManager mm)
    {
        if (!mm.ai && OccupiedChecks) return;
        var flags = ww.Part(MapChild.Flags);
        for (int i = 0; i < FlagCount; i++)
        {
            if (flags.GetChild(i).Get<SeletecNow>() is { } f) f.OccupiedChecks = false;
            mm.countryNumber[i] = 0;
        }
        ww.Play(SoundIds.Click);
        var home = ww.Part(MapChild.HomeMarker);
        home.Switch(true);
        home.Transform.Position = Transform.Position;
        ww.CurrentPlayer1ChoiseText = Object.Name;
        ww.Part(MapChild.ChoosePrompt).Switch(false);
        ww.Part(MapChild.Confirm).Switch(true);
        WorldMapManager.SetText(home.GetChild(MapChild.HomeName), Object.Name);
        OccupiedChecks = true;
        mm.countryNumber[AlphabeticalNumber] = 1;
        mm.p1Country = Object.Name;
        if (!mm.ai) ww.Part(MapChild.Plane).Transform.Position = home.Transform.Position;
    }

    // Player two may change the pick at any time, also while the aeroplane is on its way.
    private void PickForPlayerTwo(WorldMapManager ww, MenuManager mm)
    {
        if (OccupiedChecks) return;
        var flags = ww.Part(MapChild.Flags);
        for (int i = 0; i < FlagCount; i++)
        {
            var flag = flags.GetChild(i);
            if (flag.Name == mm.p1Country) continue;
            if (flag.Get<SeletecNow>() is { } f) f.OccupiedChecks = false;
            mm.countryNumber[i] = 0;
        }
        ww.Play(SoundIds.Click);
        ww.Part(MapChild.PlayerTwoPrompt).Switch(false);
        ww.Part(MapChild.Start).Switch(true);
        var marker = ww.Part(MapChild.OpponentMarker);
        var at = Transform.Position;
        marker.Transform.Position = new Vector3(at.X, at.Y, 0);
        WorldMapManager.SetText(marker.GetChild(MapChild.OpponentName), Object.Name);
        marker.GetChild(MapChild.OpponentCpu).Switch(false);
        marker.GetChild(MapChild.OpponentTwoPlayers).Switch(true);
        marker.Switch(true);
        OccupiedChecks = true;
        mm.countryNumber[AlphabeticalNumber] = 1;
        mm.p2Country = Object.Name;
    }

    private const int FlagCount = 33;
}
