/*
 * Turns a finished match's recorded tape into a reel of plain picture pieces, without building any
 * scene objects. Build lists the still table and figures once through Table, and makes one clip
 * for each goal the tape kept. A clip holds only what changes from frame to frame: each figure's
 * offset from its home place, and the balls with their shadows. Figures are tied across the two by
 * index: the group number Table gives a figure's pieces is its column in every clip's offsets.
 */
using System.Globalization;
using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Scenes;

/// <summary>
/// The highlights of a match from its own tape: the table as the match draws it (pitch, frame,
/// nets, rods, every figure in its uniform) and, for each kept goal, the seconds before it with the
/// figures where they stood and the ball where it ran.
/// </summary>
public static class HighlightReel
{
    /// <summary>Movers a frame: the ball's shadow and the ball, then the second ball's.</summary>
    public const int Movers = 4;

    /// <summary>
    /// 2.1 radii across, so the picture is drawn 5% wider than the ball's own diameter.
    /// </summary>
    private static readonly Vector2 BallSize = new(TableLayout.BallRadius * 2.1f, TableLayout.BallRadius * 2.1f);

    public static HouseReel Build(GameManager gm, MenuManager mm)
    {
        var tape = gm.highlights;
        string p1 = mm.p1Country.Length > 0 ? mm.p1Country : "Player one";
        // Without a second country the name depends on the mode: "CPU" in a game against the
        // computer, "Player two" otherwise.
        string p2 = mm.p2Country.Length > 0 ? mm.p2Country : mm.ai ? "CPU" : "Player two";
        var clips = new List<HouseClip>();
        for (int g = 0; g < tape.KeptGoals; g++) clips.Add(Clip(tape, tape.Goal(g), p1, p2));
        float margin = 0.35f;
        // The view is the frame's rectangle widened by the margin on all four sides, so it follows
        // the frame if that is resized.
        var (frameAt, frameSize) = TableArt.FramePlace;
        var min = frameAt - frameSize / 2 - new Vector2(margin);
        var max = frameAt + frameSize / 2 + new Vector2(margin);
        return new HouseReel
        {
            Title = $"Highlights: {p1} {N(gm.p1Score)}-{N(gm.p2Score)} {p2}",
            Closing = "Rematch earned!",
            Countdown = "Rematch in ",
            ViewMin = min,
            ViewMax = max,
            Pieces = Table(gm, tape),
            Clips = clips,
        };
    }

    private static HouseClip Clip(HighlightTape tape, TapeGoal goal, string p1, string p2)
    {
        string side = goal.Scorer == 1 ? p1 : p2;
        // Whole minutes, then seconds padded to two digits: second 125 gives "2:05".
        string clock = $"{N(goal.Second / 60)}:{(goal.Second % 60).ToString("00", CultureInfo.InvariantCulture)}";
        var clip = new HouseClip($"Goal for {side} · {N(goal.P1)}-{N(goal.P2)} · {clock}", goal.Length, tape.FigureCount, Movers);
        for (int f = 0; f < goal.Length; f++)
        {
            ref readonly var frame = ref goal.Frames[f];
            // Figures only slide along their rods, so x stays 0 and y is the distance from home.
            // The two arrays have different strides: the tape keeps MaxFigures places a frame, the
            // clip only FigureCount. With 22 figures, figure 3 of frame 2 goes to index 47.
            for (int i = 0; i < tape.FigureCount; i++)
                clip.Offsets[f * tape.FigureCount + i] = new Vector2(0, goal.FigureY[f * HighlightTape.MaxFigures + i] - tape.FigureHome[i].Y);
            int m = f * Movers;
            // Each ball owns two fixed slots a frame, the second one starting at m + 2. A ball
            // that isn't shown leaves its slots unwritten.
            if (frame.BallShown) Ball(clip.Movers, m, frame.Ball, frame.Lift, frame.BallColor);
            if (frame.SecondShown) Ball(clip.Movers, m + 2, frame.SecondBall, 0, ColorF.White);
        }
        return clip;
    }

    // A lifted ball grows and its shadow falls further off, as on the table.
    private static void Ball(HousePiece[] movers, int at, Vector2 where, float lift, ColorF color)
    {
        // A lift of 1 draws the ball 1.45 times as large and its shadow three times as far off, at
        // (0.36, -0.36). A negative lift counts as 0.
        float grow = 1 + 0.45f * Math.Max(0, lift);
        var shadowAt = where + new Vector2(0.12f, -0.12f) * (1 + Math.Max(0, lift) * 2);
        movers[at] = new HousePiece(BallArt.Shadow, shadowAt, BallSize * 1.25f, 0, ColorF.White.WithAlpha(0.8f));
        movers[at + 1] = new HousePiece(BallArt.Ball, where, BallSize * grow, 0, color.WithAlpha(1));
    }

    /// <summary>The still table, then every figure's parts layer by layer, each figure its own group.</summary>
    private static List<HousePiece> Table(GameManager gm, HighlightTape tape)
    {
        var pieces = new List<HousePiece>
        {
            new(TableArt.Pitch, TableLayout.Centre, new Vector2(TableLayout.Length, TableLayout.Width), 0, ColorF.White),
        };
        var (frameAt, frameSize) = TableArt.FramePlace;
        pieces.Add(new(TableArt.Frame, frameAt, frameSize, 0, ColorF.White));
        foreach (int end in new[] { -1, 1 })
        {
            var (at, size) = GoalArt.Place(end);
            pieces.Add(new(GoalArt.Goal(end), at, size, 0, ColorF.White));
        }
        for (int rod = 0; rod < TableLayout.RodLines.Length; rod++)
        {
            float x = TableLayout.RodX(rod);
            pieces.Add(new(RodArt.Bar, new Vector2(x, TableLayout.Centre.Y), RodArt.BarSize, 90, ColorF.White));
            bool ownBottom = TableLayout.RodLines[rod].Side == Tags.P1;
            // Side one's handles are at the bottom edge, the other side's at the top.
            float y = ownBottom ? TableLayout.Bottom - TableFrame.HandleReach : TableLayout.Top + TableFrame.HandleReach;
            pieces.Add(new(RodArt.Handle(ownBottom), new Vector2(x, y), RodArt.HandleSize, 0, ColorF.White));
        }
        var bodies = (gm.p1Body?.MainTexture, gm.p2Body?.MainTexture);
        // Layers are the outer loop so that all figures' shadows and rings are listed before any
        // leg, legs before bodies, and bodies before heads.
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < tape.FigureCount; i++)
            {
                bool turned = tape.FigureSide[i] != Tags.P1;
                var at = tape.FigureHome[i];
                float face = turned ? 180 : 0;
                var side = turned ? gm.p2Color : gm.p1Color;
                switch (layer)
                {
                    case 0:
                        var shadowAt = at + (turned ? -Palette.ShadowOffset : Palette.ShadowOffset);
                        pieces.Add(new(FigureArt.Shadow, shadowAt, new Vector2(0.85f, 1.4f), face, ColorF.White.WithAlpha(Palette.ShadowAlpha), i));
                        pieces.Add(new(turned ? FigureArt.RingTurned : FigureArt.Ring, at, new Vector2(0.74f, 1.08f), face, side.WithAlpha(0.95f), i));
                        break;
                    case 1:
                        // A half turn negates both coordinates, so a turned figure's leg rests at
                        // (-0.12, 0.12) from its centre, matching the rotated model in the match.
                        var legAt = at + (turned ? -FigureMoves.LegRest : FigureMoves.LegRest);
                        pieces.Add(new(turned ? FigureArt.LegTurned : FigureArt.Leg, legAt, new Vector2(0.5f, 0.22f), face, ColorF.White, i));
                        break;
                    case 2:
                        // The angle is 90 for both sides: in the match a turned model's 180 and
                        // its body's -90 also add up to 90. A side without a body picture gets no
                        // body piece.
                        if ((turned ? bodies.Item2 : bodies.Item1) is { } body)
                            pieces.Add(new(body, at, new Vector2(0.95f, 0.62f), 90, ColorF.White, i));
                        break;
                    default:
                        pieces.Add(new(turned ? FigureArt.HeadTurned : FigureArt.Head, at, new Vector2(0.4f, 0.4f), face, ColorF.White, i));
                        break;
                }
            }
        return pieces;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
