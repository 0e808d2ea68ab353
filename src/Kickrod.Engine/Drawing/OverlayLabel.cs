namespace Kickrod.Engine.Drawing;

/// <summary>One line of text asked for this frame: its top-left corner in canvas pixels from the canvas's top-left.</summary>
public readonly record struct OverlayLabel(float Left, float Top, string Text, int FontSize, ColorF Color);
