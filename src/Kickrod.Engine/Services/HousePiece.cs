using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Engine.Services;

/// <summary>
/// A picture placed in the reel's world: its middle, size and turn (degrees), a tint, and the
/// group whose offset moves it each frame (-1: it never moves).
/// </summary>
public readonly record struct HousePiece(Picture Picture, Vector2 At, Vector2 Size, float Turn, ColorF Tint, int Group = -1);
