using Kickrod.Effects;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>Gives every crowd member its coloured material before the first frame of the match.</summary>
public sealed class CrowdDresser : Component
{
    protected override void OnStart()
    {
        var fans = new List<SpectatorController>();
        Object.GetAllInChildren(fans);
        foreach (var fan in fans) fan.setUpMaterial();
    }
}
