namespace CoinPusher.Engine;

/// <summary>Log levels, from the most to the least severe.</summary>
public enum LogType
{
    Error = 0,
    Warning = 1,
    Log = 2,
}
