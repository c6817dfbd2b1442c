/*
 * Runs cloud saving and loading on both platforms against simulated stores that keep one copy per
 * account, save name and device. Android writes the snapshot "Data3", with "Data3_backup" used for
 * the reset record, and iOS writes "DATA". Tests place copies straight in the store or save
 * through U_Platform, then let time run until a load ends in one of two ways: the record is handed
 * to the merge (merged), or play starts from the local copy (inGame). Failures are switched on by
 * naming service operations in ServiceSettings.
 */
using System.Buffers.Binary;

namespace CoinPusher.Game.Tests;

public class CloudSaveTests
{
    /// <summary>
    /// A fixed moment, so the descriptions and offline stamps written from the device clock can be
    /// compared exactly.
    /// </summary>
    private static readonly DateTime s_Noon = new(2026, 3, 14, 12, 30, 15, DateTimeKind.Utc);

    /// <summary>A record with that EXP header and <paramref name="length"/> bytes in all.</summary>
    private static byte[] Record(long exp, int length = 64)
    {
        // The first 8 bytes hold the exp in little-endian order and the rest is filler, so length
        // must be at least 8.
        var b = new byte[length];
        BinaryPrimitives.WriteInt64LittleEndian(b, exp);
        for (int i = 8; i < length; i++) b[i] = (byte)'a';
        return b;
    }

    private static PlatformFixture SignedInAndroid(ServiceSettings? settings = null)
    {
        var f = new PlatformFixture(RuntimePlatform.Android, settings);
        // Set before signing in, so that everything stamped from then on carries the fixed time.
        DeviceClock.SetFixed(s_Noon);
        f.SignInAndroid();
        return f;
    }

    [Fact]
    public void AndroidSave_WritesData3WithTheDescriptionAndPlayedTime_AndLeavesTheBackupUnwritten()
    {
        using var f = SignedInAndroid();
        U_Platform.S!.SaveGame(Record(12345, 900));
        // The save state goes from 0 (nothing started) to 1 (running) to 2 (finished), whether or
        // not the write succeeded.
        Assert.Equal(1, U_Android.S!.m_SaveState);
        Assert.True(f.Until(() => U_Android.S.m_SaveState == 2));
        // Leaves time for any second write to land before the backup is checked to be empty.
        f.Seconds(0.5);

        var copy = Assert.Single(f.playGames.store.Copies("player1", "Data3"));
        string local = s_Noon.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss");
        // The description is made of the save name, the header's exp, the byte length and the
        // local time, so the expected text converts the UTC clock first.
        Assert.Equal("Data3_Lv12345_Len900_" + local, copy.description);
        Assert.Equal(12345, copy.playedTicks);
        Assert.Equal(900, f.playGames.store.Read("player1", "Data3", "desktop").Length);
        Assert.Empty(f.playGames.store.Copies("player1", "Data3_backup"));
        Assert.True(f.Logged("Save : 900"));
        Assert.True(f.Logged("saved: Data3"));
        string cover = Path.Combine(f.playGames.store.root, "player1", "data3", "desktop.png");
        Assert.True(File.Exists(cover));
        // 0x89 is the first byte of each PNG file, so this checks that the cover is a real image
        // file.
        Assert.Equal((byte)0x89, File.ReadAllBytes(cover)[0]);
    }

    [Fact]
    public void AndroidSaveOfTheResetRecord_WritesBothSnapshotsWithNoPlayedTime()
    {
        using var f = SignedInAndroid();
        // Eight zero bytes are a header of 0 exp with nothing behind it. This reset record is
        // written over the backup too, which an ordinary save leaves alone.
        U_Platform.S!.SaveGame(new byte[8]);
        f.Seconds(1);
        Assert.Equal(0, Assert.Single(f.playGames.store.Copies("player1", "Data3")).playedTicks);
        Assert.Equal(0, Assert.Single(f.playGames.store.Copies("player1", "Data3_backup")).playedTicks);
    }

    [Theory]
    [InlineData(ServiceOp.Open, "open failed: InternalError")]
    [InlineData(ServiceOp.Commit, "save failed: InternalError")]
    public void AndroidSaveFailure_IsPrinted_AndTheSaveStillFinishes(string op, string message)
    {
        using var f = SignedInAndroid(new ServiceSettings { latency = 0.2f, fail = { op } });
        U_Platform.S!.SaveGame(Record(50));
        // The state must reach 2 even on failure, or code waiting for the save to finish would
        // wait forever.
        Assert.True(f.Until(() => U_Android.S!.m_SaveState == 2));
        Assert.True(f.Logged(message));
        Assert.Empty(f.playGames.store.Copies("player1", "Data3"));
    }

    [Fact]
    public void AndroidSave_DropsShortRecordsAndSignedOutSaves()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        // Two refusals in a row: this save comes before sign-in, and the next has 7 bytes, one
        // short of the header. The state stays 0 because neither was started.
        U_Platform.S!.SaveGame(Record(5));
        f.SignInAndroid();
        U_Platform.S.SaveGame(new byte[7]);
        f.Seconds(1);
        Assert.Equal(0, U_Android.S!.m_SaveState);
        Assert.Empty(f.playGames.store.Copies("player1", "Data3"));
    }

    [Fact]
    public void AndroidLoad_HandsALongRecordToTheMerge_WithTheSignedInAccount()
    {
        using var f = SignedInAndroid();
        f.playGames.store.Write("player1", "Data3", "desktop", Record(777, 100), "d", 777, s_Noon, null);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.merged.Count > 0));
        // The exp handed over is the one from the record's header, and the user is the signed-in
        // account.
        var (user, data, exp) = Assert.Single(f.merged);
        Assert.Equal("player1", user);
        Assert.Equal(100, data.Length);
        Assert.Equal(777, exp);
        Assert.True(f.Logged("Load"));
        // Handing over to the merge does not start play by itself; that is left to the merge.
        Assert.False(f.inGame);
    }

    [Theory]
    [InlineData(0, null, null)]                       // never saved: the snapshot opens empty
    [InlineData(8, null, null)]                       // the reset record
    [InlineData(100, ServiceOp.Open, "open failed: InternalError")]
    [InlineData(100, ServiceOp.Read, "read failed: InternalError")]
    public void AndroidLoad_WithoutAUsableRecord_StartsFromTheLocalCopy(int length, string? failing, string? message)
    {
        var settings = new ServiceSettings { latency = 0.2f };
        using var f = SignedInAndroid(settings);
        // Length 0 writes no copy at all, and length 8 gets a header of 0 exp to match the reset
        // record.
        if (length > 0) f.playGames.store.Write("player1", "Data3", "desktop", Record(length == 8 ? 0 : 900, length), "d", 1, s_Noon, null);
        // Switched on after sign-in, so only the load meets the failure.
        if (failing is not null) settings.fail.Add(failing);
        // Set beforehand so that its removal shows that the reset took place.
        PlayerPrefs.SetString("FIRST", "");
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.inGame));
        Assert.Empty(f.merged);
        if (message is not null) Assert.True(f.Logged(message));
        // No EXP record and no coins locally: reset to the first-start state.
        Assert.False(PlayerPrefs.HasKey("FIRST"));
        Assert.Equal("0,0,0", f.keyring.GetString("SDB"));
        // The reset stamps the offline clock with the current time as a UTC file time.
        Assert.Equal(s_Noon.ToFileTimeUtc().ToString(), f.keyring.GetString("OFFLINE"));
        // The cloud copy stays.
        if (length > 0) Assert.Single(f.playGames.store.Copies("player1", "Data3"));
    }

    [Fact]
    public void GameResetWithTheCloud_OverwritesTheCloudCopyWithTheEmptyRecord_AndLeavesTheLocalResetForTheNextStart()
    {
        using var f = SignedInAndroid();
        f.playGames.store.Write("player1", "Data3", "desktop", Record(900, 100), "d", 900, s_Noon, null);
        PlayerPrefs.SetString("FIRST", "");
        // This value is expected to survive: the reset removes "FIRST" and rewrites SDB and
        // OFFLINE, but does not touch the coins.
        f.keyring.SetInt("COIN", 120);
        f.keyring.SetString("SDB", "900,3,1");
        U_SaveGame.ResetGameData(true);
        Assert.True(f.Until(() => U_Android.S!.m_SaveState == 2));
        // The 100-byte record is replaced by the 8-byte one, so a later load finds no progress in
        // the cloud to bring back.
        Assert.Equal(new byte[8], f.playGames.store.Read("player1", "Data3", "desktop"));
        Assert.Equal(new byte[8], f.playGames.store.Read("player1", "Data3_backup", "desktop"));
        Assert.False(PlayerPrefs.HasKey("FIRST"));
        Assert.Equal("0,0,0", f.keyring.GetString("SDB"));
        Assert.Equal(s_Noon.ToFileTimeUtc().ToString(), f.keyring.GetString("OFFLINE"));
        // The first start of the play scene clears the rest.
        Assert.Equal(120, f.keyring.GetInt("COIN", 0));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(0)]   // every coin spent: the level, collections and upgrades are still the player's
    public void StartFromTheLocalCopy_KeepsALocalCopyWithExp(int coins)
    {
        using var f = SignedInAndroid();
        PlayerPrefs.SetString("FIRST", "");
        // The exp of 4000 is what protects the local copy. No cloud record exists, so the load
        // falls back to it, and "FIRST" must remain even with 0 coins.
        f.keyring.SetString("GPGTM", "4000");
        f.keyring.SetInt("COIN", coins);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.inGame));
        Assert.True(PlayerPrefs.HasKey("FIRST"));
    }

    [Fact]
    public void AndroidConflict_TheCopyWithTheLongestPlayedTimeWins()
    {
        using var f = SignedInAndroid();
        var store = f.playGames.store;
        // The phone's copy is two hours older but has the longer played time, 800 against 500, so
        // winning shows that age does not decide.
        store.Write("player1", "Data3", "phone", Record(800, 80), "phone", 800, s_Noon.AddHours(-2), null);
        store.Write("player1", "Data3", "desktop", Record(500, 50), "desk", 500, s_Noon, null);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.merged.Count > 0));
        Assert.Equal(800, f.merged[0].exp);
        // Resolving the conflict also removes the losing copy from the store.
        Assert.Equal("phone", Assert.Single(store.Copies("player1", "Data3")).device);
    }

    // ---- iOS

    private static PlatformFixture SignedInIos(ServiceSettings? settings = null)
    {
        var f = new PlatformFixture(RuntimePlatform.IPhonePlayer, settings);
        // No sign-in call is made here: iOS logs in by itself once time runs, so it is enough to
        // wait.
        Assert.True(f.Until(() => U_IPhone.S!.isLogined));
        return f;
    }

    [Fact]
    public void IosSave_WritesDataAndLogsTheResult()
    {
        using var f = SignedInIos();
        U_Platform.S!.SaveGame(Record(41));
        f.Seconds(0.5);
        Assert.True(f.Logged("iOS: SaveGame"));
        Assert.True(f.Logged("Saved game name: DATA"));
        Assert.True(f.Logged("Saved game device name: desktop"));
        // The progress in the log is the exp plus one, 41 + 1, while the stored header keeps 41.
        Assert.True(f.Logged("Saved game progress : 42"));
        Assert.Equal(41, SavedGameFlow.GetExp(f.gameCenter.store.Read("player1", "DATA", "desktop")));
    }

    [Fact]
    public void IosSaveFailure_IsLoggedAsAnError()
    {
        using var f = SignedInIos(new ServiceSettings { latency = 0.2f, fail = { ServiceOp.Save } });
        U_Platform.S!.SaveGame(Record(41));
        f.Seconds(0.5);
        Assert.Contains(f.log, l => l.type == LogType.Error && l.text.StartsWith("SavedGame is failed! With: 3 and description: "));
    }

    [Fact]
    public void IosLoad_OneCopy_GoesToTheMerge_NoneStartsFromTheLocalCopy()
    {
        using (var f = SignedInIos())
        {
            f.gameCenter.store.Write("player1", "DATA", "desktop", Record(300, 40), "", 0, s_Noon, null);
            U_Platform.S!.LoadGame();
            Assert.True(f.Until(() => f.merged.Count > 0));
            Assert.Equal(300, f.merged[0].exp);
            Assert.True(f.Logged("LoadGameData : 301"));
        }
        // A new fixture with nothing written to its store, so the load finds no copy to merge.
        using (var f = SignedInIos())
        {
            U_Platform.S!.LoadGame();
            Assert.True(f.Until(() => f.inGame));
            Assert.Empty(f.merged);
        }
    }

    [Fact]
    public void IosLoad_TwoDevicesCopies_AreResolvedToTheOneWithMoreExp()
    {
        using var f = SignedInIos();
        var store = f.gameCenter.store;
        store.Write("player1", "DATA", "ipad", Record(500, 40), "", 0, s_Noon.AddHours(-1), null);
        // The lengths differ (40 and 60), so the checks below can tell which copy was merged and
        // which one was left in the store.
        store.Write("player1", "DATA", "iphone", Record(800, 60), "", 0, s_Noon, null);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.merged.Count > 0));
        Assert.Equal(800, f.merged[0].exp);
        Assert.Equal(60, f.merged[0].data.Length);
        Assert.True(f.Logged("Resolve Conflicted Saved Games is succeeded!"));
        var left = Assert.Single(store.Copies("player1", "DATA"));
        Assert.Equal(60, left.length);
    }

    /// <summary>
    /// Resolving happens only when two copies exist, so that case alone needs 2. The null case
    /// fails no service but stores 4 bytes, too few for the 8-byte header.
    /// </summary>
    [Theory]
    [InlineData(ServiceOp.Fetch, null, 1)]
    [InlineData(ServiceOp.Load, "Loading game data is failed! Error with code: 3", 1)]
    [InlineData(ServiceOp.Resolve, "Resolve Conflicted Saved Games is failed!", 2)]
    [InlineData(null, "LoadGameData Length : 4", 1)]
    public void IosLoadFailures_StartFromTheLocalCopy(string? failing, string? error, int copies)
    {
        var settings = new ServiceSettings { latency = 0.2f };
        using var f = SignedInIos(settings);
        var store = f.gameCenter.store;
        store.Write("player1", "DATA", "a", failing is null ? new byte[4] : Record(10), "", 0, s_Noon, null);
        if (copies == 2) store.Write("player1", "DATA", "b", Record(20), "", 0, s_Noon.AddMinutes(1), null);
        if (failing is not null) settings.fail.Add(failing);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => f.inGame));
        Assert.Empty(f.merged);
        if (error is not null) Assert.Contains(f.log, l => l.type == LogType.Error && l.text.StartsWith(error));
        // A failed load must not delete anything: each copy is still in the cloud for the next
        // try.
        Assert.Equal(copies, store.Copies("player1", "DATA").Count);
    }

    [Fact]
    public void IosLoadNotAuthenticatedWhenTheRoutineStarts_WaitsASecondAndGoesOn()
    {
        using var f = new PlatformFixture(RuntimePlatform.IPhonePlayer, new ServiceSettings { latency = 0.5f });
        // Called without waiting for the login, which takes half a second here, so the routine
        // begins unauthenticated, waits and then carries on.
        GIOS_GameSaves.S!.LoadGame();
        Assert.True(f.Until(() => f.inGame, 3));
        Assert.True(f.Logged("not logined"));
        Assert.True(f.Logged("IE_Load 1"));
    }

    [Fact]
    public void AccountsKeepTheirOwnSaves_AndIdsNeverLeaveTheirFolder()
    {
        // A store in its own temporary folder, as no simulated device is needed for this check.
        var store = new CloudStore(Path.Combine(Path.GetTempPath(), "coinpusher-store-" + Guid.NewGuid().ToString("N")));
        try
        {
            // Used as a plain folder name, this id would point two levels above the root. It must
            // instead map to a folder inside it and still be found again under the same id.
            store.Write("../../evil", "Data3", "desktop", Record(1), "", 0, s_Noon, null);
            store.Write("alice", "Data3", "desktop", Record(2), "", 0, s_Noon, null);
            Assert.Equal(1, SavedGameFlow.GetExp(store.Read("../../evil", "Data3", "desktop")));
            Assert.Equal(2, SavedGameFlow.GetExp(store.Read("alice", "Data3", "desktop")));
            Assert.All(Directory.GetDirectories(store.root), d => Assert.StartsWith(store.root, Path.GetFullPath(d)));
            // Two accounts give two folders directly under the root, so neither was merged with
            // the other or placed elsewhere.
            Assert.Equal(2, Directory.GetDirectories(store.root).Length);
        }
        finally
        {
            PlatformFixture.Keep.Delete(store.root);
        }
    }
}
