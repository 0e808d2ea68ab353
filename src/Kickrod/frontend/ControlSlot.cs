namespace Kickrod.Frontend;

/// <summary>One key of the controls: a side's up or down.</summary>
public enum ControlSlot
{
    P1Up,
    P1Down,
    P2Up,
    P2Down,
}
