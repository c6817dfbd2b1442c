namespace CoinPusher.Engine.Tests.Core;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private string PrefsFile => Path.Combine(m_Host.dataDir, PlayerPrefs.FileName);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Values_RoundTripThroughTheFile_WithTheirTypes()
    {
        PlayerPrefs.SetInt("coins", 42);
        PlayerPrefs.SetFloat("rate", 0.1f);
        PlayerPrefs.SetString("name", "ünïcode \"quoted\"");
        Assert.True(PlayerPrefs.Save());

        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(42, PlayerPrefs.GetInt("coins"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("rate"));
        Assert.Equal("ünïcode \"quoted\"", PlayerPrefs.GetString("name"));
        // Another type under the same key reads as the default.
        Assert.Equal(7, PlayerPrefs.GetInt("name", 7));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void DeleteKey_AndHasKey()
    {
        PlayerPrefs.SetInt("a", 1);
        Assert.True(PlayerPrefs.HasKey("a"));
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(-1, PlayerPrefs.GetInt("a", -1));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"coins\": 5}")]
    [InlineData("")]
    public void AnUnreadableFile_IsMovedAside_AndPlayStartsFromDefaults(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(0, PlayerPrefs.GetInt("coins"));
        Assert.Single(errors);
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".unreadable-1"));

        // The next save writes a good file; the damaged one stays aside.
        PlayerPrefs.SetInt("coins", 3);
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(3, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheRename_LeavesTheOldFileReadable()
    {
        PlayerPrefs.SetInt("coins", 10);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 20);
        PlayerPrefs.beforeReplace = _ => throw new IOException("power cut");
        Assert.False(PlayerPrefs.Save());

        PlayerPrefs.beforeReplace = null;
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(10, PlayerPrefs.GetInt("coins"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void ALeftoverTemporaryFile_DoesNotReplaceTheSave()
    {
        PlayerPrefs.SetInt("coins", 10);
        PlayerPrefs.Save();
        // A crash after writing the temporary file but before the rename leaves this behind.
        File.WriteAllText(PrefsFile + ".tmp", "{\"coins\": {\"int\": 99}");
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(10, PlayerPrefs.GetInt("coins"));
    }
}
