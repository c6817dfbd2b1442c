namespace CoinPusher.SoundGen;

/// <summary>One generated file: its name (the file is NAME.wav), sample rate, how it is made and how loud it is set.</summary>
internal sealed record SoundSpec(string Name, int Rate, Func<int, double[]> Render, double TargetDb, bool Loop = false);
