namespace CoinPusher.ArtGen.Fonts;

/// <summary>A glyph sheet and its description (offsets, scale, extra characters) as written to disk.</summary>
internal sealed record GeneratedFont(string Name, byte[] Png, byte[] Json);
