/*
 * Draws collectible pictures onto a SkiaSharp canvas from literal coordinates in a 128-unit box. A
 * picture is painted back to front: ground shadow, main bodies, details, then sparkles, so later
 * shapes hide the seams of earlier ones and the order of calls matters. RoundGem, StepGem and
 * SideGem take a position, a size and a GemCut, so the same stones serve as loose gems, in the
 * rings and, for RoundGem, on the crown. The methods share no state; their result is what they
 * leave on the canvas.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>The ten collectible pictures, each drawn in a 128 x 128 box.</summary>
internal static class ItemArt
{
    /// <summary>
    /// The shapes below use fixed coordinates, so changing this value would not rescale them.
    /// </summary>
    public const int Size = 128;

    public static void Shoe(SKCanvas c)
    {
        Painter.GroundShadow(c, 66, 110, 52, 8);
        // A low sneaker in side view, toe to the right.
        using var upper = new SKPath();
        // The outline runs over heel, ankle and toe, and Close draws the flat bottom at y = 90,
        // which the sole later covers.
        upper.MoveTo(16, 90);
        upper.CubicTo(12, 72, 14, 54, 22, 44);
        upper.CubicTo(30, 48, 40, 50, 50, 46);
        upper.CubicTo(54, 38, 58, 32, 64, 30);
        upper.CubicTo(72, 42, 80, 52, 96, 58);
        upper.CubicTo(112, 64, 120, 76, 118, 90);
        upper.Close();
        Painter.DropShadow(c, upper, 0, 3, 2.5f, 60);
        Painter.Body(c, upper, Look.Red);
        Painter.Shade(c, upper, upper.Bounds, 40);

        // The ankle opening with its padded collar.
        using (var collar = new SKPath())
        {
            collar.MoveTo(20, 46);
            collar.CubicTo(30, 52, 42, 54, 52, 48);
            collar.CubicTo(44, 58, 30, 58, 20, 52);
            collar.Close();
            Painter.Body(c, collar, new Look(new SKColor(0x8A, 0x18, 0x26), new SKColor(0x5A, 0x0C, 0x16), new SKColor(0x4A, 0x0A, 0x12)), 2f, gloss: false);
        }

        // Rubber toe cap.
        using (var toe = new SKPath())
        {
            // The front curve ends at (118, 90), the same point as the upper's toe, so the cap
            // follows the shoe's edge.
            toe.MoveTo(98, 62);
            toe.CubicTo(112, 66, 120, 78, 118, 90);
            toe.LineTo(94, 90);
            toe.CubicTo(92, 80, 93, 70, 98, 62);
            toe.Close();
            Painter.Body(c, toe, Look.White, 3f);
        }

        // A yellow lightning stripe along the side.
        using (var stripe = Painter.Polygon(new SKPoint(30, 80), new SKPoint(58, 62), new SKPoint(56, 72), new SKPoint(86, 60), new SKPoint(58, 84), new SKPoint(60, 76)))
        using (var stripeRound = Painter.Rounded(stripe, 2))
        {
            Painter.Body(c, stripeRound, Look.Yellow, 2.5f, gloss: false);
        }

        // Laces across the top, each a white bar with a dark edge.
        using (var laceLine = Painter.Line(new SKColor(0x6E, 0x12, 0x1E), 8.5f))
        using (var lace = Painter.Line(SKColors.White, 5f))
        {
            // Each lace steps 10 right and 7.5 down along the tongue: the first runs from (57, 41)
            // to (69, 33), the second from (67, 48.5) to (79, 40.5). The 8.5 dark line under the 5
            // white one leaves an edge of 1.75 on both sides.
            for (int i = 0; i < 3; i++)
            {
                float x = 64 + i * 10, y = 38 + i * 7.5f;
                c.DrawLine(x - 7, y + 3, x + 5, y - 5, laceLine);
                c.DrawLine(x - 7, y + 3, x + 5, y - 5, lace);
            }
        }

        // The sole comes after the upper and starts at y = 88, two units above the upper's bottom
        // edge, so no gap shows between them.
        using var sole = new SKPath();
        sole.MoveTo(12, 88);
        sole.LineTo(120, 88);
        sole.CubicTo(124, 92, 122, 102, 114, 104);
        sole.LineTo(18, 104);
        sole.CubicTo(12, 102, 10, 94, 12, 88);
        sole.Close();
        Painter.Body(c, sole, Look.White, 3.5f);
        using (var tread = Painter.Line(new SKColor(0x9A, 0xA6, 0xB8), 2.5f))
        {
            c.DrawLine(20, 98, 114, 98, tread);
        }
    }

    public static void Helmet(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 108, 52, 9);
        using var dome = new SKPath();
        dome.MoveTo(22, 88);
        dome.CubicTo(20, 46, 42, 22, 64, 22);
        dome.CubicTo(86, 22, 108, 46, 106, 88);
        dome.Close();
        Painter.DropShadow(c, dome, 0, 3, 2.5f, 60);
        Painter.Body(c, dome, Look.Yellow);
        Painter.Shade(c, dome, dome.Bounds, 60);

        // Raised ridge over the crown.
        using (var ridge = new SKPath())
        {
            ridge.AddRoundRect(new SKRect(56, 22, 72, 86), 8, 8);
            Painter.Body(c, ridge, new Look(new SKColor(0xFF, 0xF6, 0xB0), new SKColor(0xFF, 0xC2, 0x1A), new SKColor(0x7A, 0x47, 0x00)), 3f);
        }

        // The brim starts at y = 82 and is drawn later, so it hides the dome's flat foot at 88 and
        // the ridge's rounded end at 86.
        using var brim = new SKPath();
        brim.AddRoundRect(new SKRect(10, 82, 118, 100), 9, 9);
        Painter.Body(c, brim, new Look(new SKColor(0xFF, 0xE0, 0x4A), new SKColor(0xD9, 0x86, 0x00), new SKColor(0x7A, 0x47, 0x00)), 4f);

        // The lamp: a steel housing with a glowing lens.
        using (var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 56), 30, new[] { new SKColor(255, 250, 200, 170), new SKColor(255, 240, 150, 0) }, SKShaderTileMode.Clamp),
        })
        {
            // The circle's radius equals the gradient's, where alpha has reached 0, so the glow
            // fades out with no visible rim.
            c.DrawCircle(64, 56, 30, halo);
        }
        using var housing = new SKPath();
        housing.AddCircle(64, 56, 15);
        Painter.Body(c, housing, Look.Steel, 3.5f);
        // The gradient's centre sits up and left of the lens centre, which puts the hot spot
        // off-centre. The far side of the lens is about 13.7 from it, beyond the radius of 10, and
        // Clamp fills that part with the last colour.
        using (var lens = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(61, 53), 10, new[] { new SKColor(255, 255, 255), new SKColor(255, 244, 170), new SKColor(255, 196, 40) }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(64, 56, 9.5f, lens);
        }
        using (var lensLine = Painter.Line(new SKColor(0x8A, 0x5A, 0x00), 2f))
        {
            c.DrawCircle(64, 56, 9.5f, lensLine);
        }
        Painter.Sparkle(c, 60, 52, 6);
    }

    public static void Pickaxe(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 112, 44, 7);
        // The tool is built upright and tilted 28 degrees counter-clockwise as a whole. The head's
        // left tip moves from (6, 56) to about (8, 84) and its right tip from (122, 56) to about
        // (110, 30), so both stay in the box. The ground shadow is drawn before this and stays
        // level.
        c.Save();
        c.RotateDegrees(-28, 64, 66);

        using var handle = new SKPath();
        handle.AddRoundRect(new SKRect(57, 30, 71, 120), 7, 7);
        Painter.DropShadow(c, handle, 2, 3, 2.5f, 60);
        Painter.Body(c, handle, Look.Wood, 3.5f);
        using (var grain = Painter.Line(new SKColor(0x8A, 0x4A, 0x18, 150), 1.8f))
        {
            c.DrawLine(62, 60, 62, 78, grain);
            c.DrawLine(66, 88, 66, 108, grain);
        }
        using (var grip = new SKPath())
        {
            grip.AddRoundRect(new SKRect(55, 96, 73, 118), 6, 6);
            Painter.Body(c, grip, new Look(new SKColor(0x6A, 0x8C, 0xFF), new SKColor(0x2B, 0x4A, 0xC8), new SKColor(0x12, 0x20, 0x5E)), 3f);
        }

        using var head = new SKPath();
        head.MoveTo(6, 56);
        head.CubicTo(26, 18, 102, 18, 122, 56);
        head.CubicTo(98, 42, 30, 42, 6, 56);
        head.Close();
        using var headRound = Painter.Rounded(head, 3);
        Painter.DropShadow(c, headRound, 2, 3, 2.5f, 60);
        Painter.Body(c, headRound, Look.Steel, 3.5f);

        // The collar hides the joint: in the middle the head spans about y = 27.5 to 45.5 and the
        // handle starts at 30, both within the collar's 24 to 48.
        using var collar = new SKPath();
        collar.AddRoundRect(new SKRect(52, 24, 76, 48), 5, 5);
        Painter.Body(c, collar, new Look(new SKColor(0x9A, 0xA6, 0xB8), new SKColor(0x4A, 0x55, 0x68), new SKColor(0x1E, 0x25, 0x33)), 3f);
        // Ends the tilt, so the sparkle's position is in plain box coordinates and the caller gets
        // its canvas back unrotated.
        c.Restore();
        Painter.Sparkle(c, 24, 36, 7, 230);
    }

    /// <summary>A round brilliant seen from above: an octagonal table ringed by shaded facets.</summary>
    public static void RoundGem(SKCanvas c, float cx, float cy, float r, GemCut cut, float line = 3.5f)
    {
        const int n = 8;
        var outer = new SKPoint[n];
        var inner = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // Corners are 45 degrees apart, and the half step of 22.5 degrees gives the octagon a
            // flat top: corner 0 is at -67.5 degrees and corner 7 at -112.5, equally far from
            // straight up.
            double a = Math.PI / n + i * 2 * Math.PI / n - Math.PI / 2;
            outer[i] = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
            // The table's corners use the same angles at 55 % of the radius, so inner[i] lies on
            // the line from the centre to outer[i].
            inner[i] = new SKPoint(cx + (float)Math.Cos(a) * r * 0.55f, cy + (float)Math.Sin(a) * r * 0.55f);
        }
        using var outline = Painter.Polygon(outer);
        Painter.DropShadow(c, outline, 0, 3, 2.5f, 70);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The offset from the centre to the middle of the outer edge is the way this facet
            // faces, and Facet picks its colour from it. It is not normalised: for r = 46 it is
            // about 42.5 long.
            float mx = (outer[i].X + outer[j].X) / 2 - cx, my = (outer[i].Y + outer[j].Y) / 2 - cy;
            // The corners go round the facet's border; swapping the last two would make the quad
            // cross itself.
            GemCut.DrawFacet(c, cut.Facet(mx, my), outer[i], outer[j], inner[j], inner[i]);
        }
        using var table = Painter.Polygon(inner);
        using (var tablePaint = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(table.Bounds, cut.Light, cut.Base) })
        {
            c.DrawPath(table, tablePaint);
        }
        Painter.Gloss(c, table, table.Bounds, 0.9f);
        // The outline goes last to cover the facets' outer edges. Half its width falls outside the
        // polygon, so allow for that when placing a gem near the box's edge.
        using var stroke = Painter.Line(cut.Line, line);
        c.DrawPath(outline, stroke);
    }

    /// <summary>A step-cut stone: an octagonal rectangle with a flat table and four sloped sides.</summary>
    public static void StepGem(SKCanvas c, SKRect r, GemCut cut, float line = 3.5f)
    {
        // The corner cut depends on the width alone: 17.6 for a width of 80. The height must
        // exceed 0.44 of the width, or the cuts on the left and right sides would overlap.
        float k = r.Width * 0.22f;
        SKPoint[] o =
        {
            new(r.Left + k, r.Top), new(r.Right - k, r.Top), new(r.Right, r.Top + k), new(r.Right, r.Bottom - k),
            new(r.Right - k, r.Bottom), new(r.Left + k, r.Bottom), new(r.Left, r.Bottom - k), new(r.Left, r.Top + k),
        };
        // For the loose emerald, 80 x 90 at (24, 16), the table's box runs from (43.2, 35.8) to
        // (84.8, 86.2).
        var ir = new SKRect(r.Left + r.Width * 0.24f, r.Top + r.Height * 0.22f, r.Right - r.Width * 0.24f, r.Bottom - r.Height * 0.22f);
        float ik = k * 0.45f;
        // These points must keep the order and starting corner of the outer ones, because the loop
        // joins o[s] to i[s].
        SKPoint[] i =
        {
            new(ir.Left + ik, ir.Top), new(ir.Right - ik, ir.Top), new(ir.Right, ir.Top + ik), new(ir.Right, ir.Bottom - ik),
            new(ir.Right - ik, ir.Bottom), new(ir.Left + ik, ir.Bottom), new(ir.Left, ir.Bottom - ik), new(ir.Left, ir.Top + ik),
        };
        using var outline = Painter.Polygon(o);
        Painter.DropShadow(c, outline, 0, 3, 2.5f, 70);
        for (int s = 0; s < 8; s++)
        {
            int t = (s + 1) % 8;
            // Even values of s are the four long sides and odd ones the four cut corners, so the
            // corners get shades of their own.
            float mx = (o[s].X + o[t].X) / 2 - r.MidX, my = (o[s].Y + o[t].Y) / 2 - r.MidY;
            GemCut.DrawFacet(c, cut.Facet(mx, my), o[s], o[t], i[t], i[s]);
        }
        using var table = Painter.Polygon(i);
        using (var tablePaint = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(table.Bounds, Painter.Mix(cut.Light, cut.Base, 0.35f), cut.Base) })
        {
            c.DrawPath(table, tablePaint);
        }
        Painter.Gloss(c, table, table.Bounds, 0.8f);
        using var stroke = Painter.Line(cut.Line, line);
        c.DrawPath(outline, stroke);
    }

    /// <summary>A brilliant seen from the side: a low crown over a pointed pavilion.</summary>
    public static void SideGem(SKCanvas c, float cx, float top, float w, float h, GemCut cut, float line = 3.5f)
    {
        // The girdle, the widest line, lies 32 % down. For the loose diamond (cx 64, top 22, 100 x
        // 84) it is at y = 48.88 from x = 14 to 114, the flat top runs from 34 to 94 and the tip
        // is at (64, 106).
        float girdle = top + h * 0.32f;
        float hw = w / 2, tw = w * 0.3f;
        var tip = new SKPoint(cx, top + h);
        SKPoint l = new(cx - hw, girdle), r = new(cx + hw, girdle);
        SKPoint tl = new(cx - tw, top), tr = new(cx + tw, top);
        SKPoint cl = new(cx - hw * 0.55f, girdle), cr = new(cx + hw * 0.55f, girdle), cm = new(cx, girdle);
        using var outline = Painter.Polygon(tl, tr, r, tip, l);
        Painter.DropShadow(c, outline, 0, 3, 2.5f, 70);
        // Crown facets.
        GemCut.DrawFacet(c, cut.Facet(-0.8f, -0.6f), tl, cl, l);
        // The crown's five triangles share their corner points and so tile it without gaps. This
        // middle one takes the lightest tone directly; the others use directions set by hand, not
        // computed from their corners as in RoundGem.
        GemCut.DrawFacet(c, cut.Light, tl, tr, cm);
        GemCut.DrawFacet(c, cut.Facet(-0.3f, -0.9f), tl, cm, cl);
        GemCut.DrawFacet(c, cut.Facet(0.3f, -0.9f), tr, cr, cm);
        GemCut.DrawFacet(c, cut.Facet(0.8f, -0.6f), tr, r, cr);
        // Pavilion facets.
        GemCut.DrawFacet(c, cut.Facet(-0.9f, 0.1f), l, cl, tip);
        // The pavilion's four triangles fan out from the tip to neighbouring girdle points.
        GemCut.DrawFacet(c, cut.Facet(-0.3f, 0.4f), cl, cm, tip);
        GemCut.DrawFacet(c, cut.Facet(0.3f, 0.6f), cm, cr, tip);
        GemCut.DrawFacet(c, cut.Facet(0.9f, 0.5f), cr, r, tip);
        using var stroke = Painter.Line(cut.Line, line);
        c.DrawPath(outline, stroke);
        // Drawn over the facets, this thinner line marks the fold between crown and pavilion: 2.4
        // wide for an outline of 4.
        using var girdleLine = Painter.Line(Painter.Mix(cut.Line, cut.Base, 0.4f), line * 0.6f);
        c.DrawLine(l, r, girdleLine);
    }

    public static void Ruby(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 108, 44, 8);
        RoundGem(c, 64, 62, 46, GemCut.Ruby, 4f);
        Painter.Sparkle(c, 44, 40, 11);
        Painter.Sparkle(c, 86, 82, 6, 200);
    }

    public static void Emerald(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 110, 42, 8);
        StepGem(c, new SKRect(24, 16, 104, 106), GemCut.Emerald, 4f);
        Painter.Sparkle(c, 44, 34, 11);
        Painter.Sparkle(c, 88, 90, 6, 200);
    }

    public static void Diamond(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 112, 42, 7);
        SideGem(c, 64, 22, 100, 84, GemCut.Diamond, 4f);
        Painter.Sparkle(c, 40, 30, 12);
        Painter.Sparkle(c, 90, 52, 7, 220);
        Painter.Sparkle(c, 64, 84, 5, 180);
    }

    /// <summary>A ring band in three-quarter view with its stone set on top.</summary>
    public static void Ring(SKCanvas c, Look metal, Action<SKCanvas> stone)
    {
        Painter.GroundShadow(c, 64, 112, 46, 8);
        // Even-odd filling makes the inner oval a hole. Under the default winding rule the two
        // ovals, added in the same direction, would fill as one solid disc.
        using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
        band.AddOval(new SKRect(20, 52, 108, 114));
        band.AddOval(new SKRect(32, 62, 96, 104));
        Painter.DropShadow(c, band, 0, 3, 2.5f, 60);
        Painter.Body(c, band, metal, 4f);
        // A darker inner face at the back of the band gives it depth.
        using (var back = new SKPath())
        {
            // Skia measures angles clockwise from the right, so 200 plus a sweep of 140 runs over
            // the top of the hole, from the left side to the right.
            back.AddArc(new SKRect(32, 62, 96, 104), 200, 140);
            using var inner = Painter.Line(Painter.Mix(metal.Bottom, metal.Line, 0.3f), 5f);
            c.DrawPath(back, inner);
        }
        // Prongs and the setting.
        using var setting = new SKPath();
        // The setting narrows downward and covers the top of the band, which spans y = 52 to 62
        // there.
        setting.MoveTo(46, 56);
        setting.LineTo(82, 56);
        setting.LineTo(74, 68);
        setting.LineTo(54, 68);
        setting.Close();
        using var settingRound = Painter.Rounded(setting, 3);
        Painter.Body(c, settingRound, metal, 3.5f);
        // The stone is painted last, in the same box coordinates, and must reach below y = 56 to
        // look seated. The ruby ends near 58, the emerald at 58 and the diamond's tip at 60.
        stone(c);
    }

    public static void RingRuby(SKCanvas c) =>
        Ring(c, Look.Gold, k =>
        {
            RoundGem(k, 64, 38, 22, GemCut.Ruby, 3.5f);
            Painter.Sparkle(k, 54, 28, 8);
        });

    public static void RingEmerald(SKCanvas c) =>
        Ring(c, Look.Gold, k =>
        {
            StepGem(k, new SKRect(44, 14, 84, 58), GemCut.Emerald, 3.5f);
            Painter.Sparkle(k, 54, 24, 8);
        });

    public static void RingDiamond(SKCanvas c) =>
        Ring(c, Look.Silver, k =>
        {
            SideGem(k, 64, 10, 56, 50, GemCut.Diamond, 3.5f);
            Painter.Sparkle(k, 46, 14, 10);
            Painter.Sparkle(k, 86, 26, 6, 220);
        });

    public static void Crown(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 110, 52, 8);
        using var body = Painter.Polygon(
            new SKPoint(22, 92), new SKPoint(14, 42), new SKPoint(40, 64), new SKPoint(64, 26),
            new SKPoint(88, 64), new SKPoint(114, 42), new SKPoint(106, 92));
        using var round = Painter.Rounded(body, 4);
        Painter.DropShadow(c, round, 0, 3, 2.5f, 60);
        // The polygon ends at y = 92, but the span goes on to 104, behind the band. Body and Shade
        // get the same box so that their shading lines up.
        var span = new SKRect(14, 26, 114, 104);
        Painter.Body(c, round, Look.Gold, 4f, span: span);
        Painter.Shade(c, round, span, 50);

        // The balls come after the body, so they cover its three spike tips.
        foreach (var (x, y) in new[] { (14f, 40f), (64f, 22f), (114f, 40f) })
        {
            using var ball = new SKPath();
            ball.AddCircle(x, y, 7);
            Painter.Body(c, ball, Look.Gold, 3f);
        }

        using var band = new SKPath();
        band.AddRoundRect(new SKRect(18, 84, 110, 106), 7, 7);
        Painter.Body(c, band, new Look(new SKColor(0xFF, 0xE2, 0x6A), new SKColor(0xD8, 0x82, 0x00), new SKColor(0x7A, 0x42, 0x00)), 4f);

        // The band is 22 high and centred on y = 95, so the radius of 9 leaves the middle stone a
        // margin of about 2 above and below.
        RoundGem(c, 64, 95, 9, GemCut.Ruby, 2.5f);
        RoundGem(c, 38, 95, 6.5f, GemCut.Sapphire, 2.2f);
        RoundGem(c, 90, 95, 6.5f, GemCut.Sapphire, 2.2f);
        RoundGem(c, 64, 62, 10, GemCut.Emerald, 2.5f);
        Painter.Sparkle(c, 34, 58, 9);
        Painter.Sparkle(c, 98, 80, 6, 220);
    }
}
