namespace Kickrod.Scenes;

public static class MatchScene
{
    public static void Build() { }
}
