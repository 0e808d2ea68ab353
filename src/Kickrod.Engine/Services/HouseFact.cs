namespace Kickrod.Engine.Services;

/// <summary>One fact of a page: what it is and its value ("Wins", "3 of 32").</summary>
public readonly record struct HouseFact(string Label, string Value);
