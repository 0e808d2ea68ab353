namespace Kickrod.Engine.Hosting;

/// <summary>Names the game type of an assembly, so a host can start it without being told.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameEntryAttribute(Type game) : Attribute
{
    public Type Game { get; } = game;
}
