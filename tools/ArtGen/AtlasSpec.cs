using CoinPusher.ArtGen.Art;

namespace CoinPusher.ArtGen;

/// <summary>
/// An atlas to build: its material name (the file stem) and its images in table order. A repeating
/// texture is one image with no padding that fills its whole texture, so wrapping and texture
/// offsets see only the picture.
/// </summary>
internal sealed record AtlasSpec(string Name, IReadOnlyList<Sprite> Sprites, int Padding = Catalog.Padding);
