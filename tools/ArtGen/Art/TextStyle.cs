/*
 * Describes the colours and sizes that TextPainter reads to paint shadow, outline and gradient
 * fill, with presets that need only an outline width.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>How lettering is dressed: a three-stop vertical gradient, a thick outline and a drop shadow.</summary>
internal sealed record TextStyle(SKColor Top, SKColor Mid, SKColor Bottom, SKColor Outline, float OutlineWidth, float ShadowDy, byte ShadowAlpha = 110)
{
    /// <summary>
    /// The shadow drops by 0.55 of the outline, so a width of 7 gives 3.85 pixels. TextPainter
    /// strokes at twice OutlineWidth, as half of a stroke falls inside the glyph.
    /// </summary>
    public static TextStyle Gold(float outline) => new(new SKColor(0xFF, 0xFB, 0xD0), new SKColor(0xFF, 0xD2, 0x3C), new SKColor(0xF0, 0x86, 0x00), new SKColor(0x5E, 0x2E, 0x00), outline, outline * 0.55f);

    public static TextStyle White(float outline) => new(new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF6, 0xF8, 0xFC), new SKColor(0xC8, 0xD4, 0xE6), new SKColor(0x1C, 0x27, 0x4A), outline, outline * 0.55f);

    public static TextStyle Green(float outline) => new(new SKColor(0xE6, 0xFF, 0xB8), new SKColor(0x7D, 0xE8, 0x4A), new SKColor(0x1E, 0xA8, 0x5A), new SKColor(0x0B, 0x3A, 0x22), outline, outline * 0.55f);
}
