using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Tour;

/// <summary>
/// The aeroplane: once the start control is pressed it glides to the opponent marker, slowing as
/// it nears it and turning its nose that way; on arrival the formation panel opens and its
/// buttons follow both sides' formations. Positions are the map's units, under the canvas.
/// </summary>
public sealed class MovePlane : Component
{
    /// <summary>Within this distance of the marker, in map units, the aeroplane has arrived.</summary>
    public const float ArrivalDistance = 0.005f;

    public static readonly ColorF P1Chosen = new(1, 0, 0, 1);
    public static readonly ColorF P2Chosen = new(0, 0, 1, 1);
    public static readonly ColorF NotChosen = new(1, 1, 1, 1);

    public const string CpuCaption = "CPU Formation";
    public const string P2Caption = "P2 Formation";

    protected override void OnFrame()
    {
        var ww = WorldMapManager.ww;
        if (ww == null || !ww.StartGameClicked) return;
        var target = ww.Part(MapChild.OpponentMarker).Transform;

        float t = MathF.Min(2f * Clock.DeltaTime, 1f);
        var from = Transform.LocalPosition;
        var to = target.LocalPosition;
        var at = Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), t);
        Transform.LocalPosition = new Vector3(at.X, at.Y, 0);

        // The picture's nose points up at rotation 0, hence the quarter turn back.
        float degrees = MathF.Atan2(to.Y - at.Y, to.X - at.X) * 57.29578f + 270f;
        var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, aim, 0.4f);

        if (Vector3.Distance(to, Transform.LocalPosition) <= ArrivalDistance) Arrived(ww);
    }

    private void PlayHere(string sound) => SoundControllerMenu.Play(sound, Transform.Position);

    // Runs on every frame at the marker, so the buttons follow every change of formation.
    private void Arrived(WorldMapManager ww)
    {
        var mm = MenuManager.mm!;
        ww.Part(MapChild.Start).Switch(false);
        var panel = ww.Part(MapChild.FormationPanel);
        if (!panel.SwitchedOn)
        {
            PlayHere(SoundIds.P2Choice);
            panel.Switch(true);
        }
        WorldMapManager.SetText(panel.GetChild(MapChild.Caption), mm.ai ? CpuCaption : P2Caption);
        for (int i = 0; i < 3; i++)
        {
            Tint(panel.GetChild(MapChild.P1Buttons + i), i == mm.P1Formation ? P1Chosen : NotChosen);
            Tint(panel.GetChild(MapChild.P2Buttons + i), i == mm.P2Formation ? P2Chosen : NotChosen);
        }
        ww.Part(MapChild.Begin).Switch(true);
    }

    private static void Tint(SceneObject button, ColorF colour)
    {
        if (button.Get<ImageView>() is { } img) img.Color = colour;
    }
}
