using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;

namespace Kickrod;

/// <summary>
/// What a match reads of the run before it, beside what the engine keeps: the menu's carry-over
/// record, the CPU's static state, the advert manager's fields, the no-sound notice and the rod
/// keys. A replay keeps it, so that it starts at its match. The references to objects of earlier
/// scenes (the last match's controller and the CPU's bodies) are not carried: the match makes its own
/// before it reads them.
/// </summary>
internal static class CarryOverState
{
    /// <summary>Longer than any map of ours; a longer list in a file is a damaged one.</summary>
    private const int MostCountries = 1024;

    public static void Save(KickrodGame game, CarryOverWriter w)
    {
        var g = game.Globals;
        w.Bool(g.mm != null);
        if (g.mm is { } mm)
        {
            w.Bool(mm.ai);
            w.Float(mm.ballSpeed);
            w.Int(mm.difficulty);
            w.Int(mm.winTimes);
            w.Text(mm.p1Country);
            w.Text(mm.p2Country);
            w.Int(mm.countryNumber.Count);
            foreach (var n in mm.countryNumber) w.Int(n);
            w.Int(mm.P1Formation);
            w.Int(mm.P2Formation);
            w.Int(mm.rematchOrDraw);
            w.Int(mm.continueAds);
            w.Int(mm.Scores);
            w.Int(mm.Hi_Scores);
            w.Int(mm.bonus);
            w.Int(mm.bonusInterval);
            w.Bool(mm.Music);
            w.Int(mm.musicOnOff);
            w.Int(mm.timeLimitValue);
            w.Int(mm.goalLimitValue);
            w.Bool(mm.tutorialShow);
        }

        w.Bool(g.adverts != null);
        if (g.adverts is { } ads)
        {
            w.Text(ads.appID);
            w.Text(ads.bannerID);
            w.Text(ads.fullScreenAdID);
            w.Text(ads.rewardedAdID);
            w.Int(ads.rewarded);
            w.Int(ads.whichScenetoGo);
            w.Bool(ads.bannerClicked);
        }

        w.Float(g.aiSpeed);
        w.Float(g.aiThinkTime);
        w.Float(g.aiNextProcessTime);
        w.Int(g.aiConsecutiveProcesses);
        w.Int(g.aiCurrentProcesses);
        w.Bool(g.SoundNoticeShown);

        var controls = game.Controls;
        for (int i = 0; i <= (int)ControlSlot.P2Down; i++) w.Byte((byte)controls[(ControlSlot)i]);
        w.Int(controls.Pad(0));
        w.Int(controls.Pad(1));
    }

    public static void Restore(KickrodGame game, CarryOverReader r)
    {
        var g = game.Globals;
        // The replay's own run made both in its first scene, as the recorded run did.
        if (r.Bool())
        {
            var mm = g.mm ?? throw new ReplayException("the replay does not match this game: its run has no carry-over record");
            mm.ai = r.Bool();
            mm.ballSpeed = r.Float();
            mm.difficulty = r.Int();
            mm.winTimes = r.Int();
            mm.p1Country = r.Text();
            mm.p2Country = r.Text();
            mm.countryNumber.Clear();
            for (int i = r.Count(MostCountries); i > 0; i--) mm.countryNumber.Add(r.Int());
            mm.P1Formation = r.Int();
            mm.P2Formation = r.Int();
            mm.rematchOrDraw = r.Int();
            mm.continueAds = r.Int();
            mm.Scores = r.Int();
            mm.Hi_Scores = r.Int();
            mm.bonus = r.Int();
            mm.bonusInterval = r.Int();
            mm.Music = r.Bool();
            mm.musicOnOff = r.Int();
            mm.timeLimitValue = r.Int();
            mm.goalLimitValue = r.Int();
            mm.tutorialShow = r.Bool();
        }
        else g.mm = null;

        if (r.Bool())
        {
            var ads = g.adverts ?? throw new ReplayException("the replay does not match this game: its run has no advert manager");
            ads.appID = r.Text();
            ads.bannerID = r.Text();
            ads.fullScreenAdID = r.Text();
            ads.rewardedAdID = r.Text();
            ads.rewarded = r.Int();
            ads.whichScenetoGo = r.Int();
            ads.bannerClicked = r.Bool();
            ads.bannerView = ads.Host.Ads.CurrentBanner;
        }
        else g.adverts = null;

        g.aiSpeed = r.Float();
        g.aiThinkTime = r.Float();
        g.aiNextProcessTime = r.Float();
        g.aiConsecutiveProcesses = r.Int();
        g.aiCurrentProcesses = r.Int();
        g.aiPlayers = null;
        g.aiBall = null;
        g.gm = null;
        g.SoundNoticeShown = r.Bool();

        var keys = new Key[(int)ControlSlot.P2Down + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = (Key)r.Byte();
        int[] pads = [r.Int(), r.Int()];
        if (!game.Controls.TryTake(keys, pads, out var problem))
            throw CarryOverReader.Damaged($"its rod keys cannot be used ({problem})");
    }
}
