namespace Kickrod.Engine.Drawing;

/// <summary>
/// Immediate-mode labels for read-outs (the frame time): a component asks for its label again in
/// every frame it wants it shown, and the window draws them over everything, adverts included.
/// The host forgets them at the start of each frame.
/// </summary>
public sealed class Overlay
{
    private readonly List<OverlayLabel> labels = new(4);

    /// <summary>What this frame asked for, in the order asked.</summary>
    public IReadOnlyList<OverlayLabel> Labels => labels;

    public void Label(float left, float top, string text, int fontSize, ColorF color) =>
        labels.Add(new OverlayLabel(left, top, text, fontSize, color));

    internal void BeginFrame() => labels.Clear();
}
