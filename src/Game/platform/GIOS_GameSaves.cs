/*
 * Loads, saves and deletes the game's cloud record through the Game Center service, with the live
 * component in S. LoadGame runs a coroutine that fetches the saved games, keeps those named DATA
 * and branches on their count: none starts the game from the local copy, one is loaded directly,
 * several are read in turn and resolved to one. Usable bytes go on to SavedGameFlow.ProcData,
 * while a missing service or a reported failure on the load path ends in StartGame_Reset, so the
 * player still gets into the game.
 */
using System.Collections;

namespace CoinPusher.Game;

/// <summary>The cloud record in the Game Center saved game "DATA"; several devices' copies are resolved to the one with the most EXP.</summary>
public class GIOS_GameSaves : Behaviour
{
    public static GIOS_GameSaves? S;

    public const string SaveName = "DATA";

    /// <summary>
    /// Read afresh on each use, so it follows PlatformServices; null means the platform has no Game
    /// Center.
    /// </summary>
    private static IGameCenterService? gc => PlatformServices.gameCenter;

    protected override void Awake()
    {
        // A second instance removes only its own component and leaves S on the first; OnDestroy
        // then finds S is not this one and does not clear it.
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    public static long GetExp(byte[] data) => SavedGameFlow.GetExp(data);

    public static void StartGame_Reset() => SavedGameFlow.StartGame_Reset();

    public void SaveGame(byte[] data)
    {
        if (gc is not { } g || data is null) return;
        // The logged progress is the EXP header plus one: a header of 1 shows as 2, and a record
        // shorter than 8 bytes, where GetExp gives -1, shows as 0.
        g.SaveGameData(SaveName, data, (game, error) => LogSave(game, error, GetExp(data) + 1));
    }

    /// <summary>The result of a save as the saved-game layer reports it.</summary>
    internal static void LogSave(GameCenterSavedGame? game, GameCenterError? error, long progress)
    {
        // Both conditions must hold for a success; a reply with neither error nor game is logged
        // as a failure with code 0 and an empty description.
        if (error is null && game is not null)
        {
            Debug.Log("Saved game name: " + game.name);
            Debug.Log("Saved game device name: " + game.deviceName);
            Debug.Log(string.Format("Saved game modification date: {0}", game.modificationDate));
            Debug.Log(string.Format("Saved game progress : {0}", progress));
        }
        else
        {
            Debug.LogError(string.Format("SavedGame is failed! With: {0} and description: {1}", error?.code ?? 0, error?.description ?? ""));
        }
    }

    public void LoadGame()
    {
        // Drops an earlier load that is still waiting inside IE_Load, so that two coroutines do
        // not both go on to start the game.
        StopAllCoroutines();
        StartCoroutine(IE_Load());
    }

    private IEnumerator IE_Load()
    {
        // Held in a local so that the steps after each wait use the same service as those before
        // it.
        var g = gc;
        if (g is null)
        {
            StartGame_Reset();
            yield break;
        }
        // Gives a pending sign-in one second, once, and does not check again. The fetch goes ahead
        // either way; if it reports an error, found stays empty and the game starts from the local
        // copy.
        if (!g.isAuthenticated)
        {
            Debug.Log("not logined");
            yield return new WaitForSeconds(1f);
        }
        Debug.Log("IE_Load 1");
        // The callback cannot resume the coroutine itself, so it raises this flag and the loop
        // below polls it. It is raised after the lists are filled, and on an error too, or the
        // wait would not end.
        bool fetched = false;
        var found = new List<GameCenterSavedGame>();
        var conflicts = new List<string>();
        g.FetchSavedGames((games, error) =>
        {
            if (error is null && games is not null)
                foreach (var s in games)
                    if (string.Equals(s.name, SaveName, StringComparison.OrdinalIgnoreCase))
                    {
                        // The two lists grow together: found is for reading the bytes, conflicts
                        // for naming the copies when resolving. The name check ignores case, so
                        // "data" counts as well.
                        found.Add(s);
                        conflicts.Add(s.identifier);
                    }
            fetched = true;
        });
        while (!fetched) yield return new WaitForEndOfFrame();

        // Also reached when the fetch failed, since the callback then adds nothing.
        if (found.Count == 0)
        {
            StartGame_Reset();
            yield break;
        }
        if (found.Count == 1)
        {
            // The coroutine ends right after this call, so the callback alone starts the game. A
            // record needs at least the 8 bytes of its EXP header; exactly 8 is accepted as a
            // header without text.
            g.LoadData(found[0], (bytes, error) =>
            {
                if (error is not null || bytes is null)
                {
                    Debug.LogError(string.Format("Loading game data is failed! Error with code: {0} and description: {1}", error?.code ?? 0, error?.description ?? ""));
                    StartGame_Reset();
                }
                else if (bytes.Length >= 8)
                {
                    Debug.Log(string.Format("LoadGameData : {0}", GetExp(bytes) + 1));
                    SavedGameFlow.ProcData(bytes);
                }
                else
                {
                    Debug.LogError(string.Format("LoadGameData Length : {0}", bytes.Length));
                    StartGame_Reset();
                }
            });
            yield break;
        }

        // Copies from several devices: the one with the most EXP wins (the first of equal ones).
        byte[]? best = null;
        // Starts at the lowest value so that a readable copy with EXP 0 still beats having none.
        // With copies of 5, 9 and 9 the second is kept, because the third is not greater.
        long bestExp = long.MinValue;
        foreach (var s in found)
        {
            // Declared inside the loop so that each callback writes to its own pair; done is set
            // on an error too, leaving got null and the copy skipped.
            bool done = false;
            byte[]? got = null;
            g.LoadData(s, (bytes, error) =>
            {
                if (error is null) got = bytes;
                done = true;
            });
            while (!done) yield return null;
            if (got is { Length: >= 8 } && GetExp(got) > bestExp)
            {
                best = got;
                bestExp = GetExp(got);
            }
        }
        if (best is null)
        {
            // Not one copy could be read: resolving with nothing would lose them all.
            Debug.LogError("Resolve Conflicted Saved Games is failed!");
            StartGame_Reset();
            yield break;
        }
        var chosen = best;
        // The game waits for this answer: the chosen bytes are merged only once the service has
        // accepted them as the single copy.
        g.ResolveConflictingSavedGames(conflicts, chosen, error =>
        {
            if (error is null)
            {
                Debug.Log("Resolve Conflicted Saved Games is succeeded!");
                Debug.Log(string.Format("LoadGameData : {0}", GetExp(chosen) + 1));
                SavedGameFlow.ProcData(chosen);
            }
            else
            {
                Debug.LogError("Resolve Conflicted Saved Games is failed!");
                StartGame_Reset();
            }
        });
    }

    /// <summary>
    /// Deletes the fetched saved games whatever their name, the test slot "TESTDATA" included, and
    /// logs one result for each.
    /// </summary>
    public void DeleteAllSaveData()
    {
        if (gc is not { } g) return;
        g.FetchSavedGames((games, error) =>
        {
            if (error is not null || games is null)
            {
                Debug.LogError("DeleteAllSaveData fetch failed!");
                return;
            }
            foreach (var s in games)
                g.DeleteSavedGame(s, e =>
                {
                    if (e is null) Debug.Log("DeleteAllSaveData succeeded!");
                    else Debug.LogError("DeleteAllSaveData delete failed!");
                });
        });
    }
}
