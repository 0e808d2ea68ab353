using System.Numerics;

namespace Kickrod.Desktop;

/// <summary>The quick-click latch of the system the window runs on: X11's connection hook, or Windows's message hook.</summary>
internal static class ButtonLatch
{
    public static bool Attached => X11ButtonLatch.Attached || WindowsButtonLatch.Attached;

    public static void Attach()
    {
        if (!X11ButtonLatch.Attach()) WindowsButtonLatch.Attach();
    }

    public static void Detach()
    {
        X11ButtonLatch.Detach();
        WindowsButtonLatch.Detach();
    }

    /// <summary>The presses and releases since the last frame, in Raylib's mouse units (<paramref name="scale"/> maps X11's window pixels there).</summary>
    public static void Drain(List<(bool Down, Vector2 At)> into, Vector2 scale)
    {
        if (X11ButtonLatch.Attached) X11ButtonLatch.Drain(into, scale);
        else WindowsButtonLatch.Drain(into);
    }
}
