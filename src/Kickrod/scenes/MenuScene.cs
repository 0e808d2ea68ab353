namespace Kickrod.Scenes;

public static class MenuScene
{
    public static void Build() { }
}
