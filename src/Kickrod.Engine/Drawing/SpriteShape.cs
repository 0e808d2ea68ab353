/*
 * Names the shapes a SpriteRenderer can draw; it starts as Rectangle.
 */
namespace Kickrod.Engine.Drawing;

public enum SpriteShape { Rectangle, RoundedRectangle, Ellipse, Picture }
