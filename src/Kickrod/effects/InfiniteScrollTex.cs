using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Effects;

/// <summary>
/// On an image: scrolls its material's texture without end, in whole pictures per second of game
/// time. The material is shared, so every image drawn with it scrolls too.
/// </summary>
public sealed class InfiniteScrollTex : Component
{
    public float xVel;
    public float yVel;
    public Vector2 offset;
    public Material? material;

    protected override void OnCreate() =>
        material = Object.Get<ImageView>()?.Material
            ?? throw new InvalidOperationException($"\"{Object.Name}\" has no image with a material to scroll");

    protected override void OnStart() => offset = new Vector2(xVel, yVel);

    protected override void OnFrame() => material!.TextureOffset += offset * Clock.DeltaTime;
}
