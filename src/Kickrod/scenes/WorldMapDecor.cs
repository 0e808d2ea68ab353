using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Tour;
using static Kickrod.Scenes.WorldMapScene;

namespace Kickrod.Scenes;

/// <summary>The world map's dressing: sea names, compass, waves, clouds, title, legend, tour record, status and name tip.</summary>
internal static class WorldMapDecor
{
    private static readonly ColorF SeaInk = new(1, 1, 1, 0.42f);
    private static readonly ColorF Plate = new(0.05f, 0.08f, 0.15f, 0.86f);

    // The scene is built after the menu has set the mode.
    private static bool TwoPlayers => MenuManager.mm is { ai: false };

    public static SceneObject SeaNames(SceneObject canvas)
    {
        var seas = Island(Ui.Node("seaNames", canvas, 0, 0));
        (string Name, float X, float Y)[] names =
        [
            ("PACIFIC OCEAN", 215, 470), ("ATLANTIC\nOCEAN", 640, 600), ("INDIAN OCEAN", 1400, 335), ("PACIFIC\nOCEAN", 1760, 590),
        ];
        foreach (var (name, x, y) in names)
        {
            var l = Ui.Label("sea", seas, x, y, name, 30, SeaInk);
            l.Outline = false;
            l.Bold = true;
        }
        return seas;
    }

    /// <summary>A compass rose in the south-eastern sea.</summary>
    public static SceneObject Compass(SceneObject canvas)
    {
        const float x = 1800, y = 330;
        var rose = Island(Ui.Node("compass", canvas, x, y));
        var ring = Ui.Image("compassRing", rose, x, y, 120, 120, new ColorF(1, 1, 1, 0.08f), corner: 60, blocksClicks: false);
        ring.Outline = 3;
        ring.OutlineColor = new ColorF(1, 1, 1, 0.5f);
        Needle(rose, x, y, 0, 150, 12, new ColorF(1, 1, 1, 0.65f));
        Needle(rose, x, y, 90, 150, 12, new ColorF(1, 1, 1, 0.65f));
        Needle(rose, x, y, 45, 90, 8, new ColorF(1, 1, 1, 0.4f));
        Needle(rose, x, y, -45, 90, 8, new ColorF(1, 1, 1, 0.4f));
        Ui.Image("compassNorth", rose, x, y + 48, 12, 54, ColorF.FromHex("#e53935"), corner: 5, blocksClicks: false);
        Ui.Label("compassN", rose, x, y + 100, "N", 34).Bold = true;
        return rose;
    }

    private static void Needle(SceneObject rose, float x, float y, float degrees, float length, float width, ColorF colour)
    {
        var n = Ui.Image("compassNeedle", rose, x, y, width, length, colour, corner: width / 2, blocksClicks: false);
        n.Transform.LocalRotation = Transform.Euler(0, 0, degrees);
    }

    /// <summary>Small crests bobbing on the open sea.</summary>
    public static SceneObject Waves(SceneObject canvas)
    {
        var waves = Island(Ui.Node("seaWaves", canvas, 0, 0));
        (float X, float Y)[] spots = [(120, 700), (330, 330), (560, 760), (690, 420), (880, 300), (1180, 250), (1450, 500), (1640, 260), (1850, 760), (440, 900)];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y) = spots[i];
            var crest = Ui.Image("wave", waves, x, y, 34, 6, new ColorF(1, 1, 1, 0.3f), corner: 3, blocksClicks: false).Object;
            Ui.Image("waveLow", crest, x + 14, y - 10, 26, 5, new ColorF(1, 1, 1, 0.22f), corner: 2.5f, blocksClicks: false);
            var basePos = crest.Transform.LocalPosition;
            float phase = i * 0.37f;
            var anim = crest.Add<Animator>();
            anim.AddState(new AnimatorState("Bob", 3.2f + (i % 3) * 0.6f)
            {
                Loop = true,
                Pose = (o, t) => o.Transform.LocalPosition = basePos + new Vector3(6 * MathF.Sin((t + phase) * MathF.Tau), 2 * MathF.Cos((t + phase) * MathF.Tau), 0),
            });
            anim.DefaultState = "Bob";
        }
        return waves;
    }

    /// <summary>Open sea, clear of the flags, the sea names, the compass and the bottom row: where the backdrop's balls and stars float.</summary>
    public static readonly IReadOnlyList<Vector2> FloatSpots = [new(130, 290), new(80, 640), new(1400, 230), new(1870, 470)];

    /// <summary>
    /// Fits the backdrop to the map: its veil only under the band where the open sea lets it through,
    /// its turning decorations on the sea, over the map's picture, which would hide them.
    /// </summary>
    public static void Float(SceneObject ambience, SceneObject waves)
    {
        if (ambience.FindChild("ambienceVeil")?.Get<ImageView>() is { } veil)
        {
            const float bottom = Art.WorldMapArt.SeeThroughBottom, top = Art.WorldMapArt.SeeThroughTop;
            veil.Size = new Vector2(CanvasSize.Width, top - bottom);
            veil.Transform.Position = new Vector3(CanvasSize.Width / 2f, (top + bottom) / 2, 0);
            // The same stripes a pixel as on a full screen.
            veil.Material!.TextureScale = veil.Size / Art.AmbienceArt.TileSize;
        }
        var turning = new List<SceneObject>();
        foreach (var o in ambience.Children)
            if (o.Get<Effects.Rotator>() != null) turning.Add(o);
        foreach (var o in turning) o.SetParent(waves);
    }

    /// <summary>Soft clouds drifting east over the map, wrapping round.</summary>
    public static SceneObject Clouds(SceneObject canvas)
    {
        var clouds = Island(Ui.Node("clouds", canvas, 0, 0));
        (float X, float Y, float Scale, float Seconds)[] puffs = [(200, 820, 1f, 80), (900, 260, 0.8f, 95), (1500, 880, 1.2f, 70), (1200, 640, 0.7f, 110)];
        foreach (var (x, y, s, seconds) in puffs)
        {
            var cloud = Ui.Node("cloud", clouds, x, y);
            var tint = new ColorF(1, 1, 1, 0.16f);
            Ui.Image("puff", cloud, x - 50 * s, y, 110 * s, 60 * s, tint, corner: 30 * s, blocksClicks: false);
            Ui.Image("puff", cloud, x + 10 * s, y + 18 * s, 120 * s, 80 * s, tint, corner: 40 * s, blocksClicks: false);
            Ui.Image("puff", cloud, x + 70 * s, y - 4 * s, 100 * s, 54 * s, tint, corner: 27 * s, blocksClicks: false);
            float startX = cloud.Transform.LocalPosition.X;
            var anim = cloud.Add<Animator>();
            anim.AddState(new AnimatorState("Drift", seconds)
            {
                Loop = true,
                // One lap is the canvas and a cloud's width either side, so it leaves before it comes back.
                Pose = (o, t) =>
                {
                    float lap = 1920 + 400;
                    float px = (startX + t * lap) % lap - 200;
                    var p = o.Transform.LocalPosition;
                    o.Transform.LocalPosition = new Vector3(px, p.Y, 0);
                },
            });
            anim.DefaultState = "Drift";
        }
        return clouds;
    }

    public static SceneObject Title(SceneObject canvas)
    {
        var title = Island(Ui.Node("mapTitle", canvas, 390, 1025));
        Ui.Image("mapTitlePlate", title, 390, 1025, 380, 76, Plate, corner: 30, blocksClicks: false).Outline = 2;
        Ui.Label("mapTitleText", title, 390, 1025, TwoPlayers ? "TWO PLAYERS" : "WORLD TOUR", 50, Ui.Gold).Bold = true;
        return title;
    }

    /// <summary>What the pins and the pale flags mean; two players have no played countries.</summary>
    public static SceneObject Legend(SceneObject canvas)
    {
        bool two = TwoPlayers;
        var legend = Island(Ui.Node("legend", canvas, 250, 75));
        Ui.Image("legendPlate", legend, two ? 170 : 250, 75, two ? 310 : 470, 110, Plate, corner: 26, blocksClicks: false);
        Ui.Image("legendHome", legend, 50, 75, 30, 40, picture: Art.WorldMapArt.HomeMarker, blocksClicks: false);
        Ui.Label("legendHomeText", legend, 75, 75, two ? "P1" : "Home", 28, align: TextAlign.Left);
        Ui.Image("legendOpponent", legend, two ? 160 : 190, 75, 30, 40, picture: Art.WorldMapArt.OpponentMarker, blocksClicks: false);
        Ui.Label("legendOpponentText", legend, two ? 185 : 215, 75, two ? "P2" : "Opponent", 28, align: TextAlign.Left);
        if (two) return legend;
        Ui.Image("legendPlayed", legend, 372, 75, 36, 24, new ColorF(1, 1, 1, 0.25f), corner: 3, blocksClicks: false).Outline = 1;
        Ui.Label("legendPlayedText", legend, 398, 75, "Played", 28, align: TextAlign.Left);
        return legend;
    }

    /// <summary>How far the tour has come, or that two players share the table.</summary>
    public static SceneObject TourRecord(SceneObject canvas)
    {
        var record = Island(Ui.Node("tourRecord", canvas, 1680, 1025));
        Ui.Image("tourRecordPlate", record, 1680, 1025, 400, 76, Plate, corner: 30, blocksClicks: false).Outline = 2;
        var mm = MenuManager.mm;
        string text = TwoPlayers ? "Pick both countries" : "Wins: " + LabelNumbers.Text(mm?.winTimes ?? 0) + " of " + LabelNumbers.Text(Art.Countries.Names.Count - 1);
        Ui.Label("tourRecordText", record, 1680, 1025, text, 40).Bold = true;
        return record;
    }

    /// <summary>Darker strips under the top and bottom rows, so their texts read on any part of the map.</summary>
    public static SceneObject EdgeShades(SceneObject canvas)
    {
        var shades = Island(Ui.Node("edgeShades", canvas, 0, 0));
        Ui.Image("edgeTop", shades, 960, 1030, 1920, 100, new ColorF(0.02f, 0.05f, 0.12f, 0.35f), blocksClicks: false);
        Ui.Image("edgeBottom", shades, 960, 70, 1920, 140, new ColorF(0.02f, 0.05f, 0.12f, 0.35f), blocksClicks: false);
        return shades;
    }

    /// <summary>A soft glow under player one's flag, following the home marker.</summary>
    public static SceneObject HomeHalo(SceneObject canvas)
    {
        var halo = Island(Ui.Node("homeHalo", canvas, 0, 0));
        var glow = Ui.Image("homeHaloGlow", halo, 0, 0, 110, 110, WorldMapControls.HomeColour.WithAlpha(0.45f), corner: 55, blocksClicks: false).Object;
        var anim = glow.Add<Animator>();
        anim.AddState(new AnimatorState("Pulse", 1.6f)
        {
            Loop = true,
            Pose = (o, t) =>
            {
                float s = 1f + 0.18f * MathF.Sin(t * MathF.Tau);
                o.Transform.LocalScale = new Vector3(s, s, 1);
            },
        });
        anim.DefaultState = "Pulse";
        halo.Add<FollowMarker>().Part = MapChild.HomeMarker;
        return halo;
    }

    /// <summary>One line at the bottom that says what is happening: the draw, the next stop, the flight.</summary>
    public static SceneObject Status(SceneObject canvas)
    {
        var status = Island(Ui.Node("mapStatus", canvas, 960, WorldMapControls.PromptY));
        var plate = Ui.Image("mapStatusPlate", status, 960, WorldMapControls.PromptY, 900, 86, Plate, corner: 40, blocksClicks: false);
        plate.Outline = 3;
        plate.OutlineColor = new ColorF(1, 1, 1, 0.4f);
        Ui.Label("mapStatusText", plate.Object, 960, WorldMapControls.PromptY, "", 42).Bold = true;
        status.Add<MapStatus>();
        return status;
    }

    /// <summary>The name of the flag under the pointer, above it.</summary>
    public static SceneObject FlagNameTip(SceneObject canvas)
    {
        var tip = Island(Ui.Node("flagNameTip", canvas, 0, 0));
        var plate = Ui.Image("flagNameTipPlate", tip, 0, -FlagSize.Y / 2 - 24, 220, 40, Plate, corner: 16, blocksClicks: false);
        Ui.Label("flagNameTipText", plate.Object, 0, -FlagSize.Y / 2 - 24, "", 28, Ui.Gold).Bold = true;
        tip.Add<FlagNameTip>();
        return tip;
    }
}
