namespace CoinPusher.ArtGen.Packing;

/// <summary>A packed atlas: power-of-two size and the placements in the order the sprites were given.</summary>
internal sealed record AtlasLayout(int Width, int Height, IReadOnlyList<Placement> Placements);
