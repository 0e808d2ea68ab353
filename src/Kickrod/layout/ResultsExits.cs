/*
 * Maps the results screen's exit choice to a scene name.
 */
namespace Kickrod.Layout;

/// <summary>Where each <see cref="ResultsExit"/> goes.</summary>
public static class ResultsExits
{
    /// <summary>
    /// Menu has no arm; it and undefined values, such as 3, reach the default.
    /// </summary>
    public static string Scene(this ResultsExit exit) => exit switch
    {
        ResultsExit.NextMatch => SceneNames.WorldMap,
        ResultsExit.Rematch => SceneNames.Match,
        _ => SceneNames.Menu,
    };
}
