using CoinPusher.SoundGen.Dsp;

namespace CoinPusher.SoundGen;

/// <summary>Renders, levels and encodes the whole set.</summary>
internal static class Generator
{
    public const string Folder = "sounds";

    /// <summary>One rendered sound, levelled, with its samples as they are written (after rounding to 16 bits).</summary>
    public sealed record Rendered(SoundSpec Spec, double[] Samples, byte[] Wav);

    public static List<Rendered> RenderAll()
    {
        var list = new List<Rendered>();
        foreach (var spec in Catalog.Sounds)
        {
            double[] buf = spec.Render(spec.Rate);
            double level = spec.Loop ? Signal.RmsDb(buf) : Signal.LoudestWindowDb(buf, spec.Rate);
            Signal.Normalise(buf, level, spec.TargetDb, Catalog.CeilingDb);
            byte[] wav = WavFile.Encode(buf, spec.Rate);
            list.Add(new Rendered(spec, WavFile.Decode(wav, out _)!, wav));
        }
        return list;
    }

    /// <summary>Paths relative to the assets folder, '/'-separated, sorted.</summary>
    public static SortedDictionary<string, byte[]> Files(IEnumerable<Rendered> rendered)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var r in rendered) files[$"{Folder}/{r.Spec.Name}.wav"] = r.Wav;
        return files;
    }
}
