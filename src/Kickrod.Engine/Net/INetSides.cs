using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Net;

/// <summary>What a game tells the network play about its two sides. Side 1 is the host's, side 2 the guest's.</summary>
public interface INetSides
{
    /// <summary>Hands one side's input for the coming frame to the host, as that side's keys and presses would.</summary>
    void Apply(GameHost host, int side, NetInput input, Button? pressed);

    /// <summary>Whether the side may press this control now (a player never presses the other's controls).</summary>
    bool MayPress(GameHost host, int side, Button button);
}
