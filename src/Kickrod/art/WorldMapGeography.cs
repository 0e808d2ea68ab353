/*
 * Supplies the tour map's land shapes, inland seas and flag positions as static tables in canvas
 * pixels, and turns a coarse outline into a natural-looking coast. An outline goes through Smooth
 * first and Coast second, because Coast only divides and shifts the edges it is given and would
 * keep hard corners. Both treat the point list as a closed ring, and neither writes into the array
 * it receives, so the tables stay as declared. WorldMapPainter finds a continent by its position
 * in Continents and places its deserts, forests and ice in the same canvas coordinates, so moving
 * land here means moving those patches too.
 */
using Kickrod.Sound.Synthesis;

namespace Kickrod.Art;

/// <summary>
/// The world of the tour map, written down by hand on the 1920×1080 canvas (x right, y down from the top).
/// Europe is drawn about two and a half times its size, so that its sixteen flags sit side by side on
/// their own countries; the rest keeps its familiar shape. Each outline is a few dozen points that
/// <see cref="Smooth"/> rounds and <see cref="Coast"/> roughens into a coastline.
/// </summary>
internal static class WorldMapGeography
{
    /// <summary>
    /// These strings are keys as well as names: the painter sorts flags into continents by
    /// comparing them for equality, and a flag whose string matches no entry of Continents gets no
    /// borders.
    /// </summary>
    public const string NorthAmerica = "North America", SouthAmerica = "South America", Europe = "Europe",
        Africa = "Africa", Asia = "Asia", Oceania = "Oceania";

    /// <summary>
    /// The order matters. WorldMapPainter reads a land pixel's number k as entry k - 1 here, with 0
    /// for no continent, and its Reach table runs parallel to this one: number 3 is Europe, with a
    /// border reach of 96 pixels. Insert or reorder entries only together with Reach.
    /// </summary>
    public static readonly string[] Continents = [NorthAmerica, SouthAmerica, Europe, Africa, Asia, Oceania];

    /// <summary>
    /// The outline is a ring whose last point joins the first by itself, so the first point is not
    /// repeated at the end. Either direction round the shape works, since Coast shifts points to
    /// both sides of the line.
    /// </summary>
    public readonly record struct Land(string Continent, (float X, float Y)[] Outline);

    /// <summary>Where each country's flag stands, its centre in canvas pixels from the top-left.</summary>
    public static readonly Dictionary<string, (string Continent, float X, float Y)> Spots = new()
    {
        ["Canada"] = (NorthAmerica, 330, 228),
        ["USA"] = (NorthAmerica, 335, 362),
        ["Mexico"] = (NorthAmerica, 300, 482),

        ["Colombia"] = (SouthAmerica, 524, 640),
        ["Brazil"] = (SouthAmerica, 655, 728),
        ["Chile"] = (SouthAmerica, 505, 832),
        ["Uruguay"] = (SouthAmerica, 668, 826),
        ["Argentina"] = (SouthAmerica, 588, 902),

        ["Ireland"] = (Europe, 772, 330),
        ["England"] = (Europe, 872, 298),
        ["Norway"] = (Europe, 992, 214),
        ["Sweden"] = (Europe, 1086, 212),
        ["Denmark"] = (Europe, 1002, 270),
        ["Netherlands"] = (Europe, 985, 330),
        ["Belgium"] = (Europe, 905, 392),
        ["Germany"] = (Europe, 1072, 345),
        ["Poland"] = (Europe, 1166, 318),
        ["France"] = (Europe, 872, 462),
        ["Switzerland"] = (Europe, 990, 432),
        ["Croatia"] = (Europe, 1124, 430),
        ["Italy"] = (Europe, 1062, 522),
        ["Greece"] = (Europe, 1186, 532),
        ["Spain"] = (Europe, 852, 562),
        ["Portugal"] = (Europe, 762, 574),

        ["Morocco"] = (Africa, 838, 674),
        ["Egypt"] = (Africa, 1132, 684),
        ["Senegal"] = (Africa, 786, 766),
        ["Ghana"] = (Africa, 884, 842),
        ["Nigeria"] = (Africa, 980, 812),
        ["Cameroon"] = (Africa, 1060, 874),

        ["South Korea"] = (Asia, 1640, 410),
        ["Japan"] = (Asia, 1764, 378),

        ["Australia"] = (Oceania, 1660, 856),
    };

    /// <summary>
    /// Several entries may share a continent, as islands do. Neighbouring outlines overlap on
    /// purpose where land must be continuous: Europe runs east to x = 1262 while Asia begins near x
    /// = 1215, and those 47 pixels absorb the rounding and roughening that would otherwise open a
    /// strip of sea. The finished coast does not pass through the corners listed here, because
    /// Smooth cuts them off: capes come out shorter and bays shallower than written.
    /// </summary>
    public static readonly Land[] Lands =
    [
        new(NorthAmerica, [
            (70, 168), (150, 128), (262, 118), (360, 136), (432, 118), (500, 146), (520, 196), (470, 226),
            (436, 262), (452, 298), (506, 286), (540, 246), (574, 262), (622, 300), (604, 338), (562, 352),
            (548, 410), (522, 446), (532, 486), (546, 524), (528, 528), (504, 496), (470, 470), (420, 466),
            (402, 494), (412, 528), (440, 536), (466, 524), (476, 556), (500, 584), (526, 606), (500, 622),
            (466, 604), (430, 584), (380, 562), (318, 534), (262, 500), (234, 458), (204, 418), (186, 362),
            (170, 306), (132, 258), (92, 232), (44, 214),
        ]),
        new(NorthAmerica, [(606, 112), (664, 92), (730, 104), (748, 134), (716, 182), (672, 226), (640, 206), (612, 160)]), // Greenland
        new(NorthAmerica, [(300, 96), (370, 84), (420, 100), (380, 118), (320, 116)]),                                   // the Arctic islands
        new(NorthAmerica, [(548, 524), (584, 530), (614, 542), (578, 546)]),                                              // Cuba

        new(SouthAmerica, [
            (498, 600), (556, 584), (640, 598), (700, 628), (756, 668), (790, 706), (776, 758), (736, 814),
            (706, 848), (684, 870), (650, 896), (628, 944), (596, 994), (566, 1040), (546, 1030), (526, 980),
            (500, 912), (482, 850), (474, 796), (468, 756), (452, 708), (470, 662), (480, 626),
        ]),

        new(Europe, [
            (726, 536), (764, 520), (812, 516), (862, 508), (846, 474), (808, 432), (836, 412), (866, 404),
            (882, 374), (918, 360), (946, 330), (956, 300), (976, 298), (972, 262), (976, 238), (1000, 226),
            (1024, 238), (1032, 272), (1024, 292), (1060, 300), (1110, 290), (1160, 282), (1200, 276),
            (1214, 258), (1180, 248), (1170, 210), (1166, 160), (1170, 118), (1206, 108), (1248, 110),
            (1262, 250), (1262, 420), (1250, 470), (1232, 494), (1224, 526), (1226, 566), (1196, 586),
            (1166, 570), (1156, 540), (1140, 506), (1100, 466), (1072, 452), (1078, 474), (1104, 498),
            (1126, 540), (1142, 566), (1124, 598), (1100, 578), (1094, 606), (1070, 600), (1054, 564),
            (1030, 530), (1004, 494), (976, 478), (950, 496), (922, 504), (916, 532), (908, 572), (880, 600),
            (856, 618), (812, 622), (772, 612), (730, 600), (722, 570),
        ]),
        new(Europe, [ // Scandinavia
            (946, 244), (938, 212), (956, 172), (990, 136), (1036, 112), (1094, 98), (1146, 100), (1156, 118),
            (1140, 140), (1132, 176), (1128, 214), (1112, 246), (1086, 278), (1058, 272), (1046, 244),
            (1022, 228), (992, 238), (966, 252),
        ]),
        new(Europe, [(826, 234), (866, 220), (886, 248), (906, 284), (928, 316), (920, 346), (868, 352), (824, 358), (848, 326), (834, 294), (824, 262)]), // Britain
        new(Europe, [(744, 306), (784, 290), (812, 312), (808, 352), (764, 366), (734, 344)]),          // Ireland
        new(Europe, [(742, 206), (782, 196), (800, 212), (782, 230), (750, 228)]),                      // Iceland
        new(Europe, [(1056, 618), (1094, 612), (1090, 636), (1066, 638)]),                              // Sicily
        new(Europe, [(986, 530), (1000, 528), (1004, 576), (988, 580)]),                                // Corsica and Sardinia

        new(Africa, [
            (796, 648), (860, 642), (950, 652), (1012, 642), (1030, 628), (1046, 660), (1100, 664), (1184, 656),
            (1234, 622), (1226, 680), (1240, 722), (1268, 790), (1322, 806), (1298, 858), (1246, 916), (1234, 982),
            (1196, 1030), (1140, 1060), (1090, 1064), (1064, 1020), (1042, 962), (1022, 910), (1006, 904),
            (990, 878), (950, 874), (884, 884), (822, 862), (772, 822), (740, 794), (738, 764), (752, 728),
            (770, 692), (786, 668),
        ]),
        new(Europe, [(1176, 602), (1210, 598), (1214, 608), (1180, 610)]),                              // Crete
        new(Africa, [(1268, 940), (1296, 928), (1292, 998), (1264, 1010)]),                             // Madagascar

        new(Asia, [
            (1215, 420), (1215, 300), (1220, 118), (1260, 106), (1400, 100), (1520, 96), (1600, 112), (1700, 118),
            (1800, 132), (1886, 160), (1872, 200), (1850, 254), (1826, 222), (1796, 240), (1752, 262), (1724, 300),
            (1700, 340), (1680, 370), (1674, 392), (1676, 424), (1662, 452), (1636, 458), (1618, 440), (1616, 410),
            (1606, 392), (1592, 400), (1598, 436), (1598, 472), (1584, 512), (1566, 544), (1548, 562), (1562, 590),
            (1548, 618), (1530, 612), (1520, 640), (1530, 668), (1512, 660), (1500, 616), (1488, 584), (1466, 566),
            (1446, 590), (1430, 630), (1420, 656), (1404, 628), (1390, 596), (1374, 566), (1350, 552), (1330, 566),
            (1340, 600), (1348, 626), (1318, 664), (1290, 700), (1266, 708), (1252, 676), (1236, 640), (1222, 612),
            (1226, 586), (1236, 566), (1240, 548), (1238, 526), (1246, 506), (1232, 480),
        ]),
        new(Asia, [(1748, 336), (1770, 334), (1788, 352), (1794, 384), (1780, 412), (1750, 430), (1718, 446), (1706, 436), (1730, 414), (1748, 392), (1746, 364), (1740, 346)]), // Japan
        new(Asia, [(1756, 296), (1786, 292), (1796, 314), (1772, 326), (1754, 318)]),                    // Hokkaido
        new(Asia, [(1494, 664), (1528, 676), (1564, 716), (1546, 726), (1510, 700)]),                    // Sumatra
        new(Asia, [(1590, 652), (1636, 644), (1656, 680), (1624, 706), (1594, 692)]),                    // Borneo
        new(Asia, [(1562, 732), (1600, 730), (1640, 740), (1600, 746)]),                                // Java
        new(Asia, [(1654, 556), (1676, 566), (1672, 610), (1656, 600)]),                                // the Philippines
        new(Asia, [(1624, 512), (1636, 510), (1634, 534), (1622, 532)]),                                // Taiwan
        new(Asia, [(1430, 650), (1442, 652), (1440, 672), (1428, 668)]),                                // Sri Lanka

        new(Oceania, [
            (1556, 800), (1606, 772), (1662, 768), (1690, 784), (1714, 764), (1740, 752), (1762, 798),
            (1800, 846), (1812, 898), (1784, 946), (1734, 964), (1694, 942), (1650, 928), (1600, 936),
            (1562, 912), (1544, 862),
        ]),
        new(Oceania, [(1738, 984), (1764, 978), (1758, 1004), (1742, 1002)]),                           // Tasmania
        new(Oceania, [(1700, 716), (1760, 722), (1806, 744), (1770, 750), (1720, 738)]),                // New Guinea
        new(Oceania, [(1858, 948), (1878, 960), (1872, 996), (1852, 1030), (1836, 1026), (1856, 990)]), // New Zealand
    ];

    /// <summary>Seas inside the land, cut out of it after the continents are drawn.</summary>
    public static readonly (float X, float Y)[][] InlandSeas =
    [
        [(1262, 440), (1300, 428), (1340, 444), (1352, 470), (1322, 494), (1274, 498), (1252, 478)], // the Black Sea
        [(1372, 430), (1392, 436), (1398, 480), (1386, 520), (1370, 500), (1366, 460)],               // the Caspian Sea
    ];

    /// <summary>
    /// A smoothed outline given a coast: cut into steps of a few pixels, each point moved in or out along the
    /// coast's normal by two octaves of noise that follow the distance along the coast, so that no two bays look alike.
    /// </summary>
    public static (float X, float Y)[] Coast((float X, float Y)[] p, int seed)
    {
        // An upper limit on the spacing before the points are shifted, in pixels. It has to stay
        // well below the fine noise cell of about 13 pixels, or the small bays would be skipped
        // between points.
        const float step = 5f;
        var points = new List<(float X, float Y)>();
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            // The modulo joins the last point back to the first, which closes the ring.
            var b = p[(i + 1) % p.Length];
            float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
            // Rounding up keeps each piece at or below the step: an edge of 12 pixels gives 3
            // pieces of 4. The minimum of 1 keeps the point of a zero-length edge and avoids
            // dividing by zero below.
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            // The end point b is left out because the next edge adds it as its own start;
            // including it would double each corner.
            for (int k = 0; k < n; k++) points.Add((a.X + (b.X - a.X) * k / n, a.Y + (b.Y - a.Y) * k / n));
        }
        // Shifted points go to a separate array, so that each normal is measured on the unshifted
        // line and not on neighbours already moved.
        var q = new (float X, float Y)[points.Count];
        // The perimeter is summed over the same pieces that advance the distance below, so the
        // fraction along the coast starts at 0 and reaches 1 only on returning to the first point.
        float total = 0;
        for (int i = 0; i < q.Length; i++)
        {
            var (ax, ay) = points[i];
            var (bx, by) = points[(i + 1) % q.Length];
            total += MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
        }
        // Whole numbers of noise cells round the outline, so the coast closes without a step.
        int broad = Math.Max(3, (int)MathF.Round(total / 46f)), fine = Math.Max(3, (int)MathF.Round(total / 13f));
        // With a perimeter of 920 pixels the counts above are 20 broad and 71 fine cells; a small
        // island of 100 pixels gets 3 and 8, the 3 coming from the minimum.
        float along = 0;
        for (int i = 0; i < q.Length; i++)
        {
            // Adding the length first keeps the index from going negative at i = 0, since C#'s
            // remainder keeps the sign of -1.
            var prev = points[(i + q.Length - 1) % q.Length];
            var next = points[(i + 1) % q.Length];
            // The direction is taken from the previous point to the next, so at a corner the
            // normal lies between those of the two edges. If both neighbours coincide, the floor
            // on the length prevents a division by zero and the point stays put.
            float tx = next.X - prev.X, ty = next.Y - prev.Y, tl = MathF.Max(1e-4f, MathF.Sqrt(tx * tx + ty * ty));
            float t = along / total;
            // Subtracting 0.5 centres the noise, so the coast moves both ways rather than growing
            // or shrinking. For noise between 0 and 1 the shift is at most 4 + 1.5 = 5.5 pixels.
            // The cell count that scales t must equal the one passed as third argument, or the
            // ends would not meet. The differing second coordinates make the octaves read
            // different rows of the noise.
            float wobble = (Noise.Smooth(t * broad, 0.5f, broad, 4, seed) - 0.5f) * 8f
                + (Noise.Smooth(t * fine, 2.5f, fine, 4, seed) - 0.5f) * 3f;
            // The unit direction turned by a quarter: for a coast running right, (1, 0), a wobble
            // of 2 moves the point 2 pixels down the canvas.
            q[i] = (points[i].X - ty / tl * wobble, points[i].Y + tx / tl * wobble);
            // Advanced only after use, so the first point sits at distance 0, and measured on the
            // unshifted points to agree with the total.
            along += MathF.Sqrt((next.X - points[i].X) * (next.X - points[i].X) + (next.Y - points[i].Y) * (next.Y - points[i].Y));
        }
        return q;
    }

    /// <summary>A closed outline rounded by corner cutting: each pass replaces a corner by two points a quarter along its edges.</summary>
    public static (float X, float Y)[] Smooth((float X, float Y)[] p, int passes = 2)
    {
        // Each pass doubles the points, so the default two turn 40 into 160.
        for (int pass = 0; pass < passes; pass++)
        {
            // A new array per pass, because each corner is read for two edges and the input may be
            // one of the shared tables.
            var q = new (float X, float Y)[p.Length * 2];
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % p.Length];
                // An edge from (0, 0) to (100, 0) leaves points at 25 and 75. The line from this
                // edge's second point to the next edge's first then cuts across the corner between
                // them.
                q[2 * i] = (a.X * 0.75f + b.X * 0.25f, a.Y * 0.75f + b.Y * 0.25f);
                q[2 * i + 1] = (a.X * 0.25f + b.X * 0.75f, a.Y * 0.25f + b.Y * 0.75f);
            }
            // Only the local parameter is replaced; the caller's array is untouched.
            p = q;
        }
        // With zero passes this is the caller's own array, not a copy.
        return p;
    }
}
