using System.Buffers.Binary;
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>What both saved-game layers share: the record's EXP header and the start from the local copy.</summary>
internal static class SavedGameFlow
{
    /// <summary>The 64-bit little-endian EXP header, or -1 for a record shorter than 8 bytes.</summary>
    public static long GetExp(byte[]? data) => data is { Length: >= 8 } ? BinaryPrimitives.ReadInt64LittleEndian(data) : -1;

    /// <summary>The signed-in account the cloud copy belongs to.</summary>
    public static string LoginedId() => PlatformPrefs.keyring.GetString("LOGINED", "");

    /// <summary>Where a cloud record read while loading goes: the select-data popup's merge (tests watch it here).</summary>
    internal static Action<string, byte[], long> merge = Merge;

    internal static void ResetMerge() => merge = Merge;

    public static void ProcData(byte[] data) => merge(LoginedId(), data, GetExp(data));

    // Without the select-data popup the local copy is kept.
    private static void Merge(string userID, byte[] data, long exp)
    {
        if (U_Popup_SelectData.S)
        {
            U_Popup_SelectData.S!.ProcData(userID, data, exp);
            return;
        }
        Debug.LogWarning("No select-data popup to merge the cloud copy; the game starts from the local copy");
        StartGame_Reset();
    }

    /// <summary>
    /// Enters the game from the local copy; a local copy without progress (no EXP record) is first
    /// reset to the first-start state, keeping the cloud copy.
    /// </summary>
    /// <remarks>
    /// A copy with EXP but no coins keeps its progress: a player who spent every coin would otherwise
    /// lose the level, the collections and the upgrades whenever the cloud could not be read, and the
    /// next full save would upload the new game over the cloud copy. The free-coin clock refills the purse.
    /// </remarks>
    public static void StartGame_Reset()
    {
        var keyring = PlatformPrefs.keyring;
        if (!long.TryParse(keyring.GetString("GPGTM", "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long exp)) exp = 0;
        if (exp <= 0) U_SaveGame.ResetGameData(false);
        else if (keyring.GetInt("COIN", 0) <= 0) Debug.Log("StartGame_Reset: no coins left; the progress is kept");
        U_Platform.EnterGame();
    }
}
