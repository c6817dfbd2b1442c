/*
 * Checks how U_SaveGame turns stored times into rewards: a coin per whole minute away, and a daily
 * bonus that walks through seven days. The constructor fixes DeviceClock at Now and the stamps are
 * UTC file times set relative to it, so results are exact. The field initialiser opens m_Store
 * before the constructor adds the U_SaveGame component. The offline tests go through that
 * component or Application.NotifyPause, whereas LoadDailyBonus is static and gets the ring, the
 * U_GameInfo and the time as arguments.
 */
namespace CoinPusher.Game.Tests;

/// <summary>Coins for the time away and the seven-day bonus cycle, against a clock the test sets.</summary>
public sealed class OfflineAndDailyBonusTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    private readonly SaveStore m_Store = new();
    private readonly U_SaveGame m_Save;

    public OfflineAndDailyBonusTests()
    {
        DeviceClock.SetFixed(Now);
        m_Save = new GameObject("save").AddComponent<U_SaveGame>();
    }

    public void Dispose() => m_Store.Dispose();

    /// <summary>
    /// 125.9 minutes drop to 125, and two days (2880 minutes) stop at 500. The limit is an upper
    /// one: a stamp an hour ahead of the clock gives -60.
    /// </summary>
    public static TheoryData<double, int> Away => new()
    {
        // seconds away -> coins
        { 59, 0 },
        { 125.9 * 60, 125 },
        { 2 * 86400, 500 },
        { -3600, -60 },
        { 1e9, 500 },
    };

    [Theory]
    [MemberData(nameof(Away))]
    public void OfflineCoins_AreWholeMinutesAwayUpTo500(double seconds, int coins)
    {
        m_Store.ring.SetString("OFFLINE", Now.AddSeconds(-seconds).ToFileTimeUtc().ToString());
        Assert.Equal(coins, m_Save.GetOfflineCoin());
        // Reading does not restamp.
        Assert.Equal(coins, m_Save.GetOfflineCoin());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    public void AMissingOrMalformedStamp_PaysNothing_AndIsReplacedByNow(string? stamp)
    {
        if (stamp is not null) m_Store.ring.SetString("OFFLINE", stamp);
        Assert.Equal(0, m_Save.GetOfflineCoin());
        Assert.Equal(Now.ToFileTimeUtc().ToString(), m_Store.ring.GetString("OFFLINE"));
        // Twelve minutes later, 12 coins show that the replaced stamp is the one now counted from.
        DeviceClock.SetFixed(Now.AddMinutes(12));
        Assert.Equal(12, m_Save.GetOfflineCoin());
    }

    [Fact]
    public void TheBackgroundStampsTheTime_AndTheReturnOffersTheOfflineCoins_UnlessAnAdvertCausedIt()
    {
        var popups = new RecordingPopups();
        PlayScreenPopups.S = popups;
        try
        {
            Application.NotifyPause(true);
            Application.NotifyPause(false);
            Assert.Equal(Now.ToFileTimeUtc().ToString(), m_Store.ring.GetString("OFFLINE"));
            Assert.Equal(["freecoin"], popups.shown);

            // "1" is a marker that survives only if the pause writes no stamp. The flag covers a
            // single trip: the return clears it and shows no second popup.
            m_Store.ring.SetString("OFFLINE", "1");
            m_Save.m_DontSaveFreeCoinTime = true;
            Application.NotifyPause(true);
            Assert.Equal("1", m_Store.ring.GetString("OFFLINE"));
            Application.NotifyPause(false);
            Assert.False(m_Save.m_DontSaveFreeCoinTime);
            Assert.Single(popups.shown);
        }
        finally
        {
            // S is static, so a recorder left in place would still be there for later tests.
            PlayScreenPopups.S = null;
        }
        // Without the play screen's dialogs there is nothing to offer, and nothing fails.
        Application.NotifyPause(true);
        Application.NotifyPause(false);
    }

    /// <summary>
    /// "SDB" holds EXP, day index and last bonus time. Another EXP, or only two parts, leaves the
    /// fields untouched (99 and 0). An hour is too soon, exactly 24 hours is enough, and the index
    /// then steps from 3 to 4 or from 6 round to 0. With a last time of 0 the bonus is shown
    /// without a step, so "1200,2,0" stays on day 2.
    /// </summary>
    public static TheoryData<string?, int, bool, int, long> Bonus()
    {
        long now = Now.ToFileTimeUtc();
        long twoDays = Now.AddDays(-2).ToFileTimeUtc(), oneHour = Now.AddHours(-1).ToFileTimeUtc(), justADay = Now.AddDays(-1).ToFileTimeUtc();
        return new TheoryData<string?, int, bool, int, long>
        {
            // "SDB", loaded EXP -> shown, day index, last bonus time (the day index starts at 99 to see it untouched)
            { $"1200,3,{twoDays}", 1200, true, 4, now },
            { $"1200,3,{justADay}", 1200, true, 4, now },
            { $"1200,3,{oneHour}", 1200, false, 3, oneHour },
            { $"1200,3,{twoDays}", 1300, false, 99, 0 },
            { $"1200,6,{twoDays}", 1200, true, 0, now },
            { "1200,2,0", 1200, true, 2, now },
            { null, 50, true, 0, now },
            { "1200,3,soon", 1200, false, 0, 0 },
            { "1200,x,0", 1200, true, 0, now },
            { "1200,3", 1200, false, 99, 0 },
            { $"1200,3,{Now.AddHours(5).ToFileTimeUtc()}", 1200, false, 3, Now.AddHours(5).ToFileTimeUtc() },
        };
    }

    [Theory]
    [MemberData(nameof(Bonus))]
    public void DailyBonus_ComesOncePerDay_AndWalksTheSevenDays(string? sdb, int exp, bool shown, int day, long time)
    {
        var info = new GameObject("info").AddComponent<U_GameInfo>();
        info.m_Exp = exp;
        info.m_Days = 99;
        if (sdb is not null) m_Store.ring.SetString("SDB", sdb);
        U_SaveGame.LoadDailyBonus(m_Store.ring, info, Now.ToFileTimeUtc());
        Assert.Equal(shown, info.m_ShowDailyBonus);
        Assert.Equal(day, info.m_Days);
        Assert.Equal(time, info.m_SDBTime);
    }
}
