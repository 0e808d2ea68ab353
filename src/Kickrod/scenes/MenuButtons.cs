using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>The menu's buttons: a painted face with its icon at the left and the caption beside it.</summary>
internal static class MenuButtons
{
    public static Button Face(string name, SceneObject parent, float x, float y, Picture face, string caption, string handler,
        Component target, float captionSize = 48, bool tintOver = false)
    {
        int w = face.Width, h = face.Height;
        var img = Ui.Image(name, parent, x, y, w, h, ColorF.White, face, MenuArt.Corner(h), blocksClicks: true);
        img.Outline = 3;
        img.OutlineColor = new ColorF(1, 1, 1, 0.3f);
        img.TintOver = tintOver;
        var b = img.Object.Add<Button>();
        b.Handler = handler;
        b.Target = target;
        // The caption sits in the part of the face that the icon leaves free.
        float iconRight = h * MenuArt.IconCentre * 2f;
        float captionX = x - w / 2f + (iconRight + w) / 2f - h * 0.05f;
        var label = Ui.Label(name + "Caption", img.Object, captionX, y, caption, captionSize);
        label.Bold = true;
        return b;
    }
}
