/*
 * Plays the part of the iOS games service, using an AchievementBook for progress and scores and a
 * CloudStore for saved games. Authenticate must succeed first, because the other requests check
 * the sign-in flag before they do anything. A typical request asks Refusal, posts the error if
 * there is one, and otherwise captures its inputs and hands the file work to ServiceQueue.Run. Run
 * also receives the callback, a substitute result that stands for failure and a short description
 * of the work. Results therefore reach the caller through callbacks and not as return values.
 */
namespace CoinPusher.Game;

/// <summary>
/// The iOS games-service stand-in: the local player from the settings, achievements and scores in
/// the data folder, saved games as files per account and name with one copy per device; copies
/// of several devices stay until the resolve call replaces them.
/// </summary>
public sealed class DesktopGameCenter(ServiceSettings settings, string dataDir) : IGameCenterService
{
    /// <summary>
    /// The "ios" subfolders keep these files apart from those of DesktopPlayGames, which uses
    /// "android" under the same parent folders.
    /// </summary>
    private readonly CloudStore m_Store = new(Path.Combine(dataDir, "cloud", "ios"));
    private readonly AchievementBook m_Book = new(Path.Combine(dataDir, "games", "ios"));
    private readonly GameCenterPlayer m_Player = new();

    public bool isAuthenticated => m_Player.isAuthenticated;
    public GameCenterPlayer localPlayer => m_Player;
    public CloudStore store => m_Store;
    public AchievementBook book => m_Book;

    private static GameCenterError Failure(string what) => new(3, "The stand-in service was told to fail: " + what);
    private static readonly GameCenterError s_NotAuthenticated = new(6, "The requested operation could not be completed because local player has not been authenticated.");

    /// <summary>
    /// The settings are read when the posted action runs, not when Authenticate is called. The
    /// player is filled in before the callback, which may read it at once. A refused sign-in clears
    /// only the flag and leaves earlier names and ids in place.
    /// </summary>
    public void Authenticate(Action<GameCenterError?> done) => ServiceQueue.Post(() =>
    {
        if (settings.Fails(ServiceOp.SignIn))
        {
            m_Player.isAuthenticated = false;
            done(new GameCenterError(2, "The requested operation has been cancelled or disabled by the user."));
            return;
        }
        m_Player.isAuthenticated = true;
        m_Player.alias = settings.accountName;
        m_Player.displayName = settings.accountName;
        m_Player.playerId = settings.account;
        m_Player.gamePlayerId = "A:" + settings.account;
        m_Player.teamPlayerId = "T:" + settings.account;
        done(null);
    });

    /// <summary>Ends the authentication (tests: a player who signs out of Game Center).</summary>
    public void SignOut() => m_Player.isAuthenticated = false;

    /// <summary>
    /// Gives null when the request may go on. The sign-in is checked first, so a signed-out player
    /// gets the authentication error even if the settings also tell the operation to fail.
    /// </summary>
    private GameCenterError? Refusal(string op) => !isAuthenticated ? s_NotAuthenticated : settings.Fails(op) ? Failure(op) : null;

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        if (Refusal(ServiceOp.Achievement) is not null) { ServiceQueue.Post(() => done(false)); return; }
        // Account and name are captured before the work is handed over, so a later change of
        // settings can't move the report to another account.
        string account = settings.account, name = settings.accountName;
        ServiceQueue.Run(() => { m_Book.Progress(account, name, achievementId, percent); return true; }, done, false, "an achievement report");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (Refusal(ServiceOp.Score) is not null) { ServiceQueue.Post(() => done(false)); return; }
        string account = settings.account, name = settings.accountName;
        ServiceQueue.Run(() => { m_Book.Score(account, name, leaderboardId, score); return true; }, done, false, "a score report");
    }

    /// <summary>
    /// Does nothing when signed out. If the read fails, the substitute empty record shows all
    /// achievements as unticked.
    /// </summary>
    public void ShowAchievementsUI()
    {
        if (!isAuthenticated) return;
        string account = settings.account;
        var ids = PlatformIds.Ten(PlatformIds.current.iosAchievements);
        ServiceQueue.Run(() => m_Book.Get(account), r => ServiceHost.Ensure().Show(new ListScreen("Game Center: Achievements", AchievementTitles.Lines(r, ids))), new AchievementBook.Record(), "the achievements screen");
    }

    public void ShowLeaderboardUI()
    {
        if (!isAuthenticated) return;
        // The screen shows this one board, so only scores reported under the same id appear.
        string board = PlatformIds.current.iosLeaderboard;
        ServiceQueue.Run(() => m_Book.Board(board), rows => ServiceHost.Ensure().Show(new ListScreen("Game Center: EXP", DesktopPlayGames.BoardLines(rows))), new(), "the leaderboard screen");
    }

    /// <summary>
    /// The identifier joins name and device, for example "slot1/phone".
    /// ResolveConflictingSavedGames builds the same string to find copies, so both places must
    /// change together.
    /// </summary>
    private static GameCenterSavedGame ToSavedGame(CloudCopy c) => new()
    {
        name = c.name,
        identifier = c.name + "/" + c.device,
        deviceName = c.device,
        modificationDate = c.modified,
    };

    /// <summary>
    /// Writes the copy of the current device and leaves those of other devices alone, so saving
    /// never settles a conflict by itself.
    /// </summary>
    public void SaveGameData(string name, byte[] data, Action<GameCenterSavedGame?, GameCenterError?> done)
    {
        if (Refusal(ServiceOp.Save) is { } refused) { ServiceQueue.Post(() => done(null, refused)); return; }
        string account = settings.account, device = settings.device;
        // Cloned so that the caller can reuse its buffer while the write is pending; the time is
        // likewise that of the request, not of the write.
        var bytes = (byte[])data.Clone();
        var when = DeviceClock.UtcNow;
        ServiceQueue.Run(() => ((GameCenterSavedGame?)ToSavedGame(m_Store.Write(account, name, device, bytes, "", 0, when, null)), (GameCenterError?)null),
            r => done(r.Item1, r.Item2), (null, Failure("writing the file")), "saving a game");
    }

    /// <summary>
    /// Returns one entry per device copy, so a name saved on two devices comes back twice. That
    /// repetition is how the caller sees a conflict.
    /// </summary>
    public void FetchSavedGames(Action<IReadOnlyList<GameCenterSavedGame>?, GameCenterError?> done)
    {
        if (Refusal(ServiceOp.Fetch) is { } refused) { ServiceQueue.Post(() => done(null, refused)); return; }
        string account = settings.account;
        ServiceQueue.Run(() =>
        {
            var list = new List<GameCenterSavedGame>();
            foreach (var c in m_Store.AllCopies(account)) list.Add(ToSavedGame(c));
            return ((IReadOnlyList<GameCenterSavedGame>?)list, (GameCenterError?)null);
        }, r => done(r.Item1, r.Item2), (null, Failure("reading the folder")), "fetching saved games");
    }

    /// <summary>
    /// Name and device together pick the copy. If its file is gone, the result is an empty array
    /// with no error.
    /// </summary>
    public void LoadData(GameCenterSavedGame savedGame, Action<byte[]?, GameCenterError?> done)
    {
        if (Refusal(ServiceOp.Load) is { } refused) { ServiceQueue.Post(() => done(null, refused)); return; }
        string account = settings.account;
        ServiceQueue.Run(() => ((byte[]?)m_Store.Read(account, savedGame.name, savedGame.deviceName), (GameCenterError?)null),
            r => done(r.Item1, r.Item2), (null, Failure("reading the file")), "loading a saved game");
    }

    /// <summary>
    /// Replaces the listed copies with one copy of the current device. With "a/phone" and
    /// "a/tablet" listed and the phone current, both are deleted and a new "a" is written for the
    /// phone. Copies that are not listed stay.
    /// </summary>
    public void ResolveConflictingSavedGames(IReadOnlyList<string> identifiers, byte[] data, Action<GameCenterError?> done)
    {
        if (Refusal(ServiceOp.Resolve) is { } refused) { ServiceQueue.Post(() => done(refused)); return; }
        string account = settings.account, device = settings.device;
        var ids = new List<string>(identifiers);
        var bytes = (byte[])data.Clone();
        var when = DeviceClock.UtcNow;
        ServiceQueue.Run(() =>
        {
            string? name = null;
            // AllCopies returns a finished list, so deleting files inside the loop does not
            // disturb it.
            foreach (var c in m_Store.AllCopies(account))
            {
                if (!ids.Contains(c.name + "/" + c.device)) continue;
                // The first match supplies the name for the merged copy. If nothing matches,
                // nothing is written and the callback still gets no error.
                name ??= c.name;
                m_Store.Delete(account, c.name, c.device);
            }
            if (name is not null) m_Store.Write(account, name, device, bytes, "", 0, when, null);
            return (GameCenterError?)null;
        }, done, Failure("writing the file"), "resolving saved games");
    }

    /// <summary>
    /// Deletes the copy of the device named in the saved game, which need not be the current one. A
    /// copy that is already gone counts as success.
    /// </summary>
    public void DeleteSavedGame(GameCenterSavedGame savedGame, Action<GameCenterError?> done)
    {
        if (Refusal(ServiceOp.Delete) is { } refused) { ServiceQueue.Post(() => done(refused)); return; }
        string account = settings.account;
        ServiceQueue.Run(() => { m_Store.Delete(account, savedGame.name, savedGame.deviceName); return (GameCenterError?)null; },
            done, Failure("deleting the file"), "deleting a saved game");
    }
}
