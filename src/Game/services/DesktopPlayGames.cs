/*
 * Plays the part of the Android games service and of its saved-game client in one object, over an
 * AchievementBook and a CloudStore. Activate has to come before Authenticate, and the requests
 * need the sign-in that follows. Saved games go through open, read and commit: the open reduces
 * the device copies to one and names its device, the read uses that name, and the commit writes
 * under the current device. File work runs through ServiceQueue.Run, and a refused request with a
 * callback posts its answer to the same queue.
 */
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>
/// The Android games-service stand-in: one local account, sign-in that can be refused,
/// achievements and scores in the data folder, snapshots as files per account and slot.
/// Copies of a snapshot written by several devices are resolved on open by the longest played time.
/// </summary>
public sealed class DesktopPlayGames(ServiceSettings settings, string dataDir) : IPlayGamesService, ISavedGameClient
{
    private readonly CloudStore m_Store = new(Path.Combine(dataDir, "cloud", "android"));
    private readonly AchievementBook m_Book = new(Path.Combine(dataDir, "games", "android"));

    public bool debugLogging { get; set; }
    public bool activated { get; private set; }
    public bool isAuthenticated { get; private set; }
    /// <summary>
    /// Empty while signed out, so an earlier account's id is not visible after SignOut.
    /// </summary>
    public string userId => isAuthenticated ? settings.account : "";
    public string userName => isAuthenticated ? settings.accountName : "";
    public string avatarUrl => "";
    public ISavedGameClient savedGame => this;

    public CloudStore store => m_Store;
    public AchievementBook book => m_Book;

    public void Activate() => activated = true;

    public void Authenticate(Action<bool> done) => ServiceQueue.Post(() =>
    {
        // Without an earlier Activate the sign-in fails whatever the settings say. A failed
        // attempt also ends a session that was already open.
        isAuthenticated = activated && !settings.Fails(ServiceOp.SignIn);
        done(isAuthenticated);
    });

    public void SignOut() => isAuthenticated = false;

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        if (!isAuthenticated || settings.Fails(ServiceOp.Achievement))
        {
            ServiceQueue.Post(() => done(false));
            return;
        }
        // Captured now, so that a change of account in the settings before the work runs doesn't
        // redirect the report.
        string account = settings.account, name = settings.accountName;
        ServiceQueue.Run(() => { m_Book.Progress(account, name, achievementId, percent); return true; }, done, false, "an achievement report");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!isAuthenticated || settings.Fails(ServiceOp.Score))
        {
            ServiceQueue.Post(() => done(false));
            return;
        }
        string account = settings.account, name = settings.accountName;
        ServiceQueue.Run(() => { m_Book.Score(account, name, leaderboardId, score); return true; }, done, false, "a score report");
    }

    public void ShowAchievementsUI()
    {
        if (!isAuthenticated) return;
        string account = settings.account;
        var ids = PlatformIds.Ten(PlatformIds.current.androidAchievements);
        // The ids are matched to titles by index. The empty record is the substitute result, which
        // shows as a list with no achievement ticked.
        ServiceQueue.Run(() => m_Book.Get(account), r => ServiceHost.Ensure().Show(new ListScreen("Achievements", AchievementTitles.Lines(r, ids))), new AchievementBook.Record(), "the achievements screen");
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!isAuthenticated) return;
        string board = PlatformIds.current.androidLeaderboard;
        ServiceQueue.Run(() => m_Book.Board(board), rows => ServiceHost.Ensure().Show(new ListScreen("Leaderboard: EXP", BoardLines(rows))), new(), "the leaderboard screen");
    }

    /// <summary>
    /// Ranks start at 1 and follow the order of the rows, so the caller must pass them sorted. A
    /// first row of Ann with 12345 becomes " 1.  Ann  12,345", with the same separators on any
    /// system language. DesktopGameCenter uses this too.
    /// </summary>
    internal static List<string> BoardLines(List<(string name, long score)> rows)
    {
        var lines = new List<string>();
        for (int i = 0; i < rows.Count; i++)
            lines.Add(string.Format(CultureInfo.InvariantCulture, "{0,2}.  {1}  {2:N0}", i + 1, rows[i].name, rows[i].score));
        if (lines.Count == 0) lines.Add("No scores yet");
        return lines;
    }

    // ---- Saved games.

    private SavedGameRequestStatus? Refusal(string op)
    {
        // Checked before the settings, so being signed out takes precedence over an operation told
        // to fail.
        if (!isAuthenticated) return SavedGameRequestStatus.AuthenticationError;
        if (settings.Fails(op)) return SavedGameRequestStatus.InternalError;
        return null;
    }

    /// <summary>
    /// An empty name is reported as bad input even when signed out, since the name is tested before
    /// Refusal. The open itself always returns metadata, so null in the callback can only be the
    /// substitute result and is turned into an internal error.
    /// </summary>
    public void OpenWithAutomaticConflictResolution(string name, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> done)
    {
        var refusal = string.IsNullOrEmpty(name) ? SavedGameRequestStatus.BadInputError : Refusal(ServiceOp.Open);
        if (refusal is { } status)
        {
            ServiceQueue.Post(() => done(status, null));
            return;
        }
        string account = settings.account;
        ServiceQueue.Run(() => Open(account, name, strategy), m => done(m is null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, m), null, "opening a snapshot");
    }

    private SnapshotMetadata Open(string account, string name, ConflictResolutionStrategy strategy)
    {
        var copies = m_Store.Copies(account, name);
        // Opening a name with no copies succeeds as a new snapshot. Its empty device name tells
        // ReadBinaryData that there is nothing to load.
        if (copies.Count == 0) return new SnapshotMetadata { filename = name, isOpen = true, deviceName = "" };
        var pick = copies[0];
        foreach (var c in copies)
        {
            // Under longest playtime, a copy with 80 ticks beats one with 50 even if it is older,
            // and equal times go to the later change. Any other strategy compares only the change
            // dates. On a full tie the copy met first stays.
            bool better = strategy == ConflictResolutionStrategy.UseLongestPlaytime
                ? c.playedTicks > pick.playedTicks || (c.playedTicks == pick.playedTicks && c.modified > pick.modified)
                : c.modified > pick.modified;
            if (better) pick = c;
        }
        // The service resolves the conflict for good: only the chosen copy stays.
        foreach (var c in copies)
            if (!ReferenceEquals(c, pick)) m_Store.Delete(account, name, c.device);
        return new SnapshotMetadata
        {
            filename = name,
            description = pick.description,
            totalTimePlayed = TimeSpan.FromTicks(pick.playedTicks),
            lastModifiedTimestamp = pick.modified,
            deviceName = pick.device,
            isOpen = true,
        };
    }

    /// <summary>
    /// The device name set by the open selects the file. An empty one gives Success with no bytes
    /// and skips the store, as for a new snapshot.
    /// </summary>
    public void ReadBinaryData(SnapshotMetadata snapshot, Action<SavedGameRequestStatus, byte[]> done)
    {
        if (Refusal(ServiceOp.Read) is { } refused)
        {
            ServiceQueue.Post(() => done(refused, []));
            return;
        }
        string account = settings.account;
        ServiceQueue.Run(() => (SavedGameRequestStatus.Success, snapshot.deviceName.Length == 0 ? [] : m_Store.Read(account, snapshot.filename, snapshot.deviceName)),
            r => done(r.Item1, r.Item2), (SavedGameRequestStatus.InternalError, Array.Empty<byte>()), "reading a snapshot");
    }

    /// <summary>
    /// Writes under the current device, not the one the snapshot was opened from. Opening the
    /// tablet's copy and committing on the phone leaves two copies until the next open picks one.
    /// </summary>
    public void CommitUpdate(SnapshotMetadata snapshot, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> done)
    {
        if (Refusal(ServiceOp.Commit) is { } refused)
        {
            ServiceQueue.Post(() => done(refused, null));
            return;
        }
        string account = settings.account, device = settings.device;
        // The caller may change its array after this call, so the write works on its own copy,
        // stamped with the time of the request.
        var copyOfData = (byte[])data.Clone();
        var when = DeviceClock.UtcNow;
        ServiceQueue.Run(() =>
        {
            // The played time goes to the store as ticks, the unit that Open later compares. A
            // null cover keeps the device's earlier picture.
            var c = m_Store.Write(account, snapshot.filename, device, copyOfData, update.description, update.playedTime.Ticks, when, update.coverImagePng);
            return new SnapshotMetadata { filename = c.name, description = c.description, totalTimePlayed = update.playedTime, lastModifiedTimestamp = when, deviceName = device };
        }, m => done(m is null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, m), null, "committing a snapshot");
    }

    /// <summary>
    /// Only lists the saved games: the callback gets false and null on either path, so callers must
    /// treat the result as no selection.
    /// </summary>
    public void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool allowCreate, bool allowDelete, Action<bool, SnapshotMetadata?> done)
    {
        if (!isAuthenticated)
        {
            ServiceQueue.Post(() => done(false, null));
            return;
        }
        string account = settings.account;
        ServiceQueue.Run(() => m_Store.AllCopies(account), copies =>
        {
            var lines = new List<string>();
            foreach (var c in copies)
            {
                // The limit counts device copies, not slots, so a slot saved on two devices uses
                // two lines.
                if (lines.Count >= maxDisplayed) break;
                lines.Add($"{c.name}  {c.description}");
            }
            if (lines.Count == 0) lines.Add("No saved games");
            ServiceHost.Ensure().Show(new ListScreen(title, lines, () => done(false, null)));
        }, new(), "the saved-game screen");
    }

    /// <summary>
    /// Removes the copies of all devices listed for the slot, not just the one the snapshot came
    /// from; otherwise the next open would bring another device's copy back. There is no callback,
    /// so a refusal simply returns.
    /// </summary>
    public void Delete(SnapshotMetadata snapshot)
    {
        if (!isAuthenticated || settings.Fails(ServiceOp.Delete)) return;
        string account = settings.account;
        ServiceQueue.Run(() =>
        {
            foreach (var c in m_Store.Copies(account, snapshot.filename)) m_Store.Delete(account, snapshot.filename, c.device);
            return true;
        }, static _ => { }, false, "deleting a snapshot");
    }
}
