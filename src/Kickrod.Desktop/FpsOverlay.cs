using Kickrod.Effects;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Desktop;

/// <summary>
/// The frame-time read-out of the window: one object with the game's <see cref="FPSDisplay"/> that
/// outlives scene loads, switched on and off by F3 (or shown from the start with --fps).
/// </summary>
internal sealed class FpsOverlay
{
    public const string ObjectName = "FPSDisplay";

    private GameHost? host;
    private SceneObject? display;

    public bool Shown { get; set; }

    /// <summary>Brings the read-out in line with <see cref="Shown"/> on this run of the game (a restart is a new run).</summary>
    public void Apply(GameHost current)
    {
        if (!ReferenceEquals(host, current)) { host = current; display = null; }
        if (display == null)
        {
            if (!Shown) return;
            display = current.Do(() =>
            {
                var made = new SceneObject(ObjectName);
                made.Add<FPSDisplay>();
                made.KeepOnLoad();
                return made;
            });
        }
        if (display.SwitchedOn != Shown)
            current.Do(() => display.Switch(Shown));
    }
}
