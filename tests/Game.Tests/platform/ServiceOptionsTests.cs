namespace CoinPusher.Game.Tests;

public class ServiceOptionsTests
{
    [Fact]
    public void StandInOptions_AreTakenOut_AndLaidOverTheSettingsFile()
    {
        var (o, rest, error) = ServiceOptions.Extract(["--scene", "game", "--account", "p2:Second Player", "--fail", "open,read", "--latency", "1.5", "--device", "tablet", "--debug"]);
        Assert.Null(error);
        // Arguments that are not service options keep their order, even when service options stood
        // between them.
        Assert.Equal(["--scene", "game", "--debug"], rest);
        var s = o.Apply(new ServiceSettings { fail = { "read" } });
        Assert.Equal(("p2", "Second Player", "tablet", 1.5f), (s.account, s.accountName, s.device, s.latency));
        // The failure lists are merged, not replaced: "read" from the settings stays first, "open"
        // is added, and the "read" given in both places appears once.
        Assert.Equal(["read", "open"], s.fail);
        Assert.True(s.Fails(ServiceOp.Open));
        Assert.False(s.Fails(ServiceOp.Commit));
        Assert.True(new ServiceSettings { fail = { "all" } }.Fails(ServiceOp.Commit));
    }

    /// <summary>
    /// The rows are an account with a name but no id, an unknown operation, a negative latency, a
    /// latency that is no number, and an option missing its value.
    /// </summary>
    [Theory]
    [InlineData("--account", ":name")]
    [InlineData("--fail", "opne")]
    [InlineData("--latency", "-1")]
    [InlineData("--latency", "soon")]
    [InlineData("--device", null)]
    public void BadStandInOptions_AreRefused(string option, string? value)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        Assert.NotNull(ServiceOptions.Extract(args).error);
    }

    [Fact]
    public void SettingsFile_IsReadFromTheDataFolder_AndAMalformedOneGivesTheDefaults()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-svc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), "{ \"latency\": 2, \"account\": \"a7\", \"fail\": [\"commit\"] }");
            var s = ServiceSettings.Load(dir);
            Assert.Equal((2f, "a7"), (s.latency, s.account));
            Assert.True(s.Fails(ServiceOp.Commit));
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), "{ latency: ");
            // The broken file replaces one that named "a7", so getting "player1" shows that
            // nothing is kept from the earlier load.
            Assert.Equal("player1", ServiceSettings.Load(dir).account);
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }
}
