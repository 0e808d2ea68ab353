namespace Kickrod.Art;

/// <summary>The 33 countries of the tour, in alphabetical order: a country's index is its number on the map.</summary>
public static class Countries
{
    public static readonly IReadOnlyList<string> Names =
    [
        "Argentina", "Australia", "Belgium", "Brazil", "Cameroon", "Canada", "Chile", "Colombia",
        "Croatia", "Denmark", "Egypt", "England", "France", "Germany", "Ghana", "Greece", "Ireland",
        "Italy", "Japan", "Mexico", "Morocco", "Netherlands", "Nigeria", "Norway", "Poland",
        "Portugal", "Senegal", "South Korea", "Spain", "Sweden", "Switzerland", "Uruguay", "USA",
    ];

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}
