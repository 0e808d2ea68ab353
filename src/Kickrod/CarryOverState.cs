using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Kickrod.Frontend;

namespace Kickrod;

/// <summary>
/// What a match reads of the run before it, beside what the engine keeps: the menu's carry-over
/// record, the CPU's static state, the advert manager's fields, the no-sound notice and the rod
/// keys. A replay keeps it, so that it starts at its match. The references to objects of earlier
/// scenes (the last match's controller and the CPU's bodies) are not carried: the match makes its own
/// before it reads them. Both ways go through one list of fields, so that what is written and what
/// is read back cannot drift apart.
/// </summary>
internal static class CarryOverState
{
    /// <summary>Longer than any map of ours; a longer list in a file is a damaged one.</summary>
    private const int MostCountries = 1024;

    public static void Save(KickrodGame game, CarryOverWriter w) => Fields(game, new Writing(w));

    public static void Restore(KickrodGame game, CarryOverReader r)
    {
        var keys = Fields(game, new Reading(r));
        var g = game.Globals;
        if (g.adverts is { } ads) ads.bannerView = ads.Host.Ads.CurrentBanner;
        g.aiPlayers = null;
        g.aiBall = null;
        g.gm = null;
        if (!game.Controls.TryTake(keys.Keys, keys.Pads, out var problem))
            throw CarryOverReader.Damaged($"its rod keys cannot be used ({problem})");
    }

    private static (Key[] Keys, int[] Pads) Fields(KickrodGame game, IFields f)
    {
        var g = game.Globals;
        // The replay's own run made the record and the advert manager in its first scene, as the recorded run did.
        if (f.Present(g.mm != null, "carry-over record"))
        {
            var mm = g.mm!;
            f.Bool(ref mm.ai);
            f.Float(ref mm.ballSpeed);
            f.Int(ref mm.difficulty);
            f.Int(ref mm.winTimes);
            f.Text(ref mm.p1Country);
            f.Text(ref mm.p2Country);
            f.Ints(mm.countryNumber, MostCountries);
            f.Int(ref mm.P1Formation);
            f.Int(ref mm.P2Formation);
            f.Int(ref mm.rematchOrDraw);
            f.Int(ref mm.continueAds);
            f.Int(ref mm.Scores);
            f.Int(ref mm.Hi_Scores);
            f.Int(ref mm.bonus);
            f.Int(ref mm.bonusInterval);
            f.Bool(ref mm.Music);
            f.Int(ref mm.musicOnOff);
            f.Int(ref mm.timeLimitValue);
            f.Int(ref mm.goalLimitValue);
            f.Bool(ref mm.tutorialShow);
        }
        if (f.Present(g.adverts != null, "advert manager"))
        {
            var ads = g.adverts!;
            f.Text(ref ads.appID);
            f.Text(ref ads.bannerID);
            f.Text(ref ads.fullScreenAdID);
            f.Text(ref ads.rewardedAdID);
            f.Int(ref ads.rewarded);
            f.Int(ref ads.whichScenetoGo);
            f.Bool(ref ads.bannerClicked);
        }
        f.Float(ref g.aiSpeed);
        f.Float(ref g.aiThinkTime);
        f.Float(ref g.aiNextProcessTime);
        f.Int(ref g.aiConsecutiveProcesses);
        f.Int(ref g.aiCurrentProcesses);
        f.Bool(ref g.SoundNoticeShown);

        var controls = game.Controls;
        var keys = new Key[(int)ControlSlot.P2Down + 1];
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)controls[(ControlSlot)i];
            f.Int(ref k);
            keys[i] = (Key)k;
        }
        int[] pads = [controls.Pad(0), controls.Pad(1)];
        f.Int(ref pads[0]);
        f.Int(ref pads[1]);
        return (keys, pads);
    }

    private interface IFields
    {
        /// <summary>Whether a part is there: written as it is, read back; a part the replay's run lacks is one it cannot take.</summary>
        bool Present(bool here, string what);

        void Bool(ref bool v);
        void Int(ref int v);
        void Float(ref float v);
        void Text(ref string v);
        void Ints(List<int> list, int most);
    }

    private sealed class Writing(CarryOverWriter w) : IFields
    {
        public bool Present(bool here, string what)
        {
            w.Bool(here);
            return here;
        }

        public void Bool(ref bool v) => w.Bool(v);
        public void Int(ref int v) => w.Int(v);
        public void Float(ref float v) => w.Float(v);
        public void Text(ref string v) => w.Text(v);

        public void Ints(List<int> list, int most)
        {
            w.Int(list.Count);
            foreach (var n in list) w.Int(n);
        }
    }

    private sealed class Reading(CarryOverReader r) : IFields
    {
        public bool Present(bool here, string what)
        {
            bool there = r.Bool();
            if (there && !here) throw new ReplayException($"the replay does not match this game: its run has no {what}");
            return there;
        }

        public void Bool(ref bool v) => v = r.Bool();
        public void Int(ref int v) => v = r.Int();
        public void Float(ref float v) => v = r.Float();
        public void Text(ref string v) => v = r.Text();

        public void Ints(List<int> list, int most)
        {
            list.Clear();
            for (int i = r.Count(most); i > 0; i--) list.Add(r.Int());
        }
    }
}
