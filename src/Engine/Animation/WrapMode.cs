namespace CoinPusher.Engine;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode (a clip's Default means Once).</summary>
    Default = 0,
    /// <summary>Plays to the end, holds the last pose, stops and rewinds to 0.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Plays to the end and keeps playing the last pose (isPlaying stays true).</summary>
    ClampForever = 8,
}
