/*
 * Lists what ArtGenerator builds: the atlases with their sprites, and the bitmap fonts. Atlases()
 * puts sprites made here next to whole sets from classes such as PopupArt, and takes a TextPainter
 * for the art that carries lettering. Sprites hold only callbacks, so building the lists draws
 * nothing. Fonts are fixed data and get their painter later, in BitmapFontBuilder.Build.
 */
using CoinPusher.ArtGen.Art;
using CoinPusher.ArtGen.Fonts;

namespace CoinPusher.ArtGen;

/// <summary>Everything the generator makes, in a fixed order.</summary>
internal static class Catalog
{
    /// <summary>
    /// Award values that get a "+N" marker. Coin awards are limited to 1..99 (100 and up would be read as EXP);
    /// drawing every value lets the tuning change without new art. EXP awards share the range.
    /// </summary>
    public static IReadOnlyList<int> AwardValues { get; } = Enumerable.Range(1, 99).ToArray();

    /// <summary>Transparent pixels around every atlas image.</summary>
    public const int Padding = 4;

    /// <summary>
    /// The painter must stay open until the returned sprites have been rendered, not just until
    /// this method returns.
    /// </summary>
    public static IReadOnlyList<AtlasSpec> Atlases(TextPainter text)
    {
        // Sizes come from the class that draws the picture, so box and drawing change together. A
        // lambda is used where the drawing method needs more than the canvas, as with the filled
        // flag of the leaves.
        var items = new List<Sprite>
        {
            Item("item_1_1", ItemArt.Shoe),
            Item("item_1_2", ItemArt.Helmet),
            Item("item_1_3", ItemArt.Pickaxe),
            Item("item_2_1", ItemArt.Ruby),
            Item("item_2_2", ItemArt.Emerald),
            Item("item_2_3", ItemArt.Diamond),
            Item("item_3_1", ItemArt.RingRuby),
            Item("item_3_2", ItemArt.RingEmerald),
            Item("item_3_3", ItemArt.RingDiamond),
            Item("item_4", ItemArt.Crown),
            Star("item_star1", IconArt.StarGold, IconArt.StarGold),
            Star("item_star2", Look.StarEmpty, Look.StarEmpty),
            Star("item_star3", IconArt.StarGold, Look.StarEmpty),
            Star("item_star_r_1", IconArt.StarRed, IconArt.StarRed),
            Star("item_star_r_2", IconArt.StarRed, IconArt.StarGold),
            new("leaf_0", IconArt.LeafWidth, IconArt.LeafHeight, c => IconArt.Leaf(c, filled: false)),
            new("leaf_1", IconArt.LeafWidth, IconArt.LeafHeight, c => IconArt.Leaf(c, filled: true)),
            new("coin_gold", IconArt.CoinSize, IconArt.CoinSize, c => IconArt.Coin(c, IconArt.CoinSize)),
        };

        // All coin markers come first and then all EXP markers, 99 of each, so the atlas holds 198
        // images. Widening AwardValues by one value adds two.
        var markers = new List<Sprite>();
        foreach (int n in AwardValues)
        {
            markers.Add(MarkerArt.Coin(text, n));
        }
        foreach (int n in AwardValues)
        {
            markers.Add(MarkerArt.Exp(text, n));
        }

        var level = new List<Sprite>
        {
            new("level_bar", HudArt.BarWidth, HudArt.BarHeight, HudArt.BarFrame),
            new("level_bar_fill", HudArt.FillWidth, HudArt.FillHeight, HudArt.BarFill),
            new("level_bar_cap", HudArt.CapSize, HudArt.CapSize, HudArt.BarCap),
            new("level_badge", HudArt.BadgeSize, HudArt.BadgeSize, HudArt.Badge),
            new("freecoin_clock", HudArt.ClockSize, HudArt.ClockSize, HudArt.Clock),
            new("buff_coin_x2", HudArt.BuffSize, HudArt.BuffSize, HudArt.CoinX2),
            new("buff_exp_x2", HudArt.BuffSize, HudArt.BuffSize, HudArt.ExpX2),
            new("buff_wall", HudArt.BuffSize, HudArt.BuffSize, HudArt.Wall),
        };

        // Frames share one size and one routine and differ by the look passed in. The gauge's fill
        // is as wide as its back but has a height of its own.
        var panels = new List<Sprite>
        {
            new("frame_popup", PanelArt.FrameSize, PanelArt.FrameSize, c => PanelArt.Frame(c, PanelArt.PopupLook)),
            new("frame_panel", PanelArt.FrameSize, PanelArt.FrameSize, c => PanelArt.Frame(c, PanelArt.PanelLook)),
            new("frame_inset", PanelArt.FrameSize, PanelArt.FrameSize, c => PanelArt.Frame(c, PanelArt.InsetLook, 0.85f)),
            new("gauge_back", PanelArt.GaugeWidth, PanelArt.GaugeHeight, PanelArt.GaugeBack),
            new("gauge_fill", PanelArt.GaugeWidth, PanelArt.FillHeight, PanelArt.GaugeFill),
            new("gauge_cap", PanelArt.CapSize, PanelArt.CapSize, PanelArt.GaugeCap),
            new("dim", 32, 32, PanelArt.Dim),
            new("list_row", PanelArt.RowWidth, PanelArt.RowHeight, PanelArt.Row),
        };

        // Each atlas name becomes the stem of a .png and a .dat, so names must be unique: a
        // repeated one would silently replace the earlier files in Generate's dictionary. After a
        // rename, the files under the old name count as stale. The entries with padding 0 hold a
        // single image that fills its texture; "coin_spin" is one such image, 4 by 2 cells of
        // SpinFrame pixels.
        var atlases = new List<AtlasSpec>
        {
            new AtlasSpec("ui_items", items),
            new AtlasSpec("ui_markers", markers),
            new AtlasSpec("ui_panels", panels),
            new AtlasSpec("ui_level", level),
            new AtlasSpec("ui_hud", PlayHudArt.Sprites()),
            new AtlasSpec("ui_access", AccessArt.Sprites()),
            new AtlasSpec("ui_letterbox", [new("letterbox", PanelArt.TileSize, PanelArt.TileSize, PanelArt.LetterboxTile)], Padding: 0),
            new AtlasSpec("ui_stripes", [new("stripes", PanelArt.TileSize, PanelArt.TileSize, PanelArt.StripeTile)], Padding: 0),
            new AtlasSpec("ui_coin_spin", [new("coin_spin", 4 * PanelArt.SpinFrame, 2 * PanelArt.SpinFrame, PanelArt.CoinSpin)], Padding: 0),
            EventArt.Atlas(text),
            MenuArt.Atlas(text),
            new AtlasSpec("ui_popups", PopupArt.Sprites()),
        };
        atlases.Add(CabinetArt.Atlas(text));
        return atlases;
    }

    /// <summary>
    /// The first three fonts share a layout and an outline of 7 and differ only in colour.
    /// "text_white" uses the Ascii layout with a thinner outline of 5.5, which also shortens its
    /// shadow drop from 3.85 to about 3 pixels.
    /// </summary>
    public static IReadOnlyList<BitmapFontSpec> Fonts { get; } = new[]
    {
        new BitmapFontSpec("num_white", GlyphLayout.TwoRow, TextStyle.White(7)),
        new BitmapFontSpec("num_gold", GlyphLayout.TwoRow, TextStyle.Gold(7)),
        new BitmapFontSpec("num_green", GlyphLayout.TwoRow, TextStyle.Green(7)),
        new BitmapFontSpec("text_white", GlyphLayout.Ascii, TextStyle.White(5.5f)),
    };

    /// <summary>
    /// Gives every item the same square box, so an item's drawing must fit ItemArt.Size or be
    /// clipped.
    /// </summary>
    private static Sprite Item(string name, Action<SkiaSharp.SKCanvas> draw) => new(name, ItemArt.Size, ItemArt.Size, draw);

    /// <summary>
    /// Separate looks for the two halves let one routine make full, empty and split stars:
    /// "item_star3" is gold on the left and empty on the right, while "item_star1" passes gold
    /// twice.
    /// </summary>
    private static Sprite Star(string name, Look left, Look right) =>
        new(name, IconArt.StarSize, IconArt.StarSize, c => IconArt.Star(c, left, right));
}
