using CoinPusher.ArtGen.Art;

namespace CoinPusher.ArtGen;

/// <summary>An atlas to build: its material name (the file stem) and its images in table order.</summary>
internal sealed record AtlasSpec(string Name, IReadOnlyList<Sprite> Sprites);
