/*
 * Holds Fingerprint to account for sprites, images and labels. Three dictionaries pair a name with
 * one change, and the names alone are the theory data, so each change runs and is reported as its
 * own case. A test builds a fresh object inside a host, takes its fingerprint, looks the change up
 * by name, applies it and expects another value. A new row in a dictionary is enough to add a
 * case.
 */
using System.Numerics;
using Kickrod.Desktop.Rendering;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Rendering;

/// <summary>
/// A kept layer is laid again as long as its items' fingerprints hold: each property a painter reads,
/// changed on its own, must change the item's fingerprint, or the window would go on showing the old
/// picture. One row per property the painters read.
/// </summary>
public sealed class FingerprintTests
{
    /// <summary>
    /// The camera stays the same before and after a change, so that only the sprite can account for
    /// a new fingerprint.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, -0.25f);
    private const float Ppu = 80;

    /// <summary>
    /// Each row works on the sprite that its test sets up, whose material and picture are in place,
    /// so the material rows can reach through them. A row must leave a value other than the
    /// starting one, which is why a flag such as Lifts is flipped and not set. Names must differ
    /// within a dictionary: with this index form a repeated key silently replaces the earlier row
    /// and its case is lost. Touch keeps the same Picture object, so the fingerprint has to follow
    /// more than which picture is used.
    /// </summary>
    private static readonly Dictionary<string, Action<SpriteRenderer>> SpriteChanges = new()
    {
        ["position x"] = s => s.Transform.Position += new Vector3(0.01f, 0, 0),
        ["position y"] = s => s.Transform.Position += new Vector3(0, 0.01f, 0),
        ["lift"] = s => s.Transform.Position += new Vector3(0, 0, -0.1f),
        ["scale x"] = s => s.Transform.LocalScale = new Vector3(1.1f, 1, 1),
        ["scale y"] = s => s.Transform.LocalScale = new Vector3(1, 1.1f, 1),
        ["turn"] = s => s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f),
        ["size x"] = s => s.Size += new Vector2(0.1f, 0),
        ["size y"] = s => s.Size += new Vector2(0, 0.1f),
        ["colour"] = s => s.Color = new ColorF(1, 0.5f, 0.5f, 1),
        ["outline"] = s => s.Outline = 0.05f,
        ["outline colour"] = s => s.OutlineColor = new ColorF(1, 0, 0, 1),
        ["shape"] = s => s.Shape = SpriteShape.Ellipse,
        ["lifts"] = s => s.Lifts = !s.Lifts,
        ["material colour"] = s => s.Material!.Color = new ColorF(0.5f, 1, 1, 1),
        ["material picture"] = s => s.Material!.MainTexture = new Picture("other", 4, 4),
        ["picture drawn anew"] = s => s.Material!.MainTexture!.Touch(),
        ["picture repeats"] = s => s.Material!.MainTexture!.Repeat = true,
        ["picture sharp"] = s => s.Material!.MainTexture!.Smooth = false,
        ["texture offset"] = s => s.Material!.TextureOffset = new Vector2(0.25f, 0),
        ["texture scale"] = s => s.Material!.TextureScale = new Vector2(2, 1),
        ["colour matrix"] = s => s.Material!.SetMatrix(ColorMatrixShader.Property, Matrix4x4.CreateScale(0.5f)),
        ["another material"] = s => s.Material = new Material(name: "other"),
    };

    /// <summary>
    /// Rows take the button as well because an image's fingerprint also depends on the button's
    /// state: the last three change the button alone and leave the image as it was.
    /// </summary>
    private static readonly Dictionary<string, Action<ImageView, Button>> ImageChanges = new()
    {
        ["position x"] = (i, _) => i.Transform.Position += new Vector3(1, 0, 0),
        ["position y"] = (i, _) => i.Transform.Position += new Vector3(0, 1, 0),
        ["width"] = (i, _) => i.Size += new Vector2(1, 0),
        ["height"] = (i, _) => i.Size += new Vector2(0, 1),
        ["colour"] = (i, _) => i.Color = new ColorF(1, 0, 0, 1),
        ["outline"] = (i, _) => i.Outline = 3,
        ["outline colour"] = (i, _) => i.OutlineColor = new ColorF(1, 1, 0, 1),
        ["corner"] = (i, _) => i.CornerRadius = 12,
        ["tint over"] = (i, _) => i.TintOver = true,
        ["turn"] = (i, _) => i.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f),
        ["picture"] = (i, _) => i.Picture = new Picture("other", 4, 4),
        ["picture drawn anew"] = (i, _) => i.Picture!.Touch(),
        ["material"] = (i, _) => i.Material = new Material(name: "other"),
        ["button off"] = (_, b) => b.Interactable = false,
        ["button pressed"] = (_, b) => b.Pressed = true,
        ["button hovered"] = (_, b) => b.Hovered = true,
    };

    /// <summary>
    /// The text row relies on the test starting from "3"; the dark edge and bold rows flip their
    /// flag, so they make a change whatever the label starts with.
    /// </summary>
    private static readonly Dictionary<string, Action<TextLabel>> LabelChanges = new()
    {
        ["text"] = l => l.Text = "4",
        ["font size"] = l => l.FontSize = 41,
        ["colour"] = l => l.Color = new ColorF(1, 0, 0, 1),
        ["alignment"] = l => l.Align = TextAlign.Left,
        ["dark edge"] = l => l.Outline = !l.Outline,
        ["bold"] = l => l.Bold = !l.Bold,
        ["position x"] = l => l.Transform.Position += new Vector3(1, 0, 0),
        ["position y"] = l => l.Transform.Position += new Vector3(0, 1, 0),
    };

    public static TheoryData<string> Sprites => new(SpriteChanges.Keys);
    public static TheoryData<string> Images => new(ImageChanges.Keys);
    public static TheoryData<string> Labels => new(LabelChanges.Keys);

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_change_changes_its_fingerprint(string change) => InHost(() =>
    {
        var s = new SceneObject("sprite").Add<SpriteRenderer>();
        s.Transform.Position = new Vector3(1, 2, 0);
        // Set to Picture so that the shape row, which turns it into an ellipse, is a real change.
        s.Shape = SpriteShape.Picture;
        s.Material = new Material(Shader.ColorMatrix) { MainTexture = new Picture("face", 4, 4) };
        ulong before = Fingerprint.Sprite(s, Centre, Ppu);
        // Taken twice with nothing changed: a fingerprint that differed from call to call would
        // otherwise pass every row below.
        Assert.Equal(before, Fingerprint.Sprite(s, Centre, Ppu));
        SpriteChanges[change](s);
        Assert.NotEqual(before, Fingerprint.Sprite(s, Centre, Ppu));
    });

    /// <summary>
    /// Each case moves one camera value and keeps the other two at Centre and Ppu, so none can pass
    /// on the strength of another.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, 80f)]
    [InlineData(0f, 0.01f, 80f)]
    [InlineData(0f, 0f, 81f)]
    public void A_camera_that_moves_or_zooms_changes_every_sprites_fingerprint(float dx, float dy, float ppu) => InHost(() =>
    {
        var s = new SceneObject("sprite").Add<SpriteRenderer>();
        Assert.NotEqual(Fingerprint.Sprite(s, Centre, Ppu), Fingerprint.Sprite(s, Centre + new Vector2(dx, dy), ppu));
    });

    [Theory]
    [MemberData(nameof(Images))]
    public void An_image_change_changes_its_fingerprint(string change) => InHost(() =>
    {
        var o = new SceneObject("image");
        o.Transform.Position = new Vector3(400, 300, 0);
        var img = o.Add<ImageView>();
        img.Picture = new Picture("card", 4, 4);
        // The button sits on the same object as the image, and both go into one fingerprint.
        var button = o.Add<Button>();
        ulong before = Fingerprint.Image(img, button);
        ImageChanges[change](img, button);
        Assert.NotEqual(before, Fingerprint.Image(img, button));
    });

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_change_changes_its_fingerprint(string change) => InHost(() =>
    {
        var o = new SceneObject("label");
        o.Transform.Position = new Vector3(960, 540, 0);
        var label = o.Add<TextLabel>();
        label.Text = "3";
        // The scale is 1 both times, leaving the label's own change as the only difference.
        ulong before = Fingerprint.Label(label, 1);
        LabelChanges[change](label);
        Assert.NotEqual(before, Fingerprint.Label(label, 1));
    });

    [Fact]
    public void A_label_at_another_scale_has_another_fingerprint() => InHost(() =>
    {
        var label = new SceneObject("label").Add<TextLabel>();
        label.Text = "3";
        // Nothing on the label changes between the two calls; the scale argument alone, 1 against
        // 0.5, must tell them apart.
        Assert.NotEqual(Fingerprint.Label(label, 1), Fingerprint.Label(label, 0.5f));
    });

    /// <summary>
    /// Gives each case a host of its own with an empty start action, runs the check through host.Do
    /// and disposes the host afterwards, so no case sees objects made by another.
    /// </summary>
    private static void InHost(Action check)
    {
        using GameHost host = TestGame.Run(() => { });
        host.Do(check);
    }
}
