using Kickrod.Engine.Drawing;

namespace Kickrod.Engine.Services;

/// <summary>
/// The game's colours for the service: its panels, their accent (titles, outlines), text, quieter
/// text, the colour of a control that goes on, and the backdrop behind a card.
/// </summary>
public readonly record struct HouseLook(ColorF Panel, ColorF Accent, ColorF Text, ColorF Dim, ColorF Button, ColorF Backdrop);
