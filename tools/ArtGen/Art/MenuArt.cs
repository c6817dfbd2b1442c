/*
 * Lists the menu's sprites with their sizes and draw callbacks, and holds the code that paints
 * them. Atlas ties each name to a callback; the round buttons go through PlayHudArt.RoundButton,
 * which is given a Look and an icon method taking a canvas and a box side. The icon methods are
 * designed on an 80-unit square and fit it to that box by the factor box / 80. The callbacks share
 * only constants and fixed looks, so they do not depend on the order in which they run.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The main menu's art (atlas "ui_menu"): the title, the big start button, the bottom row's round
/// buttons (sound and sign-in in a lit and an unlit state, the store's and Apple's achievement and
/// leaderboard pictures, review, credits, reset), the loading spinner and the banner's placeholder.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// The ribbon, the centred text and the right-hand coin follow TitleWidth, but the vertical
    /// positions and the left-hand coin are fixed numbers.
    /// </summary>
    public const int TitleWidth = 680, TitleHeight = 250;
    public const int StartWidth = 440, StartHeight = 150;
    /// <summary>
    /// Spinner only moves the ring's centre. The ring radius of 44 and the first coin's half size
    /// of 17 are fixed, so a side below 122 would clip that coin.
    /// </summary>
    public const int Round = 112, Spinner = 128;
    public const int BannerWidth = 320, BannerHeight = 50;

    private static readonly Look Teal = new(new SKColor(0xB0, 0xFF, 0xEE), new SKColor(0x12, 0xB0, 0x9A), new SKColor(0x05, 0x46, 0x3E));
    private static readonly Look Pink = new(new SKColor(0xFF, 0xC0, 0xE6), new SKColor(0xD8, 0x36, 0x8E), new SKColor(0x5A, 0x0A, 0x36));
    /// <summary>
    /// Shared by the sound and sign-in buttons in their off state.
    /// </summary>
    private static readonly Look Unlit = new(new SKColor(0xA8, 0xB0, 0xBE), new SKColor(0x5A, 0x62, 0x72), new SKColor(0x2A, 0x2E, 0x38));

    /// <summary>
    /// The on and off sprites of a button call the same icon method with a different flag and Look,
    /// so a change to the icon's shape reaches both. The text painter is captured by the title
    /// alone.
    /// </summary>
    public static AtlasSpec Atlas(TextPainter text) => new("ui_menu",
    [
        new("menu_title", TitleWidth, TitleHeight, c => Title(c, text)),
        new("btn_start", StartWidth, StartHeight, StartButton),
        new("btn_sound_on", Round, Round, c => PlayHudArt.RoundButton(c, Round, PlayHudArt.Orange, (k, box) => Speaker(k, box, on: true))),
        new("btn_sound_off", Round, Round, c => PlayHudArt.RoundButton(c, Round, Unlit, (k, box) => Speaker(k, box, on: false))),
        new("btn_glogin_on", Round, Round, c => PlayHudArt.RoundButton(c, Round, PlayHudArt.Green, (k, box) => Gamepad(k, box, lit: true))),
        new("btn_glogin_off", Round, Round, c => PlayHudArt.RoundButton(c, Round, Unlit, (k, box) => Gamepad(k, box, lit: false))),
        new("btn_achievement", Round, Round, c => PlayHudArt.RoundButton(c, Round, PlayHudArt.Purple, Trophy)),
        new("btn_achievement_apple", Round, Round, c => PlayHudArt.RoundButton(c, Round, Look.Silver, Trophy)),
        new("btn_leaderboard", Round, Round, c => PlayHudArt.RoundButton(c, Round, PlayHudArt.Blue, Podium)),
        new("btn_leaderboard_apple", Round, Round, c => PlayHudArt.RoundButton(c, Round, Look.Silver, Podium)),
        new("btn_review", Round, Round, c => PlayHudArt.RoundButton(c, Round, Pink, ReviewStar)),
        new("btn_info", Round, Round, c => PlayHudArt.RoundButton(c, Round, Teal, InfoMark)),
        new("btn_reset", Round, Round, c => PlayHudArt.RoundButton(c, Round, Look.Red, ResetArrow)),
        new("spinner", Spinner, Spinner, SpinnerRing),
        new("banner_spot", BannerWidth, BannerHeight, BannerSpot),
    ]);

    // The game's name in fat gold letters on a dark ribbon, a coin on each side and a few twinkles.
    private static void Title(SKCanvas c, TextPainter text)
    {
        // The ribbon is drawn first because the coins at its ends, 6 to 84 on the left and 596 to
        // 674 on the right, must cover its corners.
        var ribbon = new SKRect(40, 150, TitleWidth - 40, 222);
        using (var path = new SKPath())
        {
            path.AddRoundRect(ribbon, 30, 30);
            Painter.DropShadow(c, path, 0, 5, 5, 120);
            Painter.Body(c, path, Look.Red, line: 5f);
        }
        var style = TextStyle.Gold(9f);
        using var font = text.Font(text.SizeForCapHeight(84));
        const string name = "CoinPusher";
        var ink = text.Measure(name, font, style);
        // Centres the visible ink: with an ink width of 500 and a left edge of -4, x is 94 and the
        // ink starts at 90.
        float x = (TitleWidth - ink.Width) / 2f - ink.Left;
        text.Draw(c, name, x, 132f, font, style);

        var small = TextStyle.White(4f);
        using var subFont = text.Font(text.SizeForCapHeight(30));
        const string sub = "DROP - PUSH - WIN";
        var subInk = text.Measure(sub, subFont, small);
        // With 30-high capitals on a baseline of 202, the line fills y = 172 to 202, close to the
        // middle of the ribbon's 150 to 222.
        text.Draw(c, sub, (TitleWidth - subInk.Width) / 2f - subInk.Left, 202f, subFont, small);

        foreach (var (cx, cy, size) in new[] { (6f, 150f, 78f), (TitleWidth - 84f, 150f, 78f) })
        {
            c.Save();
            c.Translate(cx, cy);
            IconArt.Coin(c, size);
            c.Restore();
        }
        Painter.Sparkle(c, 96, 34, 16);
        Painter.Sparkle(c, TitleWidth - 70, 48, 12);
        Painter.Sparkle(c, TitleWidth / 2f + 150, 16, 9);
    }

    // A fat green pill in a gold rim with a play triangle on its left; the word is the game's text.
    private static void StartButton(SKCanvas c)
    {
        // The bottom margin is 14 against 8 on the other sides, which leaves room for the shadow
        // that falls 6 down.
        var rim = new SKRect(8, 8, StartWidth - 8, StartHeight - 14);
        using var outer = new SKPath();
        outer.AddRoundRect(rim, 62, 62);
        Painter.DropShadow(c, outer, 0, 6, 5, 130);
        Painter.Body(c, outer, Look.Gold, 4f, gloss: false);
        // The face is inset by 9 and its corner radius is 62 - 9 = 53, so the gold rim keeps an
        // even width round the bends. Change the inset and the radius together.
        var faceRect = new SKRect(rim.Left + 9, rim.Top + 9, rim.Right - 9, rim.Bottom - 9);
        using var face = new SKPath();
        face.AddRoundRect(faceRect, 53, 53);
        Painter.Body(c, face, PlayHudArt.Green, 3.5f);
        Painter.Shade(c, face, faceRect, 60);
        float cy = faceRect.MidY;
        // The triangle spans x = 52 to 92, leaving the rest of the face free for the word.
        using var play = Painter.Polygon(new SKPoint(52, cy - 26), new SKPoint(92, cy), new SKPoint(52, cy + 26));
        using var round = Painter.Rounded(play, 6);
        Painter.DropShadow(c, round, 0, 2, 1.5f, 90);
        Painter.Body(c, round, Look.White, 3.5f, gloss: false);
        Painter.Sparkle(c, StartWidth - 70, 30, 12);
    }

    private static void Speaker(SKCanvas c, float box, bool on)
    {
        // Coordinates below are in the 80-unit design; the scale also applies to line widths.
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        using var body = Painter.Polygon(new SKPoint(12, 30), new SKPoint(26, 30), new SKPoint(44, 14), new SKPoint(44, 66), new SKPoint(26, 50), new SKPoint(12, 50));
        using var round = Painter.Rounded(body, 3);
        Painter.Body(c, round, Look.White, 3f, gloss: false);
        if (on)
        {
            using var wave = Painter.Line(SKColors.White, 5.5f);
            using var edge = Painter.Line(Look.White.Line, 9f);
            foreach (float r in new[] { 12f, 24f })
            {
                // Both arcs are centred on the speaker's mouth at (44, 40) and open 45 degrees
                // either side of straight right. The inner edge reaches out to 16.5 and the outer
                // edge starts at 19.5, so drawing edge and wave arc by arc never paints over the
                // previous wave.
                var arc = new SKRect(44 - r, 40 - r, 44 + r, 40 + r);
                c.DrawArc(arc, -45, 90, false, edge);
                c.DrawArc(arc, -45, 90, false, wave);
            }
        }
        else
        {
            // Both dark strokes come before both red ones; in pairs, the second dark stroke would
            // cut through the first red bar.
            using var edge = Painter.Line(new SKColor(0x5A, 0x08, 0x08), 11f);
            using var cross = Painter.Line(new SKColor(0xFF, 0x5A, 0x5A), 6f);
            c.DrawLine(52, 28, 72, 52, edge);
            c.DrawLine(72, 28, 52, 52, edge);
            c.DrawLine(52, 28, 72, 52, cross);
            c.DrawLine(72, 28, 52, 52, cross);
        }
        c.Restore();
    }

    // The games service: a gamepad, with a green lamp when signed in.
    private static void Gamepad(SKCanvas c, float box, bool lit)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        using var pad = new SKPath();
        pad.AddRoundRect(new SKRect(6, 24, 74, 60), 18, 18);
        Painter.Body(c, pad, Look.White, 3f, gloss: false);
        using var dark = Painter.Fill(new SKColor(0x3A, 0x42, 0x52));
        // Two bars crossing at (26, 41) form the direction pad.
        c.DrawRect(new SKRect(18, 38, 34, 44), dark);
        c.DrawRect(new SKRect(23, 33, 29, 49), dark);
        using var red = Painter.Fill(new SKColor(0xE8, 0x3A, 0x4A));
        using var blue = Painter.Fill(new SKColor(0x2A, 0x7A, 0xE8));
        c.DrawCircle(54, 36, 4.5f, red);
        c.DrawCircle(62, 44, 4.5f, blue);
        var lamp = lit ? new SKColor(0x6C, 0xFF, 0x5A) : new SKColor(0x6A, 0x70, 0x7C);
        // The glow fades to nothing at its own radius of 14. It goes under the lamp and spills a
        // little onto the top of the pad, which starts at y = 24.
        if (lit)
        {
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(40, 14), 14, [new SKColor(0xB0, 0xFF, 0x90, 0xE0), new SKColor(0xB0, 0xFF, 0x90, 0)], SKShaderTileMode.Clamp) };
            c.DrawCircle(40, 14, 14, glow);
        }
        using var lampPath = new SKPath();
        lampPath.AddCircle(40, 14, 6);
        Painter.Body(c, lampPath, new Look(SKColors.White, lamp, new SKColor(0x1A, 0x30, 0x14)), 2f, gloss: false);
        c.Restore();
    }

    private static void Trophy(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        using var handles = Painter.Line(Look.Gold.Line, 9f);
        using var handlesIn = Painter.Line(new SKColor(0xFF, 0xC8, 0x2E), 5f);
        // The handles are whole ovals; the cup, drawn next, hides their inner parts and leaves the
        // outer loops showing.
        foreach (var arc in new[] { new SKRect(8, 16, 30, 42), new SKRect(50, 16, 72, 42) })
        {
            c.DrawOval(arc, handles);
            c.DrawOval(arc, handlesIn);
        }
        using var cup = new SKPath();
        cup.MoveTo(20, 12);
        cup.LineTo(60, 12);
        cup.QuadTo(60, 48, 40, 52);
        cup.QuadTo(20, 48, 20, 12);
        cup.Close();
        Painter.Body(c, cup, Look.Gold, 3f);
        using var stem = new SKPath();
        // The stem starts at y = 50, inside the cup's lowest point at 52, so the two join without
        // a gap.
        stem.AddRect(new SKRect(35, 50, 45, 60));
        Painter.Body(c, stem, Look.Gold, 2.5f, gloss: false);
        using var foot = new SKPath();
        foot.AddRoundRect(new SKRect(24, 60, 56, 70), 3, 3);
        Painter.Body(c, foot, Look.Wood, 2.5f, gloss: false);
        using var star = Painter.Star(40, 28, 9, 4);
        using var white = Painter.Fill(new SKColor(0xFF, 0xFF, 0xF0, 0xE0));
        c.DrawPath(star, white);
        c.Restore();
    }

    private static void Podium(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        // The steps share a floor at y = 70 and overlap by one unit (30 over 29, 51 over 50), so
        // no background shows between them. The middle one is the tallest, with its top at 24.
        var steps = new[] { (new SKRect(8, 40, 30, 70), Look.Silver), (new SKRect(29, 24, 51, 70), Look.Gold), (new SKRect(50, 50, 72, 70), new Look(new SKColor(0xFF, 0xD0, 0xA8), new SKColor(0xC8, 0x70, 0x30), new SKColor(0x5A, 0x2A, 0x08))) };
        foreach (var (r, look) in steps)
        {
            using var p = new SKPath();
            p.AddRoundRect(r, 3, 3);
            Painter.Body(c, p, look, 2.5f);
        }
        // The star's lowest possible reach is 13 + 9 = 22, so it floats just above the middle
        // step.
        using var star = Painter.Star(40, 13, 9, 4);
        Painter.Body(c, star, Look.Yellow, 2f, gloss: false);
        c.Restore();
    }

    private static void ReviewStar(SKCanvas c, float box)
    {
        float s = box / 80f;
        // This icon multiplies its coordinates by s and leaves the canvas unscaled, so the shadow
        // offset and the outline width of 3 stay the same for any box side.
        using var star = Painter.Star(40 * s, 42 * s, 32 * s, 14 * s);
        using var round = Painter.Rounded(star, 4 * s);
        Painter.DropShadow(c, round, 0, 2, 1.5f, 90);
        Painter.Body(c, round, IconArt.StarGold, 3f);
    }

    private static void InfoMark(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        using var dot = new SKPath();
        // The dot ends at y = 25 and the bar starts at 30; both are 16 wide and centred on x = 40.
        dot.AddCircle(40, 17, 8);
        Painter.Body(c, dot, Look.White, 3f, gloss: false);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(32, 30, 48, 68), 5, 5);
        Painter.Body(c, bar, Look.White, 3f, gloss: false);
        c.Restore();
    }

    private static void ResetArrow(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        var ring = new SKRect(14, 14, 66, 66);
        using var edge = Painter.Line(Look.White.Line, 14f);
        using var white = Painter.Line(SKColors.White, 8f);
        // Flat caps stop the strokes exactly at the arc's ends, so nothing sticks out past the
        // arrow head.
        edge.StrokeCap = SKStrokeCap.Butt;
        white.StrokeCap = SKStrokeCap.Butt;
        // The arc starts at -60 degrees and sweeps 290 clockwise to 230, leaving a 70 degree gap
        // near the top.
        c.DrawArc(ring, -60, 290, false, edge);
        c.DrawArc(ring, -60, 290, false, white);
        // The arrow head at the arc's open end, pointing along the turn.
        float a = -60f * MathF.PI / 180f;
        // This is the arc's starting point, about (53, 17.5), and the head is built around it. The
        // 26 is half the ring's side, and the angle must match the start angle above.
        var tip = new SKPoint(40 + 26 * MathF.Cos(a), 40 + 26 * MathF.Sin(a));
        using var head = Painter.Polygon(new SKPoint(tip.X - 14, tip.Y - 14), new SKPoint(tip.X + 14, tip.Y - 6), new SKPoint(tip.X - 4, tip.Y + 12));
        using var round = Painter.Rounded(head, 2);
        Painter.Body(c, round, Look.White, 3f, gloss: false);
        c.Restore();
    }

    // Eight coins round a ring, brightest first: turned by the scene it reads as a chasing spinner.
    private static void SpinnerRing(SKCanvas c)
    {
        // Coin 0 sits at the top and the rest follow clockwise, 45 degrees apart, shrinking from
        // 34 to 22.8.
        float m = Spinner / 2f;
        for (int i = 0; i < 8; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 4f;
            float size = 34f - i * 1.6f;
            c.Save();
            // Coin draws from its box's top-left corner, so half the size is taken off to centre
            // it on the ring: the first is centred on (64, 20) and starts at (47, 3).
            c.Translate(m + 44 * MathF.Cos(a) - size / 2f, m + 44 * MathF.Sin(a) - size / 2f);
            // Alpha falls from 255 to 73 over the eight coins. With this step an index of 10 or
            // more would go below zero and wrap in the byte cast.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 - i * 26)) };
            // The layer fades the finished coin as one picture; fading its overlapping shapes one
            // by one would let the lower ones show through.
            c.SaveLayer(layer);
            IconArt.Coin(c, size, shadow: false);
            // The first Restore blends the layer onto the canvas, the second undoes the Translate;
            // both are needed before the next coin.
            c.Restore();
            c.Restore();
        }
    }

    // Where the phone's banner advert goes: a dashed, dark plate.
    private static void BannerSpot(SKCanvas c)
    {
        // The inset of 3 keeps the 2.5-wide dashed line, which reaches 1.25 outside the rectangle,
        // within the sprite.
        var r = new SKRect(3, 3, BannerWidth - 3, BannerHeight - 3);
        using var plate = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(r, new SKColor(0x30, 0x24, 0x48, 0xD8), new SKColor(0x1A, 0x12, 0x2A, 0xD8)) };
        c.DrawRoundRect(r, 10, 10, plate);
        using var dash = Painter.Line(new SKColor(0xFF, 0xE0, 0x8A, 0xB0), 2.5f);
        // Dashes are 10 long with gaps of 7, and the translucent plate shows through the gaps.
        using var effect = SKPathEffect.CreateDash([10f, 7f], 0);
        dash.PathEffect = effect;
        c.DrawRoundRect(r, 10, 10, dash);
    }
}
