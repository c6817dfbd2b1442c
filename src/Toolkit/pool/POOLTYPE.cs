namespace CoinPusher.Toolkit;

/// <summary>How a pool record hands out and keeps objects; only NORMAL does either.</summary>
public enum POOLTYPE
{
    NORMAL = 0,
}
