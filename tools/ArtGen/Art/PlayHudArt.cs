/*
 * Lists the play screen and shop sprites, pairing each name and size with a callback that paints
 * it on a canvas. The callbacks lead to a few shared button shapes, which take a Look for their
 * colours and, for round and video buttons, a second callback for the icon or prize. Icons for
 * round buttons are laid out on an 80-unit grid and scaled to the box they receive. Each picture
 * is painted from back to front, so the order of the calls decides what covers what. The only
 * shared state is the set of read-only looks.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The play screen's buttons and the shop's parts: round action buttons with their icons, the
/// watch-video buttons, wide labelled buttons in four colours, tabs, the upgrade arrow, the alert
/// mark and the coin-pack pictures.
/// </summary>
internal static class PlayHudArt
{
    /// <summary>
    /// Changing a size here does not rescale everything: RoundButton derives its geometry from the
    /// size, but the play triangle, the alert bar, the upgrade arrow's heights and the coin packs
    /// use fixed coordinates that suit the present values.
    /// </summary>
    public const int Round = 128, Small = 88, Video = 112, Alert = 48;
    public const int WideWidth = 220, WideHeight = 84;
    public const int TabWidth = 240, TabHeight = 80;
    public const int Upgrade = 104, Pack = 128, Counter = 64;

    private static readonly Look Green = new(new SKColor(0xC8, 0xFF, 0x8A), new SKColor(0x2E, 0xB8, 0x2A), new SKColor(0x0C, 0x4A, 0x10));
    private static readonly Look Blue = new(new SKColor(0xB8, 0xE4, 0xFF), new SKColor(0x1E, 0x7C, 0xE8), new SKColor(0x0A, 0x2E, 0x66));
    private static readonly Look Purple = new(new SKColor(0xD8, 0xB8, 0xFF), new SKColor(0x6A, 0x3A, 0xC8), new SKColor(0x24, 0x10, 0x4E));
    private static readonly Look Orange = new(new SKColor(0xFF, 0xE0, 0x9A), new SKColor(0xF5, 0x7A, 0x10), new SKColor(0x6A, 0x2A, 0x00));
    private static readonly Look Gray = new(new SKColor(0xD8, 0xDC, 0xE4), new SKColor(0x84, 0x8C, 0x9C), new SKColor(0x3A, 0x40, 0x4C));
    /// <summary>
    /// Brick, Stick and Bag colour parts of icons, not button bodies.
    /// </summary>
    private static readonly Look Brick = new(new SKColor(0xFF, 0xB0, 0x8A), new SKColor(0xC2, 0x44, 0x22), new SKColor(0x52, 0x16, 0x08));
    private static readonly Look Stick = new(new SKColor(0xFF, 0x9A, 0x8A), new SKColor(0xD0, 0x22, 0x22), new SKColor(0x5A, 0x08, 0x08));
    private static readonly Look Bag = new(new SKColor(0xFF, 0xE8, 0xB0), new SKColor(0xC8, 0x84, 0x3A), new SKColor(0x5A, 0x30, 0x0A));

    /// <summary>
    /// Builds a new array on each call. The width and height given here must agree with the
    /// constants the drawing method uses itself, as Wide and Tab do. The dynamite counter scales
    /// the canvas by 64 / 80 = 0.8 and draws at full grid size, so its outlines shrink with it.
    /// </summary>
    public static IReadOnlyList<Sprite> Sprites() => new Sprite[]
    {
        new("btn_explosion", Round, Round, c => RoundButton(c, Round, Look.Red, Dynamite)),
        new("btn_wall", Round, Round, c => RoundButton(c, Round, Blue, BrickWall)),
        new("btn_shop", Round, Round, c => RoundButton(c, Round, Green, ShopBag)),
        new("btn_back", Small, Small, c => RoundButton(c, Small, Purple, BackArrow)),
        new("btn_close", Small, Small, c => RoundButton(c, Small, Look.Red, Cross)),
        new("btn_video_coin", Video, Video, c => VideoButton(c, Orange, small => IconArt.Coin(small, 40, shadow: false))),
        new("btn_video_item", Video, Video, c => VideoButton(c, Blue, small => ItemArt.RoundGem(small, 20, 20, 17, GemCut.Emerald, 2.5f))),
        new("alert", Alert, Alert, AlertMark),
        new("btn_green", WideWidth, WideHeight, c => Wide(c, Green)),
        new("btn_blue", WideWidth, WideHeight, c => Wide(c, Blue)),
        new("btn_red", WideWidth, WideHeight, c => Wide(c, Look.Red)),
        new("btn_gray", WideWidth, WideHeight, c => Wide(c, Gray)),
        new("tab_on", TabWidth, TabHeight, c => Tab(c, Look.Gold)),
        new("tab_off", TabWidth, TabHeight, c => Tab(c, Gray)),
        new("btn_upgrade", Upgrade, Upgrade, c => UpgradeArrow(c, Green)),
        new("btn_upgrade_off", Upgrade, Upgrade, c => UpgradeArrow(c, Gray)),
        new("icon_dynamite", Counter, Counter, c => { c.Scale(Counter / 80f); Dynamite(c, 80); }),
        new("pack_drop", Pack, Pack, DropOffer),
        new("pack_1", Pack, Pack, c => CoinPile(c, 1)),
        new("pack_2", Pack, Pack, c => CoinPile(c, 3)),
        new("pack_3", Pack, Pack, c => CoinPile(c, 6)),
    };

    /// <summary>A domed disc button with a gold rim and a soft shadow; the icon is drawn into the middle 80 pixels of it.</summary>
    internal static void RoundButton(SKCanvas c, int size, Look look, Action<SKCanvas, float> icon)
    {
        // The 7-pixel margin leaves room for the rim's outline and for the shadow, which is moved
        // 4 pixels down and blurred.
        float m = size / 2f, r = m - 7;
        using var disc = new SKPath();
        disc.AddCircle(m, m, r);
        Painter.DropShadow(c, disc, 0, 4, 3, 110);
        using (var rim = new SKPath())
        {
            rim.AddCircle(m, m, r);
            Painter.Body(c, rim, Look.Gold, 3f, gloss: false);
        }
        using var face = new SKPath();
        face.AddCircle(m, m, r - 6);
        // Gloss is held back here because it is painted over the icon at the end.
        Painter.Body(c, face, look, 2.5f, gloss: false);
        // Shaded before the icon is drawn, so the icon itself is not darkened.
        Painter.Shade(c, face, face.Bounds, 60);
        // A square of 1.35 face radii has a half diagonal of about 0.95 radii, so its corners stay
        // inside the round face. Size 128 gives a face radius of 51 and a box of 68.85; size 88
        // gives 31 and 41.85.
        float box = (r - 6) * 1.35f;
        c.Save();
        c.Translate(m - box / 2f, m - box / 2f);
        icon(c, box);
        c.Restore();
        // Comes last so that the sheen lies over face and icon together, as if the icon were under
        // the dome.
        Painter.Gloss(c, face, face.Bounds, 0.8f);
    }

    /// <summary>
    /// Draws three sticks, a band and a fuse on the 80-unit grid, tilted 18 degrees anticlockwise.
    /// Scaling the canvas scales the outline widths too.
    /// </summary>
    private static void Dynamite(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        c.RotateDegrees(-18, 40, 44);
        for (int i = -1; i <= 1; i++)
        {
            using var stick = new SKPath();
            // The sticks are 12 wide and 13 apart, so they span x 18 to 30, 31 to 43 and 44 to 56,
            // and the band drawn later crosses all three.
            stick.AddRoundRect(new SKRect(31 + i * 13, 26, 43 + i * 13, 70), 5, 5);
            Painter.Body(c, stick, Stick, 2.5f);
        }
        using var band = new SKPath();
        band.AddRect(new SKRect(16, 44, 64, 52));
        Painter.Body(c, band, Look.Gold, 2f, gloss: false);
        using var fuse = Painter.Line(new SKColor(0x3A, 0x2A, 0x20), 3f);
        using var path = new SKPath();
        path.MoveTo(40, 26);
        path.QuadTo(44, 14, 54, 12);
        c.DrawPath(path, fuse);
        c.Restore();
        // The scale and tilt are gone after Restore, so the spark's positions and radii are
        // multiplied by s by hand.
        Painter.Sparkle(c, 56 * s, 10 * s, 10 * s);
        using var spark = Painter.Fill(new SKColor(0xFF, 0xC0, 0x30, 220));
        c.DrawCircle(55 * s, 11 * s, 4 * s, spark);
    }

    /// <summary>
    /// Lays four rows of bricks, with odd rows moved half a brick to the left and cut off at the
    /// wall's sides.
    /// </summary>
    private static void BrickWall(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        float left = 12, top = 18, bw = 28, bh = 13;
        for (int row = 0; row < 4; row++)
        {
            float shift = row % 2 == 0 ? 0 : -bw / 2;
            for (int k = 0; k < 3; k++)
            {
                float x = left + shift + k * bw;
                // Clips each brick to x 12 to 68 and takes 1 unit off every side for the joints.
                // An odd row gives 13 to 25, 27 to 53 and 55 to 67: a half, a whole and a half
                // brick.
                var r = new SKRect(Math.Max(left, x) + 1, top + row * bh + 1, Math.Min(left + 2 * bw + 0, x + bw) - 1, top + (row + 1) * bh - 1);
                // In even rows the third brick starts at the right edge and comes out with a width
                // of -2, so it is dropped here.
                if (r.Width <= 3) continue;
                using var brick = new SKPath();
                brick.AddRoundRect(r, 2.5f, 2.5f);
                Painter.Body(c, brick, Brick, 1.8f, gloss: false);
            }
        }
        c.Restore();
    }

    /// <summary>
    /// Draws the handle, a bag that widens towards the bottom, and a coin on its front.
    /// </summary>
    private static void ShopBag(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        using var handle = Painter.Line(Bag.Line, 5f);
        // Angles run clockwise from the right, so 180 degrees from 180 traces the upper half of
        // the oval.
        c.DrawArc(new SKRect(26, 10, 54, 38), 180, 180, false, handle);
        using var body = new SKPath();
        body.MoveTo(16, 28);
        body.LineTo(64, 28);
        body.LineTo(68, 72);
        body.LineTo(12, 72);
        body.Close();
        using var round = Painter.Rounded(body, 6);
        Painter.Body(c, round, Bag, 3f);
        // Moves within the scaled grid: a 30-unit coin at (25, 36) is centred on the bag at x =
        // 40.
        c.Translate(25, 36);
        IconArt.Coin(c, 30, shadow: false);
        c.Restore();
    }

    /// <summary>
    /// Scales the points and not the canvas, so the outline stays 2.5 pixels wide even on the small
    /// button.
    /// </summary>
    private static void BackArrow(SKCanvas c, float box)
    {
        float s = box / 80f;
        using var arrow = Painter.Polygon(new SKPoint(12 * s, 40 * s), new SKPoint(40 * s, 14 * s), new SKPoint(40 * s, 30 * s),
            new SKPoint(68 * s, 30 * s), new SKPoint(68 * s, 50 * s), new SKPoint(40 * s, 50 * s), new SKPoint(40 * s, 66 * s));
        using var round = Painter.Rounded(arrow, 4 * s);
        Painter.Body(c, round, Look.White, 2.5f, gloss: false);
    }

    /// <summary>
    /// Strokes both arms in the dark outline colour before either white one; finishing one arm at a
    /// time would leave a dark edge across the middle. The widths 17 and 11 leave a border of 3
    /// units on each side.
    /// </summary>
    private static void Cross(SKCanvas c, float box)
    {
        float s = box / 80f;
        using var line = Painter.Line(Look.White.Line, 17 * s);
        c.DrawLine(22 * s, 22 * s, 58 * s, 58 * s, line);
        c.DrawLine(58 * s, 22 * s, 22 * s, 58 * s, line);
        using var white = Painter.Line(SKColors.White, 11 * s);
        c.DrawLine(22 * s, 22 * s, 58 * s, 58 * s, white);
        c.DrawLine(58 * s, 22 * s, 22 * s, 58 * s, white);
    }

    /// <summary>A rounded square with a play triangle and, on its corner, what the video pays.</summary>
    private static void VideoButton(SKCanvas c, Look look, Action<SKCanvas> prize)
    {
        var r = new SKRect(6, 6, Video - 6, Video - 8);
        using var body = new SKPath();
        body.AddRoundRect(r, 22, 22);
        Painter.DropShadow(c, body, 0, 4, 3, 110);
        Painter.Body(c, body, Look.Gold, 3f, gloss: false);
        using var face = new SKPath();
        face.AddRoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6), 17, 17);
        Painter.Body(c, face, look, 2.5f);
        using var play = Painter.Polygon(new SKPoint(36, 30), new SKPoint(72, 50), new SKPoint(36, 70));
        using var round = Painter.Rounded(play, 5);
        Painter.Body(c, round, Look.White, 3f, gloss: false);
        c.Save();
        // Gives the prize a 40-pixel box at (62, 60), near the lower right corner; the callback
        // draws from that box's own origin.
        c.Translate(Video - 50, Video - 52);
        prize(c);
        c.Restore();
    }

    /// <summary>
    /// Draws an exclamation mark on a red disc: the bar ends at y = 29 and the dot spans 31 to 39,
    /// leaving a gap of 2.
    /// </summary>
    private static void AlertMark(SKCanvas c)
    {
        float m = Alert / 2f;
        using var disc = new SKPath();
        disc.AddCircle(m, m, m - 4);
        Painter.DropShadow(c, disc, 0, 2, 2, 100);
        Painter.Body(c, disc, Look.Red, 3f);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(m - 4, 10, m + 4, 29), 3, 3);
        using var white = Painter.Fill(SKColors.White);
        c.DrawPath(bar, white);
        c.DrawCircle(m, 35, 4, white);
    }

    /// <summary>A wide pill button; its label is a text of the game.</summary>
    private static void Wide(SKCanvas c, Look look)
    {
        // The bottom margin is 4 pixels larger than the top one, matching the shadow's downward
        // offset.
        var r = new SKRect(5, 5, WideWidth - 5, WideHeight - 9);
        using var body = new SKPath();
        body.AddRoundRect(r, 30, 30);
        Painter.DropShadow(c, body, 0, 4, 3, 110);
        Painter.Body(c, body, look, 3.5f);
        // Follows Body, so it also darkens the part of the lower outline that lies inside the
        // shape.
        Painter.Shade(c, body, r, 50);
    }

    /// <summary>
    /// Has the same layers as Wide but no shading, and even margins of 5 pixels, since its shadow
    /// drops only 3.
    /// </summary>
    private static void Tab(SKCanvas c, Look look)
    {
        var r = new SKRect(5, 5, TabWidth - 5, TabHeight - 5);
        using var body = new SKPath();
        body.AddRoundRect(r, 20, 20);
        Painter.DropShadow(c, body, 0, 3, 2.5f, 100);
        Painter.Body(c, body, look, 3.5f);
    }

    /// <summary>
    /// The look colours only the plate; the arrow is white in both the active and the gray version.
    /// </summary>
    private static void UpgradeArrow(SKCanvas c, Look look)
    {
        var r = new SKRect(6, 6, Upgrade - 6, Upgrade - 8);
        using var body = new SKPath();
        body.AddRoundRect(r, 20, 20);
        Painter.DropShadow(c, body, 0, 4, 3, 110);
        Painter.Body(c, body, look, 3.5f);
        float m = Upgrade / 2f;
        using var arrow = Painter.Polygon(new SKPoint(m, 18), new SKPoint(m + 28, 48), new SKPoint(m + 12, 48),
            new SKPoint(m + 12, 78), new SKPoint(m - 12, 78), new SKPoint(m - 12, 48), new SKPoint(m - 28, 48));
        using var round = Painter.Rounded(arrow, 4);
        Painter.Body(c, round, Look.White, 3f, gloss: false);
    }

    /// <summary>The drop-coin offer: coins raining from a cloud of sparkle onto a pile.</summary>
    private static void DropOffer(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 112, 48, 10, 90);
        // The two lower coins come first so that the middle one, set higher, overlaps them. Each
        // position is the top left corner of a coin.
        foreach (var (x, y, size) in new[] { (22f, 70f, 40f), (66f, 70f, 40f), (44f, 58f, 40f) })
        {
            c.Save();
            c.Translate(x, y);
            IconArt.Coin(c, size, shadow: false);
            c.Restore();
        }
        foreach (var (x, y) in new[] { (20f, 10f), (60f, 4f), (92f, 18f) })
        {
            c.Save();
            c.Translate(x, y);
            IconArt.Coin(c, 28, shadow: false);
            c.Restore();
        }
        // Drawn after the coins because it overlaps the right-hand ones.
        using var arrow = Painter.Polygon(new SKPoint(104, 40), new SKPoint(120, 40), new SKPoint(120, 70), new SKPoint(126, 70), new SKPoint(112, 88), new SKPoint(98, 70), new SKPoint(104, 70));
        using var round = Painter.Rounded(arrow, 3);
        Painter.Body(c, round, Green, 2.5f, gloss: false);
    }

    /// <summary>A pile of <paramref name="count"/> coins, bigger packs taller.</summary>
    private static void CoinPile(SKCanvas c, int count)
    {
        Painter.GroundShadow(c, 64, 114, 50, 10, 90);
        // Only 1 and 3 have layouts of their own; any other count draws the six-coin pile. Spots
        // run from the bottom row up, so upper coins cover lower ones. With six, coins of size 44
        // stand 40 apart and each row is moved 20 sideways from the one below.
        var spots = count switch
        {
            1 => new[] { (34f, 34f, 60f) },
            3 => new[] { (14f, 54f, 52f), (62f, 54f, 52f), (38f, 22f, 52f) },
            _ => new[] { (2f, 70f, 44f), (42f, 70f, 44f), (82f, 70f, 44f), (22f, 42f, 44f), (62f, 42f, 44f), (42f, 12f, 44f) },
        };
        foreach (var (x, y, size) in spots)
        {
            c.Save();
            c.Translate(x, y);
            IconArt.Coin(c, size, shadow: false);
            c.Restore();
        }
        Painter.Sparkle(c, 100, 24, 10);
    }
}
