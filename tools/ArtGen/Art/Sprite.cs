using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>One named atlas image: its pixel size and how to draw it into a canvas whose origin is its top-left corner.</summary>
internal sealed record Sprite(string Name, int Width, int Height, Action<SKCanvas> Draw);
