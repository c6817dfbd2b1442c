namespace CoinPusher.ArtGen.Fonts;

/// <summary>The two glyph sheet layouts the number displays read.</summary>
internal enum GlyphLayout
{
    /// <summary>20 glyphs, 10 x 2 cells on a 1024 x 256 sheet: digits, then ",+.:slv/ab".</summary>
    TwoRow,

    /// <summary>100 glyphs, character codes 33..132, 10 x 10 cells of 102 pixels on a 1024 x 1024 sheet.</summary>
    Ascii,
}
