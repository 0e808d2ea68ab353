using System.Numerics;
using Kickrod.Engine.Input;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>
/// Turns the mouse, the keyboard and two gamepads into the game's input queue. The left mouse button
/// is finger 0; keys and sticks are passed on when they change, so scripted input can share the queue.
/// <see cref="ReadDevices"/> fills the device fields from Raylib; <see cref="Feed"/> hands the changes on.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Gamepads that steer: the first for side one, the second for side two.</summary>
    public const int Pads = 2;

    // What the devices say this frame.
    public Vector2 MouseWindow;
    public bool MouseDown;

    /// <summary>
    /// The left button's presses (true) and releases since the last frame, oldest first, in window
    /// pixels: a click that begins and ends between two frames is still a touch that begins and ends.
    /// </summary>
    public readonly List<(bool Down, Vector2 At)> MouseEdges = new();
    public readonly bool[] KeyDown = new bool[KeyMap.All.Count];
    public readonly List<Key> QuickTaps = new();
    public readonly Vector2[] PadStick = new Vector2[Pads];

    /// <summary>The buttons of every pad (menus answer to any of them), by <see cref="KeyMap.PadButtons"/>.</summary>
    public readonly bool[,] PadDown = new bool[InputState.PadCount, KeyMap.PadButtons.Count];

    // What the game was last told.
    private readonly bool[] held = new bool[KeyMap.All.Count];
    private readonly bool[] swallowed = new bool[KeyMap.All.Count];
    private readonly Vector2[] sentStick = new Vector2[Pads];
    private readonly bool[,] sentPad = new bool[InputState.PadCount, KeyMap.PadButtons.Count];
    private bool fingerDown;
    private Vector2 fingerAt;

    /// <summary>The window used this press (F11, Alt+Enter): the game does not see the key until it is let go.</summary>
    public void Swallow(Key key)
    {
        for (int i = 0; i < KeyMap.All.Count; i++)
            if (KeyMap.All[i].Key == key) swallowed[i] = true;
    }

    /// <summary>
    /// True when the key went down since the last frame, held or tapped between two frames; the
    /// window takes that press, and the game does not see it.
    /// </summary>
    public bool TakePress(Key key)
    {
        bool tapped = QuickTaps.Remove(key);
        if (!Raylib.IsKeyPressed(KeyMap.ToKeyboard(key)) && !tapped) return false;
        Swallow(key);
        return true;
    }

    private bool IsSwallowed(Key key)
    {
        for (int i = 0; i < KeyMap.All.Count; i++)
            if (KeyMap.All[i].Key == key) return swallowed[i];
        return false;
    }

    public void ReadDevices()
    {
        MouseWindow = Raylib.GetMousePosition();
        MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        MouseEdges.Clear();
        if (ButtonLatch.Attached)
        {
            // Window pixels to the mouse's units, as Raylib scales them on a high-density screen.
            int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
            var scale = renderW > 0 && renderH > 0
                ? new Vector2((float)Raylib.GetScreenWidth() / renderW, (float)Raylib.GetScreenHeight() / renderH)
                : Vector2.One;
            ButtonLatch.Drain(MouseEdges, scale);
        }
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Count; i++) KeyDown[i] = Raylib.IsKeyDown(keys[i].Keyboard);

        // A key pressed and let go between two frames shows only in the press queue.
        QuickTaps.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromKeyboard((KeyboardKey)code);
            if (key != Key.None && !Raylib.IsKeyDown((KeyboardKey)code)) QuickTaps.Add(key);
        }

        var buttons = KeyMap.PadButtons;
        for (int pad = 0; pad < InputState.PadCount; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            for (int b = 0; b < buttons.Count; b++) PadDown[pad, b] = available && Raylib.IsGamepadButtonDown(pad, buttons[b].Pad);
        }

        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) { PadStick[pad] = Vector2.Zero; continue; }
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            // The D-pad counts as a full push; up is negative, as the stick reports it.
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) stick.Y = -1;
            else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) stick.Y = 1;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) stick.X = -1;
            else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) stick.X = 1;
            PadStick[pad] = stick;
        }
    }

    public void Feed(ScriptedInput input, Letterbox box)
    {
        var at = box.ToCanvas(MouseWindow);
        input.Hover = at;
        // Every press and release in the order they came (the queue spreads them over the next frames).
        // In a frame without any, the button's state: it says the same, unless edges were never kept.
        // (In a frame with some it may lag: the edges can be read off the connection before Raylib's poll.)
        bool edges = MouseEdges.Count > 0;
        for (int i = 0; i < MouseEdges.Count; i++)
        {
            var (down, where) = MouseEdges[i];
            var p = box.ToCanvas(where);
            if (down && !fingerDown)
            {
                input.BeginTouch(0, p.X, p.Y);
                fingerDown = true;
                fingerAt = p;
            }
            else if (!down && fingerDown)
            {
                if (p != fingerAt) input.MoveTouch(0, p.X, p.Y);
                input.EndTouch(0);
                fingerDown = false;
            }
        }
        MouseEdges.Clear();
        if (!edges && MouseDown && !fingerDown)
        {
            input.BeginTouch(0, at.X, at.Y);
            fingerDown = true;
            fingerAt = at;
        }
        else if (fingerDown && MouseDown && at != fingerAt)
        {
            input.MoveTouch(0, at.X, at.Y);
            fingerAt = at;
        }
        else if (!edges && !MouseDown && fingerDown)
        {
            input.EndTouch(0);
            fingerDown = false;
        }

        var keys = KeyMap.All;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!KeyDown[i]) swallowed[i] = false;
            bool down = KeyDown[i] && !swallowed[i];
            if (down == held[i]) continue;
            held[i] = down;
            if (down) input.HoldKey(keys[i].Key); else input.ReleaseKey(keys[i].Key);
        }
        for (int i = 0; i < QuickTaps.Count; i++)
            if (!IsSwallowed(QuickTaps[i])) input.TapKey(QuickTaps[i]);
        QuickTaps.Clear();

        for (int pad = 0; pad < Pads; pad++)
        {
            var s = PadStick[pad];
            if (s.X != sentStick[pad].X) input.SetGamepadAxis(pad, 0, s.X);
            if (s.Y != sentStick[pad].Y) input.SetGamepadAxis(pad, 1, s.Y);
            sentStick[pad] = s;
        }

        var buttons = KeyMap.PadButtons;
        for (int pad = 0; pad < InputState.PadCount; pad++)
            for (int b = 0; b < buttons.Count; b++)
            {
                bool down = PadDown[pad, b];
                if (down == sentPad[pad, b]) continue;
                sentPad[pad, b] = down;
                if (down) input.HoldPadButton(pad, buttons[b].Button); else input.ReleasePadButton(pad, buttons[b].Button);
            }
    }
}
