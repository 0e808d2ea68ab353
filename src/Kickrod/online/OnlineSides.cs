using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Net;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Rods;
using Kickrod.Tour;
using Kickrod.Layout;

namespace Kickrod.Online;

/// <summary>
/// The two sides of an online match: the host plays side one, the guest side two. Each side's
/// steering reaches the match as that side's axis, its pause as the Escape key, and its presses only
/// on controls that are its own or shared (start, begin, back, the pause panel, the results).
/// </summary>
public sealed class OnlineSides : INetSides
{
    private readonly float[] steering = [float.NaN, float.NaN, float.NaN];

    /// <summary>The side whose pause last stopped or started the match (0 before any).</summary>
    public int PausedBy { get; private set; }

    public void Apply(GameHost host, int side, NetInput input, Button? pressed)
    {
        // Only a change is handed on: the axis holds until it is set again.
        float v = input.Steering;
        if (v != steering[side])
        {
            host.Input.SetAxis(side == 1 ? InputAxes.Player1 : InputAxes.Player2, v);
            steering[side] = v;
        }
        if (input.Pause)
        {
            PausedBy = side;
            host.Input.TapKey(Key.Escape);
        }
        if (pressed?.Handler is nameof(GameManager.PauseButtons) or nameof(GameManager.PausedPlayButton)) PausedBy = side;
    }

    public bool MayPress(GameHost host, int side, Button button) => button.Handler switch
    {
        nameof(WorldMapManager.P1Selected) or nameof(WorldMapManager.P1FormationSelet0)
            or nameof(WorldMapManager.P1FormationSelet1) or nameof(WorldMapManager.P1FormationSelet2) => side == 1,
        nameof(WorldMapManager.P2FormationSelet0) or nameof(WorldMapManager.P2FormationSelet1)
            or nameof(WorldMapManager.P2FormationSelet2) => side == 2,
        // A flag is player one's until their country is confirmed, then player two's.
        nameof(SeletecNow.SelectedNow) => side == (host.Do(() => WorldMapManager.ww?.p1SeletedDone) == true ? 2 : 1),
        _ => true,
    };

    /// <summary>
    /// The local player's input for the network: any of their steering keys, or either pad's stick,
    /// steers their own side (so both players use the keys they know); Escape asks for the pause.
    /// </summary>
    public static NetInput Capture(InputState local, ControlKeys controls)
    {
        float v = 0;
        if (local.IsHeld(controls.Up(Tags.P1)) || local.IsHeld(controls.Up(Tags.P2))) v -= 1;
        if (local.IsHeld(controls.Down(Tags.P1)) || local.IsHeld(controls.Down(Tags.P2))) v += 1;
        for (int pad = 0; pad < 2; pad++)
        {
            float stick = local.PadAxis(controls.Pad(pad), 1);
            if (stick <= -0.5f) { v -= 1; break; }
            if (stick >= 0.5f) { v += 1; break; }
        }
        return new NetInput(NetInput.AxisOf(Math.Clamp(v, -1, 1)), local.WentDown(Key.Escape), 0, 0);
    }
}
