namespace CoinPusher.Bench;

/// <summary>How <see cref="CoinDropTableBenchmark"/> keeps its table full.</summary>
public enum TablePile
{
    /// <summary>Lost coins come back at a player's pace; most of the table rests.</summary>
    Settled,

    /// <summary>Every lost coin is dropped again at once; the pile never rests.</summary>
    Churning,
}
