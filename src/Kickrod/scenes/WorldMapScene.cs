using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Tour;

namespace Kickrod.Scenes;

/// <summary>
/// The world map scene: the drawn map with the 33 flags on their countries, the markers, the
/// aeroplane, the prompts and controls, the formation panel. The canvas carries the map's scale
/// (<see cref="MapChild.PixelsPerUnit"/> canvas pixels a unit), so positions under it are map
/// units; each of its parts scales itself back to pixels and is built in canvas pixels.
/// </summary>
public static class WorldMapScene
{
    public static readonly ColorF Backdrop = ColorF.FromHex("#1c5f99");

    /// <summary>A flag on the map, in canvas pixels.</summary>
    public static readonly Vector2 FlagSize = new(66, 44);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera");
        var view = camera.Add<CameraView>();
        view.Background = Backdrop;

        SoundRig.Build();

        var canvas = new SceneObject("WorldMapManagerCanvas");
        canvas.Transform.LocalScale = new Vector3(MapChild.PixelsPerUnit, MapChild.PixelsPerUnit, 1);

        var controller = new SceneObject("WorldMapManager");
        var ww = controller.Add<WorldMapManager>();
        ww.WorldMapManagerCanvas = canvas;

        // The parts in their bound places; the rest of the screen fills the places between.
        var parts = new SceneObject?[23];
        parts[0] = Island(Ui.Image("worldMap", canvas, 960, 540, 1920, 1080, picture: WorldMapArt.Map, blocksClicks: false).Object);
        parts[1] = WorldMapDecor.EdgeShades(canvas);
        parts[2] = WorldMapDecor.SeaNames(canvas);
        parts[3] = WorldMapDecor.Compass(canvas);
        parts[4] = WorldMapDecor.Waves(canvas);
        parts[5] = WorldMapDecor.Clouds(canvas);
        parts[6] = WorldMapDecor.Title(canvas);
        parts[7] = WorldMapDecor.Legend(canvas);
        parts[8] = WorldMapDecor.TourRecord(canvas);
        parts[9] = WorldMapDecor.HomeHalo(canvas);
        parts[MapChild.Flags] = FlagContainer(canvas);
        parts[MapChild.Plane] = WorldMapControls.Plane(canvas);
        parts[MapChild.ChoosePrompt] = WorldMapControls.ChoosePrompt(canvas);
        parts[MapChild.HomeMarker] = WorldMapControls.HomeMarker(canvas);
        parts[MapChild.Confirm] = WorldMapControls.Control(canvas, "ConfirmButton", "Confirm", nameof(WorldMapManager.P1Selected), ww);
        parts[15] = ww.worldmapBack = WorldMapControls.Back(canvas, ww);
        parts[MapChild.OpponentMarker] = WorldMapControls.OpponentMarker(canvas);
        parts[17] = WorldMapDecor.Status(canvas);
        parts[MapChild.Start] = WorldMapControls.Control(canvas, "StartButton", "Start", nameof(WorldMapManager.StartGameClick), ww);
        parts[MapChild.FormationPanel] = WorldMapControls.FormationPanel(canvas, ww);
        parts[MapChild.Begin] = WorldMapControls.Begin(canvas, ww);
        parts[21] = WorldMapDecor.FlagNameTip(canvas);
        parts[MapChild.PlayerTwoPrompt] = WorldMapControls.PlayerTwoPrompt(canvas);

        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is not { } p || p.Parent != canvas || p.SiblingIndex != i)
                throw new InvalidOperationException($"the world map's part {i} is not in its place");

        // The markers' words go where they hide no other flag; the opponent's also keep off the home marker's.
        Words(parts[MapChild.HomeMarker]!, [1], MapChild.HomeName, after: -1);
        Words(parts[MapChild.OpponentMarker]!, [MapChild.OpponentTwoPlayers, MapChild.OpponentCpu], MapChild.OpponentName, after: MapChild.HomeMarker);

        // The screens' moving backdrop, as on the menu and the results: its colour and stripes show
        // through the open sea, its balls and stars float on the water with the waves.
        var ambience = Ambience.Build(canvas, view, WorldMapDecor.FloatSpots);
        WorldMapDecor.Float(ambience, parts[4]!);

        // Keys and pads: arrows go to the nearest flag or control that way, Enter picks or presses, and
        // back is the map's back control (nothing else on the map reads Escape). After a pick the focus
        // goes on to confirm, after the draw to start; the open formation panel has its own.
        var backButton = parts[15]!.Get<Button>();
        var keys = Ui.Focus(canvas, parts[MapChild.Confirm]!.Get<Button>(), back: backButton, escapeIsBack: true);
        keys.PreferAlso(parts[MapChild.Start]!.Get<Button>()!);
        WorldMapControls.PanelKeys(parts[MapChild.FormationPanel]!, parts[MapChild.Begin]!, parts[15]!, ww);
        controller.Add<MapFocus>(); // last, so it sees what the frame's other parts showed

        // Hidden until the story reaches them.
        parts[MapChild.Plane]!.Switch(false);
        parts[MapChild.HomeMarker]!.Switch(false);
        parts[MapChild.Confirm]!.Switch(false);
        parts[MapChild.OpponentMarker]!.Switch(false);
        parts[MapChild.Start]!.Switch(false);
        parts[MapChild.FormationPanel]!.Switch(false);
        parts[MapChild.Begin]!.Switch(false);
        parts[MapChild.PlayerTwoPrompt]!.Switch(false);
    }

    private static void Words(SceneObject marker, int[] tags, int name, int after)
    {
        var layout = marker.Add<MarkerLayout>();
        layout.Pin = 0;
        layout.Tags = tags;
        layout.Name = name;
        layout.After = after;
        layout.Seas = 2;
        layout.FlagHalf = FlagSize / 2;
    }

    /// <summary>Gives a part of the canvas pixel units again: sizes and texts under it are in canvas pixels.</summary>
    internal static SceneObject Island(SceneObject o)
    {
        o.Transform.LocalScale = new Vector3(1 / MapChild.PixelsPerUnit, 1 / MapChild.PixelsPerUnit, 1);
        return o;
    }

    /// <summary>The 33 flags in alphabetical order, each on its country; a tap on one picks it.</summary>
    private static SceneObject FlagContainer(SceneObject canvas)
    {
        var container = Ui.Node("countryFlags", canvas, 0, 0);
        for (int i = 0; i < Countries.Names.Count; i++)
        {
            string country = Countries.Names[i];
            var spot = WorldMapArt.FlagSpot(country);
            var img = Ui.Image(country, container, spot.X, spot.Y, FlagSize.X, FlagSize.Y, picture: Flags.For(country), blocksClicks: true);
            img.Outline = 2;
            img.OutlineColor = new ColorF(0.05f, 0.07f, 0.12f, 0.8f);
            var flag = Island(img.Object);
            flag.Tag = Tags.CountryName;
            var pick = flag.Add<SeletecNow>();
            pick.AlphabeticalNumber = i;
            var button = flag.Add<Button>();
            button.Handler = nameof(SeletecNow.SelectedNow);
            button.Target = pick;
        }
        return container;
    }
}
