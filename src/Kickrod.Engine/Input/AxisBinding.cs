namespace Kickrod.Engine.Input;

/// <summary>
/// A named axis from two keys and a gamepad stick. The negative key gives −1, the positive key +1;
/// the stick counts as ±1 once pushed past half way, so only a clear push reads as a full axis.
/// </summary>
public sealed record AxisBinding(string Name, Key Negative, Key Positive, int Gamepad, int GamepadAxis);
