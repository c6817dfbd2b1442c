/*
 * Moves the game's binary record between SavedGameFlow and a Google Play Games snapshot. Save
 * opens the main and the backup snapshot and writes through Commit, reporting progress in
 * U_Android's m_SaveState. Load opens the main snapshot, reads it and ends in SavedGameFlow,
 * either with ProcData or with StartGame_Reset. The client works through callbacks, so Save and
 * Load return before the outcome is known. Both need a signed-in player and do nothing otherwise.
 */
using System.Collections;
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>
/// The cloud record in the Google Play Games snapshot "Data3": saved with every full save by a
/// signed-in player, read while the game loads and handed to the merge.
/// </summary>
public class U_GoogleSavedGames : Behaviour
{
    public static U_GoogleSavedGames? S;

    /// <summary>The snapshot that holds the cloud record.</summary>
    public static string gameName = "Data3";

    /// <summary>Cover picture attached to every saved snapshot.</summary>
    public Texture2D? m_SaveTexture;

    private byte[]? m_CoverPng;

    private static ISavedGameClient? client => PlatformServices.playGames?.savedGame;
    private static bool authenticated => PlatformServices.playGames?.isAuthenticated ?? false;

    protected override void Awake()
    {
        // The first instance keeps the role; a later one stays alive but is not registered.
        if (!S) S = this;
    }

    // Encoded while the scene starts, not in the frame of the first save.
    protected override void Start() => CoverPng();

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    public static long GetExp(byte[] data) => SavedGameFlow.GetExp(data);

    public static void StartGame_Reset() => SavedGameFlow.StartGame_Reset();

    private static void SetSaveState(int state)
    {
        if (U_Android.S) U_Android.S!.m_SaveState = state;
    }

    public void Save(byte[] data)
    {
        // A refused record leaves the save state untouched, so state 1 appears only once a save
        // really starts. Passing the authenticated test also means that the service exists, which
        // is why IE_Save may use client without a null check.
        if (data is null || !authenticated || data.Length < 8) return;
        Debug.Log("Save : " + data.Length);
        StopAllCoroutines();
        StartCoroutine(IE_Save(data));
    }

    /// <summary>Does nothing.</summary>
    public void SaveOld(byte[] data)
    {
    }

    private IEnumerator IE_Save(byte[] data)
    {
        SetSaveState(1);
        var c = client!;
        // The EXP does three jobs: it appears in the description, serves as the played time and
        // decides whether the backup is written. EXP 1200 in a 64-byte record gives
        // "Data3_Lv1200_Len64_" plus the time, and a played time of 1200 ticks. Conflicts go to
        // the longest played time, so the higher EXP wins.
        long exp = GetExp(data);
        string description = string.Format(CultureInfo.InvariantCulture, "{0}_Lv{1}_Len{2}_{3}", gameName, exp, data.Length,
            DeviceClock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        byte[]? cover = CoverPng();
        c.OpenWithAutomaticConflictResolution(gameName, DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                Debug.Log(string.Format("open failed: {0}", status));
                SetSaveState(2);
                return;
            }
            Commit(c, game, data, TimeSpan.FromTicks(exp), description, cover);
        });
        // Both opens are issued before the coroutine's only yield, so stopping the coroutine later
        // does not withdraw them. The backup is opened on every save, but its success path writes
        // only for EXP 0.
        c.OpenWithAutomaticConflictResolution(gameName + "_backup", DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                Debug.Log(string.Format("open failed: {0}", status));
                SetSaveState(2);
                return;
            }
            // Only the reset record goes to the backup.
            if (exp != 0) return;
            Commit(c, game, data, TimeSpan.Zero, description, cover);
        });
        yield return null;
    }

    private static void Commit(ISavedGameClient c, SnapshotMetadata game, byte[] data, TimeSpan played, string description, byte[]? cover)
    {
        var update = new SnapshotMetadataUpdate { playedTime = played, description = description, coverImagePng = cover };
        c.CommitUpdate(game, update, data, (status, meta) =>
        {
            if (status == SavedGameRequestStatus.Success) Debug.Log("saved: " + meta?.filename);
            else Debug.Log(string.Format("save failed: {0}", status));
            // Set after a failure too, so that whoever watches the state is not left at 1.
            SetSaveState(2);
        });
    }

    public void Load()
    {
        // Neither ProcData nor StartGame_Reset runs in this case, so a caller that waits for the
        // load must check the sign-in first.
        if (!authenticated) return;
        Debug.Log("Load");
        StopAllCoroutines();
        StartCoroutine(IE_Load());
    }

    private IEnumerator IE_Load()
    {
        var c = client!;
        c.OpenWithAutomaticConflictResolution(gameName, DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                Debug.Log(string.Format("open failed: {0}", status));
                // Every failed step ends in StartGame_Reset, so a load that has begun still leads
                // on when no record can be read.
                StartGame_Reset();
                return;
            }
            c.ReadBinaryData(game, (readStatus, bytes) =>
            {
                if (readStatus != SavedGameRequestStatus.Success)
                {
                    Debug.Log(string.Format("read failed: {0}", readStatus));
                    StartGame_Reset();
                    return;
                }
                // Nine bytes or more go to the merge; null, an empty snapshot and anything up to 8
                // bytes count as no record.
                if (bytes is { Length: > 8 }) SavedGameFlow.ProcData(bytes);
                else StartGame_Reset();
            });
        });
        yield return null;
    }

    /// <summary>
    /// Lists at most five snapshots, without a create button but with a delete button. The empty
    /// callback ignores the player's choice, so picking one loads nothing.
    /// </summary>
    public void ShowSnapshotIntent() => client?.ShowSelectSavedGameUI("Select saved game", 5, false, true, static (_, _) => { });

    /// <summary>
    /// Removes only the main snapshot; the one named with "_backup" stays.
    /// </summary>
    public void Delete()
    {
        var c = client;
        if (c is null) return;
        c.OpenWithAutomaticConflictResolution(gameName, DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                Debug.Log(string.Format("open failed: {0}", status));
                return;
            }
            c.Delete(game);
            Debug.Log("deleted: " + game.filename);
        });
    }

    // Encoded once: the picture does not change during a run.
    private byte[]? CoverPng()
    {
        // Without a texture the result is null and the snapshot is saved without a cover. A failed
        // encoding is not remembered either, so the next call tries again.
        if (m_CoverPng is not null || m_SaveTexture is null) return m_CoverPng;
        // The codec writes to a file, so the bytes take a detour through a temporary one. The
        // instance ID in its name keeps two components from sharing a file, and the finally block
        // removes it after success and failure alike.
        string tmp = Path.Combine(Application.persistentDataPath, "cover-" + gameObject.GetInstanceID().ToString(CultureInfo.InvariantCulture) + ".tmp.png");
        try
        {
            if (ImageCodec.SavePng(m_SaveTexture, tmp)) m_CoverPng = File.ReadAllBytes(tmp);
        }
        catch (IOException e)
        {
            Debug.LogWarning("Cover picture not encoded: " + e.Message);
        }
        finally
        {
            try { File.Delete(tmp); } catch (IOException) { }
        }
        return m_CoverPng;
    }
}
