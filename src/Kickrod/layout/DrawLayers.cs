namespace Kickrod.Layout;

/// <summary>
/// The draw order of every world sprite and particle emitter, bottom to top: a higher layer is drawn
/// over a lower one; within one layer, in the scene's tree order (roots first to last, each depth
/// first). Screen objects (labels, images, buttons) are not layered: they lie over the world in the
/// tree order of their canvas.
/// </summary>
public static class DrawLayers
{
    /// <summary>The playing surface, and the wooden frame drawn in one picture with it, so the whole still table is kept together.</summary>
    public const int Pitch = 0;

    /// <summary>The two goal boxes: floor, walls, net and posts.</summary>
    public const int Nets = 1;

    /// <summary>The stands beyond each goal, drawn once, under their fans.</summary>
    public const int Crowd = 2;

    /// <summary>The fans on the stands, and the heads of those that stand still: kept with the table.</summary>
    public const int Fans = 3;

    /// <summary>The heads of the fans that nod, over every body: the only part of the crowd drawn anew each frame.</summary>
    public const int NoddingHeads = 4;

    /// <summary>The results screen's gold sparks behind the score.</summary>
    public const int ResultsSparks = 5;

    /// <summary>A win's confetti and the world champion's fireworks, over the sparks.</summary>
    public const int Confetti = 6;

    /// <summary>The chrome rods across the pitch, and each side's handles at their ends.</summary>
    public const int Rods = 8;

    /// <summary>A figure's shadow, on the rods' layer: the figures come after the table in the scene, so it lies over the rods.</summary>
    public const int FigureShadow = Rods;

    /// <summary>A figure's power glow and the ring in its side's colour, just under the figure.</summary>
    public const int FigureGlow = 9;

    /// <summary>A figure's kicking leg, under its body.</summary>
    public const int FigureLeg = 10;

    /// <summary>A figure's body in its side's uniform.</summary>
    public const int FigureBody = 11;

    /// <summary>A figure's head, over its shoulders.</summary>
    public const int FigureHead = 12;

    /// <summary>The faint ring round a waiting item where its pull ends, under the item and over the figures.</summary>
    public const int ItemReach = 14;

    /// <summary>The pick-up items waiting on the pitch, over the figures.</summary>
    public const int Items = 15;

    /// <summary>The ball's trail, just under the ball.</summary>
    public const int BallTrail = 19;

    /// <summary>The ball, over everything on the table.</summary>
    public const int Ball = 20;
}
