using Kickrod.Engine.Drawing;

namespace Kickrod.Frontend;

// The options panel: music, time limit and goal limit, each written at once to the record and the store.
// The chosen button of a row is tinted; the buttons are found by name, so only while the panel is shown.
public sealed partial class MenuManager
{
    public static readonly ColorF ChosenLimit = ColorF.FromBytes(0, 79, 255, 80);
    public static readonly ColorF ChosenMusic = ColorF.FromBytes(255, 0, 0, 80);
    public static readonly ColorF NotChosen = ColorF.FromBytes(255, 255, 255, 80);

    public static readonly int[] TimeLimits = [3, 5, 8, 11];
    public static readonly int[] GoalLimits = [5, 8, 11, 15];

    public void Option()
    {
        OptionPanel?.Switch(true);
        if (musicOnOff == 1)
        {
            Tint("OptionMusicOff", NotChosen);
            Tint("OptionMusicOn", ChosenMusic);
        }
        else
        {
            Tint("OptionMusicOff", ChosenMusic);
            Tint("OptionMusicOn", NotChosen);
        }
        // A stored limit that is not one of the offered values leaves its row as it was.
        if (Array.IndexOf(TimeLimits, timeLimitValue) >= 0) TintRow("OptionTime", TimeLimits, timeLimitValue);
        if (Array.IndexOf(GoalLimits, goalLimitValue) >= 0) TintRow("OptionGoal", GoalLimits, goalLimitValue);
        Click();
    }

    public void OptionBack()
    {
        OptionPanel?.Switch(false);
        Click();
    }

    public void OptionMusicOn()
    {
        Music = true;
        Store.Set(StoredKeys.Music, 1);
        musicOnOff = 1;
        Tint("OptionMusicOff", NotChosen);
        Tint("OptionMusicOn", ChosenMusic);
        Click();
    }

    public void OptionMusicOff()
    {
        Music = false;
        Store.Set(StoredKeys.Music, 0);
        musicOnOff = 0;
        Tint("OptionMusicOn", NotChosen);
        Tint("OptionMusicOff", ChosenMusic);
        Click();
    }

    public void Time3Button() => SetTimeLimit(3);
    public void Time5Button() => SetTimeLimit(5);
    public void Time8Button() => SetTimeLimit(8);
    public void Time11Button() => SetTimeLimit(11);

    public void Goal5Button() => SetGoalLimit(5);
    public void Goal8Button() => SetGoalLimit(8);
    public void Goal11Button() => SetGoalLimit(11);
    public void Goal15Button() => SetGoalLimit(15);

    private void SetTimeLimit(int minutes)
    {
        timeLimitValue = minutes;
        Store.Set(StoredKeys.TimeLimit, minutes);
        TintRow("OptionTime", TimeLimits, minutes);
        Click();
    }

    private void SetGoalLimit(int goals)
    {
        goalLimitValue = goals;
        Store.Set(StoredKeys.GoalLimit, goals);
        TintRow("OptionGoal", GoalLimits, goals);
        Click();
    }

    // The chosen button first, then the rest of the row in its order.
    private void TintRow(string prefix, int[] values, int chosen)
    {
        Tint(prefix + chosen, ChosenLimit);
        foreach (int v in values)
            if (v != chosen) Tint(prefix + v, NotChosen);
    }

    private void Tint(string name, ColorF tint)
    {
        if (FindObject(name)?.Get<ImageView>() is { } img) img.Color = tint;
    }
}
