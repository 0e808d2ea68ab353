namespace Kickrod.Frontend;

/// <summary>The keys of the stored settings.</summary>
public static class StoredKeys
{
    public const string Music = "Musics";
    public const string TimeLimit = "timeLimitSave";
    public const string GoalLimit = "goalLimitSave";
    public const string HiScores = "HiScores";
}
