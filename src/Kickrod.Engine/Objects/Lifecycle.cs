namespace Kickrod.Engine.Objects;

/// <summary>Where a component stands in its life; the runtime moves it forward only.</summary>
public enum Lifecycle
{
    /// <summary>Added; OnCreate has not run yet (it waits for the rest of its batch).</summary>
    Pending,
    /// <summary>OnCreate has run; OnStart comes before its first frame.</summary>
    Created,
    /// <summary>OnStart has run; OnFrame runs every frame while active.</summary>
    Running,
    /// <summary>OnDestroy has run; the component gets no more calls.</summary>
    Destroyed,
}
