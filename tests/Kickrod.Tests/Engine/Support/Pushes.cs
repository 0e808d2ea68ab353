using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;

namespace Kickrod.Tests.Engine.Support;

/// <summary>A player's single pushes on the keyboard, the D-pad or the left stick, for focus tests.</summary>
public static class Pushes
{
    /// <summary>One push of a direction ("up", "down", "left", "right", "tab", "shift-tab") on a device, then a frame with it let go.</summary>
    public static void Push(GameHost host, string device, string step)
    {
        if (step is "tab" or "shift-tab")
        {
            if (step == "shift-tab") host.Input.HoldKey(Key.LeftShift);
            host.Input.TapKey(Key.Tab);
            host.Step();
            host.Input.ReleaseKey(Key.LeftShift);
            host.Step();
            return;
        }
        switch (device)
        {
            case "keys":
                host.Input.TapKey(step switch { "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, _ => Key.Right });
                host.Step();
                break;
            case "dpad":
                var b = step switch { "up" => PadButton.DPadUp, "down" => PadButton.DPadDown, "left" => PadButton.DPadLeft, _ => PadButton.DPadRight };
                host.Input.HoldPadButton(1, b);
                host.Step();
                host.Input.ReleasePadButton(1, b);
                break;
            default: // the left stick, pushed a little off straight
                var (x, y) = step switch { "up" => (0.2f, -0.9f), "down" => (-0.2f, 0.9f), "left" => (-0.9f, 0.25f), _ => (0.9f, -0.25f) };
                host.Input.SetGamepadAxis(0, 0, x);
                host.Input.SetGamepadAxis(0, 1, y);
                host.Step();
                host.Input.SetGamepadAxis(0, 0, 0);
                host.Input.SetGamepadAxis(0, 1, 0);
                break;
        }
        host.Step();
    }
}
