namespace Kickrod.Engine.Input;

/// <summary>
/// The buttons of a gamepad, named as on the common layout: A is the bottom face button, B the right
/// one, X the left one, Y the top one.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Select, Start,
}
