namespace CoinPusher.SoundGen;

/// <summary>Every file the generator writes, under assets/sounds/.</summary>
internal static class Catalog
{
    public const int EffectRate = 44100;
    // The tune is the only long file; half the rate keeps it small and its top octave is not needed.
    public const int MusicRate = 22050;
    /// <summary>Effects are set to the same loudness (the RMS of their loudest 100 ms).</summary>
    public const double EffectDb = -16.0;
    /// <summary>The tune's loudness over the whole loop; its sources play it softer than the effects in the scene.</summary>
    public const double MusicDb = -17.0;
    /// <summary>No file peaks above this.</summary>
    public const double CeilingDb = -1.5;

    public static readonly SoundSpec[] Sounds =
    [
        new("coin_a", EffectRate, r => Effects.CoinOnCoin(r, 2650, 1, bounce: true), EffectDb),
        new("coin_b", EffectRate, r => Effects.CoinOnCoin(r, 2960, 2, bounce: false), EffectDb),
        new("coin_table", EffectRate, Effects.CoinOnTable, EffectDb),
        new("coin_heavy", EffectRate, Effects.HeavyLanding, EffectDb),
        new("lost_coin", EffectRate, Effects.LostCoin, EffectDb),
        new("lost_item", EffectRate, Effects.LostItem, EffectDb),
        new("goldbar", EffectRate, Effects.GoldBar, EffectDb),
        new("get_item", EffectRate, Effects.GetItem, EffectDb),
        new("start_x2", EffectRate, Effects.StartX2, EffectDb),
        new("explosion", EffectRate, Effects.Explosion, EffectDb),
        new("freecoin_time_done", EffectRate, Effects.FreeCoinTimeDone, EffectDb),
        new("event_goldcoin", EffectRate, Effects.EventGoldCoin, EffectDb),
        new("1coin", EffectRate, Effects.OneCoin, EffectDb),
        new("shutter", EffectRate, Effects.Shutter, EffectDb),
        new("spin_long", EffectRate, Effects.SpinLong, EffectDb),
        new("spin_stop", EffectRate, Effects.SpinStop, EffectDb),
        new("stamp", EffectRate, Effects.Stamp, EffectDb),
        new("click", EffectRate, Effects.Click, EffectDb),
        new("bgm", MusicRate, Music.Render, MusicDb, Loop: true),
    ];
}
