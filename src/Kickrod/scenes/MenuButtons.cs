using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;

namespace Kickrod.Scenes;

/// <summary>The menu's buttons: a painted face with its icon at the left and the caption beside it.</summary>
internal static class MenuButtons
{
    public static Button Face(string name, SceneObject parent, float x, float y, Picture face, string caption, string handler,
        Component target, float captionSize = TextSize.Body, bool tintOver = false)
    {
        int w = face.Width, h = face.Height;
        var img = Ui.Image(name, parent, x, y, w, h, ColorF.White, face, MenuArt.Corner(h), blocksClicks: true);
        img.Outline = Palette.EdgeWidth;
        img.OutlineColor = Palette.Edge;
        img.TintOver = tintOver;
        var b = img.Object.Add<Button>();
        b.Handler = handler;
        b.Target = target;
        // The caption sits in the middle of the part of the face that the icon leaves free.
        float iconRight = h * MenuArt.IconRight;
        float captionX = x - w / 2f + (iconRight + w) / 2f;
        var label = Ui.Label(name + "Caption", img.Object, captionX, y, caption, captionSize);
        label.Bold = true;
        return b;
    }
}
