/*
 * Checks that a tune, written as RECORD:PATH=VALUE, changes the tuning that is loaded after it,
 * and that a malformed or unknown one is refused. ResourceTunes is static, so the list is cleared
 * before and after each test. Add returns null when it accepts a tune and a message when it does
 * not.
 */
namespace CoinPusher.Game.Tests;

public sealed class ResourceTunesTests : IDisposable
{
    public ResourceTunesTests()
    {
        SceneCatalog.RegisterAll();
        ResourceTunes.Clear();
    }

    public void Dispose() => ResourceTunes.Clear();

    [Fact]
    public void ATune_ChangesThatOneValue_WhenTheRecordLoads_AndNothingElse()
    {
        // The baseline has to be loaded before the first tune is added.
        var before = GameTuning.Load();
        Assert.Null(ResourceTunes.Add("game-tuning:newGame.coins=7"));
        Assert.Null(ResourceTunes.Add("game-tuning:probability.exps[0]=4"));
        var after = GameTuning.Load();
        Assert.Equal(7, after.newGame.coins);
        Assert.Equal(4, after.probability.exps[0]);
        // The closest neighbours of the two tuned values, the next array element and another
        // newGame field, must keep their baseline.
        Assert.Equal(before.probability.exps[1], after.probability.exps[1]);
        Assert.Equal(before.newGame.dynamite, after.newGame.dynamite);
        ResourceTunes.Clear();
        Assert.Equal(before.newGame.coins, GameTuning.Load().newGame.coins);
    }

    [Theory]
    [InlineData("newGame.coins=7", "expected RECORD:PATH=VALUE")]
    [InlineData("no-such-record:a=1", "no record named 'no-such-record'")]
    [InlineData("game-tuning:newGame.nothing=1", "has no value at that path")]
    [InlineData("game-tuning:probability.exps[999]=1", "has no value at that path")]
    [InlineData("game-tuning:probability.exps[x]=1", "the path is malformed")]
    [InlineData("game-tuning:newGame..coins=1", "the path is malformed")]
    public void ABadTune_IsRefusedWithWhatIsWrong(string change, string expected)
    {
        Assert.Contains(expected, ResourceTunes.Add(change));
        Assert.Empty(ResourceTunes.active);
    }
}
