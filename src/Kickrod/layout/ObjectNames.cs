namespace Kickrod.Layout;

/// <summary>Names that other code finds objects by.</summary>
public static class ObjectNames
{
    /// <summary>The first ball.</summary>
    public const string Ball = "ball";

    /// <summary>The copy the double-ball item makes, named as every copy of an object is.</summary>
    public const string SecondBall = "ball(Clone)";
}
