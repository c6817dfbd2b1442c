/*
 * Groups the sheet's name, cell layout and text style that BitmapFontBuilder.Build reads.
 */
using CoinPusher.ArtGen.Art;

namespace CoinPusher.ArtGen.Fonts;

internal sealed record BitmapFontSpec(string Name, GlyphLayout Layout, TextStyle Style);
