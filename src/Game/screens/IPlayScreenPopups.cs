namespace CoinPusher.Game;

/// <summary>
/// The dialogs the play screen opens but does not own: the daily bonus, the offline earnings, the
/// coin-pack receipt and the quit question. Whoever builds them registers through
/// <see cref="PlayScreenPopups.S"/>; until then the HUD logs what it would have shown.
/// </summary>
public interface IPlayScreenPopups
{
    void ShowDailyBonus();

    /// <summary>The offline-earnings popup.</summary>
    void ShowFreeCoin();

    /// <summary>Shows the receipt of a coin pack; the popup credits <paramref name="coins"/> when it has closed.</summary>
    void ShowPurchased(int coins);

    void ShowQuit();

    bool IsQuitOpen { get; }

    /// <summary>The options' first-run flag: true once per start of the game (and after a reset), cleared by reading it.</summary>
    bool TakeFirstRun();
}
