namespace Kickrod.Engine.Replays;

/// <summary>
/// The records of a replay's body, one byte each, followed by their values. Events come before the
/// frame they apply to; a frame record closes them; a hash record follows the frame it was taken after.
/// </summary>
internal enum ReplayOp : byte
{
    /// <summary>A frame of the same real time as the one before.</summary>
    SameFrame = 0x00,

    /// <summary>A frame: float real time.</summary>
    Frame = 0x01,

    /// <summary>The state hash after the frame before: 8 bytes.</summary>
    Hash = 0x02,

    /// <summary>A frame of whole ticks (<see cref="Timing.Clock.TicksPerSecond"/>), this many more than the frame before (signed byte).</summary>
    FrameTicksStep = 0x03,

    /// <summary>A frame of whole ticks: their count (2 bytes).</summary>
    FrameTicks = 0x04,

    BeginTouch = 0x10,       // finger (int), x, y (floats)
    MoveTouch = 0x11,        // finger, x, y
    EndTouch = 0x12,         // finger
    HoldKey = 0x13,          // key (byte)
    ReleaseKey = 0x14,
    TapKey = 0x15,
    SetAxis = 0x16,          // name (string), value (float)
    SetPadAxis = 0x17,       // pad (byte), axis (byte), value (float)
    HoldPadButton = 0x18,    // pad, button (bytes)
    ReleasePadButton = 0x19,
    TapPadButton = 0x1A,
    ReleasePointer = 0x1B,
    Hover = 0x1C,            // x, y
    NoHover = 0x1D,

    Press = 0x20,            // handler (string)
    PressOn = 0x21,          // path (count, then indexes), handler
    LoadScene = 0x22,        // name
    StoreSet = 0x23,         // key (string), value (int)

    AdsFill = 0x30,          // fill (byte)
    AdsClickBanner = 0x31,
    AdsCloseFullScreen = 0x32,
    AdsFinishVideo = 0x33,
    AdsCloseVideo = 0x34,
}
