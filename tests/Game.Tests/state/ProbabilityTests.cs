/*
 * Checks U_Probability's weighted draw by its statistics: a test puts its own weight tables on one
 * component, Draw calls GetItem many times, and the assertions look at which kinds came up or at
 * their shares. A draw first picks a group by m_Rate; group 0 then picks money by m_Rate_1, group
 * 1 a boost by m_Rate_2, group 2 a collection set by m_Rate_3, and group 3 is the treasure chest.
 * The remaining tests check the static look-ups, the default award tables and the single shared
 * instance.
 */
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

public sealed class ProbabilityTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost m_Host = new(seed: 12345);
    private readonly U_Probability m_P;

    public ProbabilityTests()
    {
        m_P = new GameObject("Probability").AddComponent<U_Probability>();
    }

    public void Dispose() => m_Host.Dispose();

    private Dictionary<ITEM, int> Draw(int n)
    {
        var counts = new Dictionary<ITEM, int>();
        for (int i = 0; i < n; i++)
        {
            var item = m_P.GetItem();
            // A kind gets a key only once it is drawn, so Keys is exactly the set of outcomes
            // seen.
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }
        return counts;
    }

    public static TheoryData<int[], int[], int[], ITEM> SingleOutcomes => new()
    {
        { new[] { 0, 0, 0, 5 }, new[] { 1, 1, 1 }, new[] { 1, 1, 1, 1 }, ITEM.TREASURECHEST },
        { new[] { 0, 0, 1, 0 }, new[] { 1, 1, 1 }, new[] { 0, 0, 0, 1 }, ITEM.CROWN },
        { new[] { 0, 0, 0, 0 }, new[] { 0, 1, 0 }, new[] { 1, 1, 1, 1 }, ITEM.MONEYBAG },   // all zero: the money group
        { new[] { 0, 0, 0, 0, 1 }, new[] { 1, 1, 1 }, new[] { 1, 1, 1, 1 }, ITEM.PAPERMONEY }, // group 4 and up
    };

    [Theory]
    [MemberData(nameof(SingleOutcomes))]
    public void Tables_WithOneLiveChoice_AlwaysAnswerIt(int[] rate, int[] rate1, int[] rate3, ITEM expected)
    {
        m_P.m_Rate = rate;
        m_P.m_Rate_1 = rate1;
        m_P.m_Rate_3 = rate3;
        Assert.Equal(new[] { expected }, Draw(200).Keys);
    }

    [Fact]
    public void GemSet_GivesTheThreeGemsAboutEquallyOften()
    {
        m_P.m_Rate = new[] { 0, 0, 1, 0 };
        m_P.m_Rate_3 = new[] { 0, 1, 0, 0 };
        var counts = Draw(6000);
        Assert.Equal(new[] { ITEM.GEM1, ITEM.GEM2, ITEM.GEM3 }, counts.Keys.Order());
        // 6000 draws over three gems give 2000 each with a standard deviation of about 37, so 150
        // either way is some four deviations.
        Assert.All(counts.Values, n => Assert.InRange(n, 1850, 2150));
    }

    [Fact]
    public void SetIndexBeyondTheFour_AnswersTheMemberNumberAsAKind()
    {
        // Group 2 is certain and only the fifth set, index 4, has weight. The member number drawn
        // within that set then comes back as an ITEM value itself.
        m_P.m_Rate = new[] { 0, 0, 1, 0 };
        m_P.m_Rate_3 = new[] { 0, 0, 0, 0, 1 };
        Assert.Equal(new[] { ITEM.COIN, ITEM.PAPERMONEY, ITEM.MONEYBAG }, Draw(300).Keys.Order());
    }

    [Fact]
    public void Distribution_FollowsTheWeights()
    {
        // Three of the tables sum to 100, so their weights read as percentages; the five equal
        // boosts get a fifth each.
        m_P.m_Rate = new[] { 40, 30, 25, 5 };
        m_P.m_Rate_1 = new[] { 60, 30, 10 };
        m_P.m_Rate_2 = new[] { 1, 1, 1, 1, 1 };
        m_P.m_Rate_3 = new[] { 40, 30, 20, 10 };
        const int n = 20000;
        var counts = Draw(n);
        double Share(params ITEM[] items) => items.Sum(i => counts.GetValueOrDefault(i)) / (double)n;

        // Shares multiply along the path: money 0.40 times paper 60/100 gives 0.24, about 4800 of
        // the 20000 draws.
        Assert.Equal(0.40 * 0.6, Share(ITEM.PAPERMONEY), 0.015);
        Assert.Equal(0.40 * 0.1, Share(ITEM.GOLDBAR), 0.015);
        Assert.Equal(0.30, Share(ITEM.DYNAMITE, ITEM.WALL, ITEM.RAIL, ITEM.COIN_X2, ITEM.EXP_X2), 0.015);
        Assert.Equal(0.30 / 5, Share(ITEM.RAIL), 0.01);
        Assert.Equal(0.25 * 0.4, Share(ITEM.SHOE, ITEM.HELMET, ITEM.PICKAX), 0.015);
        Assert.Equal(0.25 * 0.1, Share(ITEM.CROWN), 0.01);
        Assert.Equal(0.05, Share(ITEM.TREASURECHEST), 0.01);
        // No tolerance here: a single plain coin among the draws fails the test.
        Assert.Equal(0, Share(ITEM.COIN, ITEM.COIN_SILVER, ITEM.COIN_BRONZE));
    }

    [Theory]
    [InlineData(0, ITEM.PAPERMONEY)]
    [InlineData(3, ITEM.DYNAMITE)]
    [InlineData(4, ITEM.SHOE)]
    [InlineData(6, ITEM.PICKAX)]
    [InlineData(9, ITEM.GEM3)]
    [InlineData(12, ITEM.RING3)]
    [InlineData(13, ITEM.CROWN)]
    [InlineData(14, ITEM.PAPERMONEY)]
    [InlineData(-1, ITEM.PAPERMONEY)]
    public void PrizeIndex_MapsToItsKind(int index, ITEM expected) => Assert.Equal(expected, U_Probability.PrizeItem(index));

    [Theory]
    [InlineData(ITEM.COIN, "coin", "lost_coin")]
    [InlineData(ITEM.DYNAMITE, "Dynamite", "lost_item")]
    [InlineData(ITEM.SHOE, "C_1_1", "lost_item")]
    [InlineData(ITEM.COIN_BRONZE, "coin_bronze", "lost_coin")]
    public void EveryKind_HasItsRecordAndLostSound(ITEM item, string record, string sound)
    {
        Assert.Equal(record, U_Probability.PoolName(item));
        Assert.Equal(sound, U_Probability.LostSound(item));
    }

    [Fact]
    public void DefaultTables_CoverEveryKindWithinTheAwardLimits()
    {
        // END closes the enum and so equals the number of kinds, which makes it the length a table
        // indexed by kind needs.
        Assert.Equal((int)ITEM.END, m_P.m_Coins.Length);
        Assert.Equal((int)ITEM.END, m_P.m_Exps.Length);
        Assert.All(m_P.m_Coins.Concat(m_P.m_Exps), v => Assert.InRange(v, 0, 99));
        Assert.Null(U_Probability.PoolName(ITEM.END));
    }

    [Fact]
    public void ASecondTable_RemovesItself()
    {
        var second = new GameObject("Probability2").AddComponent<U_Probability>();
        // The removal is checked only after a frame has run; S must still be the first component.
        m_Host.RunFrames(1);
        Assert.Same(m_P, U_Probability.S);
        Assert.True(second.isDestroyed);
    }
}
