namespace CoinPusher.Game;

/// <summary>
/// The play scene's answer to <see cref="IPlayScreenPopups"/>: the HUD's calls go to the popups of
/// the scene, and the first-run flag to the options. Registers itself unless a set is registered
/// already (a test's recording stays in place).
/// </summary>
public sealed class PlayScreenPopupSet : Behaviour, IPlayScreenPopups
{
    protected override void Awake()
    {
        // A set left by a scene that is gone is replaced; a live one (a test's recording) stays.
        if (PlayScreenPopups.S is null || (PlayScreenPopups.S is Behaviour old && !old)) PlayScreenPopups.S = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlayScreenPopups.S, this)) PlayScreenPopups.S = null;
    }

    public void ShowDailyBonus()
    {
        if (U_Popup_DailyBonus.S) U_Popup_DailyBonus.S!.Show();
        else Debug.LogWarning("PlayScreenPopupSet: no daily-bonus popup");
    }

    public void ShowFreeCoin()
    {
        if (U_Popup_FreeCoin.S) U_Popup_FreeCoin.S!.Show();
        else Debug.LogWarning("PlayScreenPopupSet: no offline-earnings popup");
    }

    public void ShowPurchased(int coins)
    {
        if (U_Popup_Purchased.S)
        {
            U_Popup_Purchased.S!.Show(coins);
            return;
        }
        // Paid for: without the receipt the coins are credited here, not lost.
        Debug.LogWarning("PlayScreenPopupSet: no purchase receipt; " + coins + " coins credited at once");
        if (U_GameInfo.S) U_GameInfo.S!.m_Coin += coins;
    }

    public void ShowQuit()
    {
        if (U_Popup_Quit.S) U_Popup_Quit.S!.Show();
        else Debug.LogWarning("PlayScreenPopupSet: no quit popup");
    }

    public bool IsQuitOpen => U_Popup_Quit.S && U_Popup_Quit.S!.isQuitOpen;

    public bool TakeFirstRun() => U_Option.TakeFirstRun();
}
