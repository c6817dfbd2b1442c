/*
 * Sends the stamp's two messages by name and checks their effects: StampON hides the coin and
 * plays the sound without paying, StampEND pays the 300 coins and frees the close button.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

public sealed class StampAniEventTests
{
    [Fact]
    public void TheStamp_HidesTodaysCoin_ThenPaysOnceAndFreesTheCloseButton()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var pivot = new GameObject("day3");
        var coin = new GameObject("coin");
        coin.transform.SetParent(pivot.transform, false);
        var stamp = new GameObject("stamp");
        stamp.transform.SetParent(pivot.transform, false);
        var close = new GameObject("close").AddComponent<UT_UI_Click>();
        // Starts disabled, so the last check shows a change.
        close.m_Disable = true;
        var events = stamp.AddComponent<U_StampAniEvent>();
        events.m_Coin = 300;
        events.m_CloseButton = close;
        int start = f.info.m_Coin;

        stamp.SendMessage("StampON");
        Assert.False(coin.activeSelf);
        Assert.Equal(1, f.SoundCount("stamp"));
        Assert.Equal(start, f.info.m_Coin);
        stamp.SendMessage("StampEND");
        // The repeated StampEND must not pay again: 300 is added, not 600.
        stamp.SendMessage("StampEND");
        Assert.Equal(start + 300, f.info.m_Coin);
        Assert.False(close.m_Disable);
    }
}
