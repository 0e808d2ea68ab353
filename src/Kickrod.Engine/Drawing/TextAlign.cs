/*
 * Names a TextLabel's alignments; labels start as Center, not Left.
 */
namespace Kickrod.Engine.Drawing;

public enum TextAlign { Left, Center, Right }
