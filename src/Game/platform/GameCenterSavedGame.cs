namespace CoinPusher.Game;

/// <summary>One saved game of the local player; several may share a name when devices disagree.</summary>
public sealed class GameCenterSavedGame
{
    public string name = "";
    public string identifier = "";
    public string deviceName = "";
    public DateTime modificationDate;
}
