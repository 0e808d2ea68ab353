namespace Kickrod.Layout;

/// <summary>The four scenes, by the names the game loads them with.</summary>
public static class SceneNames
{
    public const string Menu = "MenuScene";
    public const string WorldMap = "worldCoiceScene";
    public const string Match = "gameScene";
    public const string Results = "gameOverScene";
}
