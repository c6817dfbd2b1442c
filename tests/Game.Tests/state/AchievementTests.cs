/*
 * Checks the ten achievement flags of the game state from two sides: their comma-separated text
 * form, and the conditions that set them. The tests write flags or counters straight into
 * U_GameInfo through the fixture. For the conditions they then run the host for just over a
 * second, so that the state's own check comes round before the flags are compared.
 */
namespace CoinPusher.Game.Tests;

public sealed class AchievementTests : IDisposable
{
    private readonly GameStateFixture m_F = new();
    private U_GameInfo Info => m_F.info;

    /// <summary>
    /// The flag is static and outlives the test, so Dispose sets it back to false.
    /// </summary>
    public AchievementTests() => Debug.isDebugBuild = true;

    public void Dispose()
    {
        Debug.isDebugBuild = false;
        m_F.Dispose();
    }

    [Fact]
    public void TextForm_HasTenNumbersEachFollowedByAComma()
    {
        Info.m_Achievement[3] = 1;
        Assert.Equal("0,0,0,1,0,0,0,0,0,0,", Info.GetAchievement());
    }

    [Theory]
    [InlineData("1,1,x,1", new[] { 1, 1, 7, 1, 7, 7, 7, 7, 7, 7 })]
    [InlineData("1,,0,", new[] { 1, 7, 0, 7, 7, 7, 7, 7, 7, 7 })]
    [InlineData("1,1,1,1,1,1,1,1,1,1,1,1,", new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData("", new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    public void SetAchievement_ReadsValidParts_AndLeavesTheOthers(string text, int[] expected)
    {
        // A slot that still holds 7 was not written, since no input contains a 7: "1,,0," gives 1,
        // 7, 0. Twelve parts fill the ten slots and the rest is ignored.
        Array.Fill(Info.m_Achievement, 7);
        Info.SetAchievement(text);
        Assert.Equal(expected, Info.m_Achievement);
    }

    [Fact]
    public void TextForm_RoundTrips()
    {
        Info.m_Achievement = new[] { 1, 0, 1, 1, 0, 0, 1, 0, 0, 1 };
        string text = Info.GetAchievement();
        // A new array of zeros proves that the flags compared below come from the text.
        Info.m_Achievement = new int[10];
        Info.SetAchievement(text);
        Assert.Equal(new[] { 1, 0, 1, 1, 0, 0, 1, 0, 0, 1 }, Info.m_Achievement);
    }

    [Fact]
    public void Conditions_UnlockOnTheNextCheck_AndStayUnlocked()
    {
        Info.m_Coin = 10000;
        Info.m_Level = 60;
        m_F.host.RunSeconds(1.05);

        // Level 60 meets both level conditions in the same check, so slots 6 and 7 are set
        // together.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 1, 1, 0, 0 }, Info.m_Achievement);
        Assert.Equal(new[] { "Achievement : 10000 Coins", "Achievement : Level 30", "Achievement : Level 60" },
            m_F.log.Where(l => l.type == LogType.Warning).Select(l => l.text));

        Info.m_Coin = 0;
        m_F.host.RunSeconds(1.05);
        Assert.Equal(1, Info.m_Achievement[0]);
    }

    [Fact]
    public void ItemsAndUpgrades_NeedEverySlot()
    {
        Array.Fill(Info.m_C_1, 10);
        Array.Fill(Info.m_Gem, 10);
        Array.Fill(Info.m_Ring, 10);
        // One crown short of ten, and the double-EXP upgrade not yet raised: one missing part is
        // enough to keep slots 2 and 4 at 0.
        Info.m_Crown = 9;
        U_UpgradeFreeCoin.S!.m_Level = 2;
        U_UpgradeWall.S!.m_Level = 2;
        U_UpgradeX2Coin.S!.m_Level = 2;
        m_F.host.RunSeconds(1.05);
        Assert.Equal(0, Info.m_Achievement[2]);
        Assert.Equal(0, Info.m_Achievement[4]);

        Info.m_Crown = 10;
        U_UpgradeX2Exp.S!.m_Level = 2;
        Info.m_ExplosionCount = 50;
        m_F.host.RunSeconds(1.05);
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 0, 0, 0, 0, 0 }, Info.m_Achievement);
    }
}
