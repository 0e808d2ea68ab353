using System.Numerics;

namespace Kickrod.Engine.Input;

/// <summary>One finger in this frame: id, phase and position in canvas pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
