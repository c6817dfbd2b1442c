/*
 * Builds award marker sprites whose width follows the measured text. Coin and Exp first measure
 * the label to fix positions and width, then return a Sprite holding a callback that does the
 * drawing. The callback keeps the TextPainter, so that must still be usable when the sprite is
 * drawn.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>The floating "+N" award markers: gold lettering after a small coin for coins, green lettering with "EXP" for experience.</summary>
internal static class MarkerArt
{
    public const int Height = 56;
    private const float CapHeight = 31;
    private const float Outline = 4.5f;
    private const float CoinBox = 42;
    private const float Pad = 3;

    public static Sprite Coin(TextPainter text, int value)
    {
        var style = TextStyle.Gold(Outline);
        // This font only measures and is disposed on return, so the callback makes its own from
        // the saved size.
        using var font = text.Font(text.SizeForCapHeight(CapHeight));
        string label = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ink = text.Measure(label, font, style);
        // This gives 41.5: the capitals span 10.5 to 41.5, two units above true centre.
        float baseline = (Height + CapHeight) / 2f - 2f;
        // Subtracting ink.Left puts the visible ink, not the text origin, at x = 46, just after
        // the coin.
        float textX = Pad + CoinBox + 1 - ink.Left;
        int width = (int)MathF.Ceiling(textX + ink.Right + Pad);
        float size = text.SizeForCapHeight(CapHeight);
        return new Sprite($"plus_{value}_coin", width, Height, c =>
        {
            c.Save();
            c.Translate(Pad, (Height - CoinBox) / 2f);
            IconArt.Coin(c, CoinBox, shadow: false);
            c.Restore();
            using var f = text.Font(size);
            text.Draw(c, label, textX, baseline, f, style);
        });
    }

    public static Sprite Exp(TextPainter text, int value)
    {
        var style = TextStyle.Green(Outline);
        var small = TextStyle.Green(3.5f);
        float size = text.SizeForCapHeight(CapHeight);
        float smallSize = text.SizeForCapHeight(CapHeight * 0.6f);
        using var font = text.Font(size);
        using var smallFont = text.Font(smallSize);
        string label = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ink = text.Measure(label, font, style);
        var expInk = text.Measure("EXP", smallFont, small);
        // Both sizes share this baseline, so the smaller EXP stands level with the number's foot.
        float baseline = (Height + CapHeight) / 2f - 2f;
        float textX = Pad - ink.Left;
        float expX = textX + ink.Right + 1 - expInk.Left;
        int width = (int)MathF.Ceiling(expX + expInk.Right + Pad);
        return new Sprite($"plus_{value}_exp", width, Height, c =>
        {
            using var f = text.Font(size);
            using var sf = text.Font(smallSize);
            text.Draw(c, label, textX, baseline, f, style);
            text.Draw(c, "EXP", expX, baseline, sf, small);
        });
    }
}
