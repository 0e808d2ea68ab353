namespace Kickrod.Engine.Services;

public enum OpeningState
{
    /// <summary>The opener is still starting.</summary>
    Opening,
    /// <summary>The desktop took the address.</summary>
    Opened,
    /// <summary>Nothing on this desktop opens it, or the opener gave up.</summary>
    Failed,
}
