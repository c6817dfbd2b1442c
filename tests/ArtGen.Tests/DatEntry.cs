namespace CoinPusher.ArtGen.Tests;

/// <summary>One line of an atlas description: lower-left corner and size, normalised, v upward.</summary>
internal sealed record DatEntry(string Name, double U, double V, double SU, double SV);
