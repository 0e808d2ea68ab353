using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>One shape of a flag and its colour; later layers lie over earlier ones.</summary>
internal readonly record struct FlagLayer(Shape Shape, ColorF Colour);
