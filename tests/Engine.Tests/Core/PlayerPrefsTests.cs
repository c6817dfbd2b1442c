/*
 * Checks that saved preferences survive damage, failed writes and crashes. A save writes a
 * temporary file, keeps the old save as the previous generation and renames the new one into
 * place; a load moves an unreadable file aside and falls back to that generation or to defaults.
 * Tests put files on disk by hand, or set the static hooks on PlayerPrefs to fail or watch a
 * chosen step, then call UseFile to load again as a fresh start would. Results are judged by the
 * values read, the logged errors and the files left in the folder.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// The fresh host already has PlayerPrefs on this path, which is why tests can save before they
    /// ever call UseFile.
    /// </summary>
    private string PrefsFile => Path.Combine(m_Host.dataDir, PlayerPrefs.FileName);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Values_RoundTripThroughTheFile_WithTheirTypes()
    {
        PlayerPrefs.SetInt("coins", 42);
        PlayerPrefs.SetFloat("rate", 0.1f);
        PlayerPrefs.SetString("name", "ünïcode \"quoted\"");
        Assert.True(PlayerPrefs.Save());

        // Loading again drops what is in memory, so the values below really come from the file.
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

    /// <summary>
    /// Valid JSON is not enough: the array has no keys, and {"coins": 5} gives a bare number where
    /// an entry must name its type, as in {"int": 5}. An empty file counts as damaged too, not as
    /// an empty store.
    /// </summary>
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
        // The hook runs once the new content is written but before it takes the place of the old
        // file. Throwing here stands for a crash between those two steps, and Save reports it by
        // returning false.
        PlayerPrefs.beforeReplace = _ => throw new IOException("power cut");
        Assert.False(PlayerPrefs.Save());

        // The hook is static and would make the next save fail as well.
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
        // The load goes by the save itself and ignores the temporary file, so the value is 10 and
        // not 99.
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(10, PlayerPrefs.GetInt("coins"));
    }

    /// <summary>
    /// Returns a list that goes on filling as errors are logged. Only errors after the call are
    /// caught, so it has to come before the UseFile under test.
    /// </summary>
    private List<string> Errors()
    {
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        return errors;
    }

    [Theory]
    [InlineData("{\"x\": {\"float\": null}}")]
    [InlineData("{\"x\": {\"int\": null}}")]
    [InlineData("{\"x\": {\"string\": null}}")]
    [InlineData("{\"x\": null}")]
    [InlineData("{\"x\": {\"float\": true}}")]
    [InlineData("{\"x\": {\"float\": \"many\"}}")]
    [InlineData("{\"x\": {\"int\": \"5\"}}")]
    [InlineData("{\"x\": {\"int\": 1.5}}")]
    [InlineData("{\"x\": {\"int\": 12345678901}}")]
    [InlineData("{\"x\": {\"string\": 3}}")]
    [InlineData("{\"x\": {\"string\": \"\\ud800\"}}")]
    [InlineData("{\"x\": {}}")]
    [InlineData("{\"x\": {\"int\": 1, \"string\": \"a\"}}")]
    [InlineData("{\"x\": {\"int\": 1}, \"x\": {\"int\": 2}}")]
    public void AMalformedEntry_OfAnyType_IsKeptAsideWhole_AndNeverOverwritten(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var errors = Errors();
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Single(errors);
        Assert.False(PlayerPrefs.HasKey("x"));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".unreadable-1"));
        PlayerPrefs.SetInt("coins", 3);
        Assert.True(PlayerPrefs.Save());
        // Checked again after a save, because writing the new file must not touch the copy kept
        // aside.
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".unreadable-1"));
    }

    [Fact]
    public void AByteOrderMark_BeforeValidJson_IsRead()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors add. Writing
        // raw bytes puts exactly these at the front of the file.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"coins\": {\"int\": 12}}"u8]);
        var errors = Errors();
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Empty(errors);
        Assert.Equal(12, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void WhenTheAsideNameIsAFolder_TheUnreadableFileGoesToTheNextName()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        // A folder with the first aside name blocks the move there, so the number counts up to the
        // next free name.
        Directory.CreateDirectory(PrefsFile + ".unreadable-1");
        PlayerPrefs.UseFile(PrefsFile);
        PlayerPrefs.SetInt("coins", 3);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile + ".unreadable-2"));
    }

    [Fact]
    public void WhenTheMoveAsideFails_SavesAreHeldBack_UntilTheFileCanBeKept()
    {
        File.WriteAllText(PrefsFile, "{ damaged");
        // The hook makes the move aside fail, which leaves the damaged file as the only copy under
        // its normal name.
        PlayerPrefs.beforeMoveAside = _ => throw new IOException("read-only folder");
        var errors = Errors();
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Single(errors);
        Assert.Contains("held back", errors[0], StringComparison.Ordinal);

        PlayerPrefs.SetInt("coins", 3);
        // Saving now would overwrite that only copy, so Save refuses. The value 3 stays in memory
        // for a later try.
        Assert.False(PlayerPrefs.Save());
        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile));

        // Once the folder lets it go, the save goes ahead with what was set meanwhile.
        PlayerPrefs.beforeMoveAside = null;
        // Save tries the move again by itself, with no new load needed, and writes only once the
        // damaged file is kept.
        Assert.True(PlayerPrefs.Save());
        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile + ".unreadable-1"));
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(3, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void EverySave_FlushesTheFolder_AfterTheRename()
    {
        var flushes = new List<(string folder, bool ok, int coins)>();
        // The hook reads the save at the moment of the flush. It records 5 only if the new content
        // is already under its final name, which proves that the rename came first; otherwise it
        // records 0.
        PlayerPrefs.afterFolderFlush = (folder, ok) => flushes.Add((folder, ok, File.ReadAllText(PrefsFile).Contains("\"int\": 5", StringComparison.Ordinal) ? 5 : 0));
        PlayerPrefs.SetInt("coins", 5);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal([(m_Host.dataDir, true, 5)], flushes);
    }

    [Fact]
    public void EachSave_KeepsTheOneBefore_AsThePreviousGeneration()
    {
        string prev = PlayerPrefs.PreviousPath(PrefsFile);
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        // The first save had no file before it, so there is nothing to keep.
        Assert.False(File.Exists(prev));
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 3);
        PlayerPrefs.Save();

        PlayerPrefs.UseFile(prev);
        // Saves of 1, 2 and 3 leave 3 as current and 2 as previous. Only one generation is kept,
        // so 1 is gone.
        Assert.Equal(2, PlayerPrefs.GetInt("coins"));
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(3, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void AnUnreadableSave_IsKeptAside_AndThePreviousGenerationRestored()
    {
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();
        // The closing braces are missing, as in a file cut short. This replaces the save that held
        // 2, so the previous generation with 1 is the newest whole one.
        File.WriteAllText(PrefsFile, "{\"coins\": {\"int\": 3");

        var errors = Errors();
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
        Assert.Single(errors);
        Assert.Contains("restored", errors[0], StringComparison.Ordinal);
        Assert.Equal("{\"coins\": {\"int\": 3", File.ReadAllText(PrefsFile + ".unreadable-1"));

        // The restored save becomes the current one at the next save, with nothing set.
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void ACrashAfterTheMoveAside_StillFindsThePreviousGeneration()
    {
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();
        File.WriteAllText(PrefsFile, "{ damaged");
        // This load moves the damaged file aside and restores 1 in memory only. Its error is not
        // counted, as the list is made afterwards.
        PlayerPrefs.UseFile(PrefsFile);
        // The process dies before its next save: only the previous generation and the damaged file remain.
        var errors = Errors();
        // No current file exists now, yet a previous one does. That is reported as a missing save,
        // and not taken for a first start with defaults.
        PlayerPrefs.UseFile(PrefsFile);
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
        Assert.Single(errors);
        Assert.Contains("missing", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void WhenBothGenerationsAreUnreadable_BothAreKeptAside_AndPlayStartsFromDefaults()
    {
        string prev = PlayerPrefs.PreviousPath(PrefsFile);
        File.WriteAllText(PrefsFile, "{ damaged");
        File.WriteAllText(prev, "{ also damaged");
        var errors = Errors();
        PlayerPrefs.UseFile(PrefsFile);
        // Two files are unreadable, but the load sums them up in one error.
        Assert.Single(errors);
        Assert.False(PlayerPrefs.HasKey("coins"));
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();
        Assert.Equal("{ damaged", File.ReadAllText(PrefsFile + ".unreadable-1"));
        // Each file is kept under its own name. The second save has since written a new previous
        // generation, and the damaged one is still intact beside it.
        Assert.Equal("{ also damaged", File.ReadAllText(prev + ".unreadable-1"));
    }
}
