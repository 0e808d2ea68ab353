using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;

namespace Kickrod.Sound;

/// <summary>
/// A line in small type on the first menu of a run when the machine has no sound device, so a
/// player who sees no terminal knows why the game is silent. Later menu visits leave it out.
/// </summary>
public sealed class NoSoundNotice : Component
{
    public const string Text = "No sound device was found: the game plays without sound.";

    // Along the menu's bottom edge, under the controls hint, in canvas pixels.
    private const float X = 960, Y = 38, Size = 26;

    public static void Build(SceneObject menu)
    {
        var label = Ui.Label("noSoundNotice", menu, X, Y, Text, Size, new ColorF(1, 1, 1, 0.75f));
        label.Object.Add<NoSoundNotice>();
    }

    protected override void OnCreate()
    {
        var told = Host.Singletons.Of<Told>();
        bool show = Host.Audio.Backend is SilentAudio { DeviceMissing: true } && !told.Once;
        if (show) told.Once = true;
        Object.Switch(show);
    }

    // The menu says it once a run.
    internal sealed class Told
    {
        public bool Once;
    }
}
