using CoinPusher.ArtGen.Art;

namespace CoinPusher.ArtGen.Packing;

/// <summary>Where a sprite sits in its atlas: top-left pixel, y down as in the PNG.</summary>
internal sealed record Placement(Sprite Sprite, int X, int Y);
