using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The lit dynamite the player sets off; the dynamite issue fills in the fuse and the blast.</summary>
public class U_Dynamite : GPoolBase
{
}
