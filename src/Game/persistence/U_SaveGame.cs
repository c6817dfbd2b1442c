using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The player's whole progress in the encrypted preference store: counters, collections, pending
/// events, upgrades, boosts, coins still to fall, the daily-bonus cycle and every object lying on
/// the table. Loaded when the play scene starts; saved on going to the background, leaving and
/// quitting. Also stamps the time the game goes away, for the offline coins, and builds and merges
/// the cloud record.
/// </summary>
public class U_SaveGame : Behaviour
{
    public static U_SaveGame? S;

    /// <summary>The most table objects saved, loaded or carried in a cloud record.</summary>
    public const int m_Max = 300;

    /// <summary>Coins given on a first start.</summary>
    public int m_DefaultCoin = 100;
    /// <summary>Dynamite given on a first start.</summary>
    public int m_DefaultExplosion = 3;
    /// <summary>In the play scene with its game state: only then do load and save run.</summary>
    public bool m_inGame;
    /// <summary>An advert or purchase screen is about to take the foreground: that trip away neither saves nor pays offline coins.</summary>
    public bool m_DontSaveFreeCoinTime;
    /// <summary>No games-service account was signed in at the last load: saves stay local for this visit.</summary>
    public bool m_FirstNotLoginedSaveLocalOnly;
    public bool m_DebugShowDailyEvent;
    public string m_DebugGPGID = "";
    public string m_DebugLOGINED = "";
    /// <summary>Set by the debug menu: saves behave as if an account were signed in.</summary>
    public bool m_DebugTestLOGIN;
    /// <summary>The parent of the objects lying on the table; found by name when not set.</summary>
    public Transform? m_CoinPivot;

    public const string CoinPivotName = "_CoinPivot";
    public const string DefaultCoinsName = "@U_DefaultCoins";

    // One minute in file-time units (100 ns).
    private const double FileTimePerMinute = 600_000_000.0;
    private const long FileTimePerDay = 864_000_000_000L;
    private const int MaxOfflineCoins = 500;
    // Objects this far down have fallen off the table.
    private const float FallenY = -2f;

    private static readonly string[] s_KindKeys = Keys("C1_");
    private static readonly string[] s_PositionKeys = Keys("C2_");
    private static readonly string[] s_RotationKeys = Keys("C3_");

    private static readonly string[] s_ZeroOnReset =
    {
        "COIN", "EXP", "TNT", "SHOE", "HELMET", "PXCKAX", "GEM1", "GEM2", "GEM3", "RING1", "RING2", "RING3", "CROWN",
    };

    private static readonly string[] s_DeleteOnReset =
    {
        "EVENT", "ACHIEVEMENT", "PC", "TC", "FC", "WA", "XC", "XE", "CXT", "EXT", "WAT", "DRC",
    };

    private static readonly string[] s_CollectionKeys = { "SHOE", "HELMET", "PXCKAX", "GEM1", "GEM2", "GEM3", "RING1", "RING2", "RING3" };

    private static string[] Keys(string prefix)
    {
        var keys = new string[m_Max];
        for (int n = 0; n < keys.Length; n++) keys[n] = prefix + n.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    protected override void Awake() => S = this;

    protected override void Start()
    {
        m_inGame = SceneManager.GetActiveScene().name == "game" && U_GameInfo.S;
        var ring = Ring();
        if (!PlayerPrefs.HasKey("FIRST"))
        {
            Debug.Log("FIRST START");
            ResetKeys(ring);
            PlayerPrefs.SetString("FIRST", "");
            ring.SetInt("COIN", m_DefaultCoin);
            ring.SetInt("TNT", m_DefaultExplosion);
            ring.Save();
            var layout = GameObject.Find(DefaultCoinsName);
            if (layout is not null) layout.SetActive(true);
        }
        Debug.Log("U_SaveGame Start : GPGID(" + ring.GetString("GPGID") + ") , LOGINED(" + ring.GetString("LOGINED") + ")");
        LoadLocal();
    }

    protected override void OnDestroy()
    {
        if (S != this) return;
        StartOfflineCoin();
        S = null;
    }

    /// <summary>The encrypted store: the scene's, or one made to live across scenes when there is none.</summary>
    public static UT_Keyring Ring()
    {
        if (UT_Keyring.S) return UT_Keyring.S!;
        var go = new GameObject("UT_Keyring");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<UT_Keyring>();
    }

    private static bool IsDebug => UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild;
    private static bool IsAndroid => UT_mApp.S ? UT_mApp.S!.IsAndroid() : Application.platform == RuntimePlatform.Android;
    private static bool IsIOS => UT_mApp.S ? UT_mApp.S!.IsIOS() : Application.platform == RuntimePlatform.IPhonePlayer;

    private static string Flag(bool b) => b ? "True" : "False";

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- The local save.

    public void LoadLocal()
    {
        if (!m_inGame)
        {
            Debug.Log("LOAD : m_inGame == false");
            return;
        }
        var ring = Ring();
        var info = U_GameInfo.S!;
        m_FirstNotLoginedSaveLocalOnly = ring.GetString("LOGINED").Length == 0;
        Debug.Log($"LoadLocal m_FirstNotLoginedSaveLocalOnly({Flag(m_FirstNotLoginedSaveLocalOnly)})");

        info.m_Coin = ring.GetInt("COIN", 0);
        info.m_Exp = ring.GetInt("EXP", 0);
        info.m_ExplosionCount = ring.GetInt("TNT", 0);
        if (CoinLedger.S) CoinLedger.S!.Load(ring);
        LoadDailyBonus(ring, info, DeviceClock.UtcNow.ToFileTimeUtc());

        for (int i = 0; i < 3; i++)
        {
            info.m_C_1[i] = ring.GetInt(s_CollectionKeys[i], 0);
            info.m_Gem[i] = ring.GetInt(s_CollectionKeys[3 + i], 0);
            info.m_Ring[i] = ring.GetInt(s_CollectionKeys[6 + i], 0);
        }
        info.m_Crown = ring.GetInt("CROWN", 0);

        LoadCoin();
        LoadEvent();

        info.m_cTreasurechest = ring.GetInt("TC", 0);
        if (U_UpgradeFreeCoin.S) U_UpgradeFreeCoin.S!.m_Level = ring.GetInt("FC", 0);
        if (U_UpgradeWall.S) U_UpgradeWall.S!.m_Level = ring.GetInt("WA", 0);
        if (U_UpgradeX2Coin.S) U_UpgradeX2Coin.S!.m_Level = ring.GetInt("XC", 0);
        if (U_UpgradeX2Exp.S) U_UpgradeX2Exp.S!.m_Level = ring.GetInt("XE", 0);

        float cxt = ring.GetFloat("CXT", 0f), ext = ring.GetFloat("EXT", 0f), wat = ring.GetFloat("WAT", 0f);
        if (cxt > 0f) info.StartCoinX2(cxt);
        if (ext > 0f) info.StartExpX2(ext);
        if (wat > 0f)
        {
            if (U_Wall.S) U_Wall.S!.Show(wat);
            else Debug.LogWarning($"LoadLocal: {wat} s of wall time saved but there is no wall to raise");
        }

        if (U_LevelupCoinDropper.S) U_LevelupCoinDropper.S!.SetData(ring.GetString("DRC"));
    }

    /// <summary>The daily-bonus cycle: a new day since the last bonus offers it again and moves the day index on.</summary>
    internal static void LoadDailyBonus(UT_Keyring ring, U_GameInfo info, long now)
    {
        var parts = ring.GetString("SDB", Text(info.m_Exp) + ",0,0").Split(',');
        if (parts.Length < 3) return;
        if (!int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int e) || e != info.m_Exp) return;
        info.m_Days = int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int d) ? d : 0;
        if (!long.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long t))
        {
            info.m_Days = 0;
            return;
        }
        info.m_SDBTime = t;
        if (t == 0 || now - t >= FileTimePerDay)
        {
            info.m_ShowDailyBonus = true;
            if (t >= 1) info.m_Days += 1;
            if (info.m_Days >= 7) info.m_Days = 0;
            info.m_SDBTime = now;
        }
    }

    /// <param name="ApplicationPause_LocalOnly">Keep this save local (going to the background everywhere but iOS).</param>
    public void SaveLocal(bool ApplicationPause_LocalOnly)
    {
        if (!m_inGame)
        {
            Debug.Log("SAVE : m_inGame == false");
            return;
        }
        Debug.Log($"SaveLocal ApplicationPause_LocalOnly({Flag(ApplicationPause_LocalOnly)}) , m_FirstNotLoginedSaveLocalOnly({Flag(m_FirstNotLoginedSaveLocalOnly)})");
        var info = U_GameInfo.S;
        if (!info)
        {
            Debug.LogError("U_GameInfo.S is null");
            return;
        }
        var ring = Ring();
        int x = info!.m_Exp;
        string oldOwner = ring.GetString("GPGID");
        string signedIn = ring.GetString("LOGINED");
        bool android = IsAndroid && U_Android.S && U_Android.S!.m_Logined;
        bool iphone = IsIOS && U_IPhone.S && U_IPhone.S!.isLogined;
        bool logined = android || iphone || m_DebugTestLOGIN;
        if (logined) ring.SetString("GPGID", signedIn);
        ring.SetString("GPGTM", Text(x));

        ring.SetInt("COIN", info.m_Coin);
        ring.SetInt("EXP", info.m_Exp);
        ring.SetInt("TNT", info.m_ExplosionCount);
        ring.SetString("SDB", string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", info.m_Exp, info.m_Days, info.m_SDBTime));
        for (int i = 0; i < 3; i++)
        {
            ring.SetInt(s_CollectionKeys[i], info.m_C_1[i]);
            ring.SetInt(s_CollectionKeys[3 + i], info.m_Gem[i]);
            ring.SetInt(s_CollectionKeys[6 + i], info.m_Ring[i]);
        }
        ring.SetInt("CROWN", info.m_Crown);
        SaveCoin();
        SaveEvent();
        ring.SetInt("PC", info.m_cProbability);
        ring.SetInt("TC", info.m_cTreasurechest);
        ring.SetInt("FC", U_UpgradeFreeCoin.S ? U_UpgradeFreeCoin.S!.m_Level : ring.GetInt("FC", 0));
        ring.SetInt("WA", U_UpgradeWall.S ? U_UpgradeWall.S!.m_Level : ring.GetInt("WA", 0));
        ring.SetInt("XC", U_UpgradeX2Coin.S ? U_UpgradeX2Coin.S!.m_Level : ring.GetInt("XC", 0));
        ring.SetInt("XE", U_UpgradeX2Exp.S ? U_UpgradeX2Exp.S!.m_Level : ring.GetInt("XE", 0));
        ring.SetFloat("CXT", info.GetCoinX2Time());
        ring.SetFloat("EXT", info.GetExpX2Time());
        ring.SetFloat("WAT", WallTime());
        ring.SetString("DRC", U_LevelupCoinDropper.S ? U_LevelupCoinDropper.S!.GetData() : ring.GetString("DRC"));
        if (CoinLedger.S) CoinLedger.S!.Save(ring);
        ring.Save();
        Debug.Log("SAVED LOCAL");

        if (ApplicationPause_LocalOnly || m_FirstNotLoginedSaveLocalOnly) return;
        if (oldOwner == signedIn || oldOwner.Length == 0)
        {
            Debug.Log("Cloud Save : Local({localSavedID}) == Clound({cloudID})");
            var record = GetData(x, true);
            if (android) U_Android.S!.SetLeaderboard(x);
            if (iphone) U_IPhone.S!.SetLeaderboard(x);
            if (U_Platform.S) U_Platform.S!.SaveGame(record);
            else Debug.LogWarning("SaveLocal: there is no platform layer to take the cloud record");
        }
        else
        {
            Debug.Log("Cloud Save skipped : Local(" + oldOwner + ") != Clound(" + signedIn + ")");
        }
    }

    // Whole seconds the wall stays up, as its icon shows them; 0 while it is down.
    private static float WallTime() => U_Wall.S ? U_Wall.S!.GetTime() : 0f;

    private Transform? CoinPivot()
    {
        if (!m_CoinPivot)
        {
            var found = GameObject.Find(CoinPivotName);
            m_CoinPivot = found is null ? null : found.transform;
        }
        return m_CoinPivot;
    }

    /// <summary>The table snapshot: kind, local position and local rotation of the first 300 objects on the table.</summary>
    public void SaveCoin()
    {
        var ring = Ring();
        for (int n = 0; n < m_Max; n++)
        {
            ring.DeleteKey(s_KindKeys[n]);
            ring.DeleteKey(s_PositionKeys[n]);
            ring.DeleteKey(s_RotationKeys[n]);
        }
        var pivot = CoinPivot();
        if (pivot is null)
        {
            Debug.LogWarning("SaveCoin: there is no " + CoinPivotName + "; no table objects saved");
            return;
        }
        int count = 0;
        for (int i = 0; i < pivot.childCount && count < m_Max; i++)
        {
            var t = pivot.GetChild(i);
            var go = t.gameObject;
            if (!go.activeInHierarchy || go.GetComponent<Rigidbody>() is null) continue;
            var coin = go.GetComponent<U_Coin>();
            if (coin is null) continue;
            var p = t.localPosition;
            var r = t.localEulerAngles;
            // A body the solver blew up would make the whole record unreadable.
            if (!IsFinite(p) || !IsFinite(r)) continue;
            ring.SetInt(s_KindKeys[count], (int)coin.m_Type);
            ring.SetString(s_PositionKeys[count], VectorText(p));
            ring.SetString(s_RotationKeys[count], VectorText(r));
            count++;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string VectorText(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:G7},{v.Y:G7},{v.Z:G7}");

    public void LoadCoin()
    {
        var ring = Ring();
        for (int n = 0; n < m_Max && ring.HasKey(s_KindKeys[n]); n++)
        {
            int kind = ring.GetInt(s_KindKeys[n], -1);
            if (kind < 0) continue;
            if (!ToVector3(out var position, ring.GetString(s_PositionKeys[n]))) continue;
            if (!ToVector3(out var rotation, ring.GetString(s_RotationKeys[n]))) continue;
            CreateItem((ITEM)kind, position, rotation);
        }
    }

    /// <summary>False for an empty text; otherwise x, y, z from its first three parts (an unparsable part is 0; fewer than three leave zero).</summary>
    public static bool ToVector3(out Vector3 V, string text)
    {
        V = Vector3.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(',');
        if (parts.Length >= 3) V = new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
        return true;

        static float Number(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0f;
    }

    /// <summary>Puts one saved object back on the table; fallen ones (below -2) stay gone.</summary>
    public void CreateItem(ITEM Item, Vector3 Pos, Vector3 Rot)
    {
        if (Pos.Y < FallenY) return;
        var index = UPoolIndex_Game.S;
        var record = index ? RecordOf(index!, Item) : null;
        if (record is null) return;
        var obj = record.Get();
        if (!obj) return;
        obj!.transform.localPosition = Pos;
        obj.transform.localEulerAngles = Rot;
        if (Item is ITEM.COIN or ITEM.COIN_SILVER or ITEM.COIN_BRONZE)
        {
            // Restored coins are already lying there: no landing clink.
            var sound = obj.GetComponent<U_CoinSound>();
            if (sound) sound!.Disarm();
        }
    }

    private static GPool.INFO? RecordOf(UPoolIndex_Game i, ITEM item) => item switch
    {
        ITEM.COIN => i.coin,
        ITEM.PAPERMONEY => i.papermoney,
        ITEM.MONEYBAG => i.moneybag,
        ITEM.GOLDBAR => i.goldbar,
        ITEM.DYNAMITE => i.Dynamite,
        ITEM.WALL => i.Wall,
        ITEM.RAIL => i.Rail,
        ITEM.COIN_X2 => i.Coin_X2,
        ITEM.EXP_X2 => i.Exp_X2,
        ITEM.CROWN => i.Crown,
        ITEM.SHOE => i.C_1_1,
        ITEM.HELMET => i.C_1_2,
        ITEM.PICKAX => i.C_1_3,
        ITEM.GEM1 => i.gem1,
        ITEM.GEM2 => i.gem2,
        ITEM.GEM3 => i.gem3,
        ITEM.RING1 => i.Ring1,
        ITEM.RING2 => i.Ring2,
        ITEM.RING3 => i.Ring3,
        ITEM.TREASURECHEST => i.treasurechest,
        ITEM.COIN_SILVER => i.coin_silver,
        ITEM.COIN_BRONZE => i.coin_bronze,
        _ => null,
    };

    public void SaveEvent()
    {
        var ring = Ring();
        ring.SetString("EVENT", U_EventManager.S ? U_EventManager.S!.GetEvent() : ring.GetString("EVENT"));
        ring.SetString("ACHIEVEMENT", U_GameInfo.S ? U_GameInfo.S!.GetAchievement() : ring.GetString("ACHIEVEMENT"));
    }

    public void LoadEvent()
    {
        var ring = Ring();
        if (U_EventManager.S) U_EventManager.S!.SetEvent(ring.GetString("EVENT"));
        if (U_GameInfo.S) U_GameInfo.S!.SetAchievement(ring.GetString("ACHIEVEMENT"));
    }

    /// <summary>Back to a new game's state; the next start of the play scene lays the table out again only if "FIRST" is gone too.</summary>
    public static void ResetLocal()
    {
        var ring = Ring();
        ResetKeys(ring);
        ring.Save();
    }

    /// <summary>The game reset, kept under its old name for the callers of the save; see <see cref="U_Option.ResetGameData"/>.</summary>
    public static void ResetGameData(bool CloudSave) => U_Option.ResetGameData(CloudSave);

    // The reset without its flush, so the cloud merge can replace the store in one durable step.
    private static void ResetKeys(UT_Keyring ring)
    {
        ring.SetString("GPGID", "");
        ring.SetString("GPGTM", "");
        foreach (var key in s_ZeroOnReset) ring.SetInt(key, 0);
        for (int n = 0; n < m_Max; n++)
        {
            ring.DeleteKey(s_KindKeys[n]);
            ring.DeleteKey(s_PositionKeys[n]);
            ring.DeleteKey(s_RotationKeys[n]);
        }
        foreach (var key in s_DeleteOnReset) ring.DeleteKey(key);
    }

    // ---- Offline coins and the application's lifecycle.

    /// <summary>Stamps now as the moment the player went away.</summary>
    public static void StartOfflineCoin()
    {
        Debug.Log("OFFLINE SAVE:" + DeviceClock.Now.ToString(CultureInfo.InvariantCulture));
        var ring = Ring();
        ring.SetString("OFFLINE", DeviceClock.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        ring.Save();
    }

    /// <summary>One coin per whole minute since the stamp, at most 500; negative when the clock was set back. Does not restamp.</summary>
    public int GetOfflineCoin()
    {
        var text = Ring().GetString("OFFLINE", "0");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long t)) t = 0;
        if (t <= 0)
        {
            Debug.Log("GetOfflineCoin Time Error : " + text);
            StartOfflineCoin();
            return 0;
        }
        double minutes = (DeviceClock.UtcNow.ToFileTimeUtc() - (double)t) / FileTimePerMinute;
        Debug.Log("GetOfflineCoin : +" + minutes.ToString(CultureInfo.InvariantCulture));
        // Clamped before the cast: a stamp far in the future must not wrap around.
        int coins = (int)Math.Clamp(Math.Truncate(minutes), int.MinValue / 2, MaxOfflineCoins);
        Debug.Log("OFFLINE COIN : +" + Text(coins));
        return coins;
    }

    protected override void OnApplicationPause(bool pause)
    {
        Debug.Log("OnApplicationPause : " + Flag(pause) + " : " + Flag(m_DontSaveFreeCoinTime));
        if (pause)
        {
            if (m_DontSaveFreeCoinTime) return;
            StartOfflineCoin();
            if (U_EffectManager.S) U_EffectManager.S!.AddImmediat();
            // Only iOS uploads on the way to the background.
            SaveLocal(!IsIOS);
        }
        else if (m_DontSaveFreeCoinTime)
        {
            m_DontSaveFreeCoinTime = false;
        }
        else if (PlayScreenPopups.S is { } popups)
        {
            popups.ShowFreeCoin();
        }
    }

    // Closing the window ends the process right after this: keep the table and stamp the time away.
    // The upload waits for the next visit; there is no time left to finish one.
    protected override void OnApplicationQuit()
    {
        if (!m_inGame) return;
        if (U_EffectManager.S) U_EffectManager.S!.AddImmediat();
        StartOfflineCoin();
        SaveLocal(true);
    }

    // ---- The cloud record.

    /// <summary>The cloud record of the preference store as it is now, headed by <paramref name="Exp"/>.</summary>
    public static byte[] GetData(long Exp, bool bNewData)
    {
        var ring = Ring();
        var text = new StringBuilder(4096);
        if (bNewData)
        {
            text.Append(CloudRecord.Version).Append('\n');
            text.Append(ring.GetString("SDB", "0,0,0")).Append('\n');
        }
        foreach (var key in CloudRecord.FixedKeys)
        {
            string line = key switch
            {
                "EVENT" or "ACHIEVEMENT" or "DRC" => ring.GetString(key),
                "CXT" or "EXT" or "WAT" => ring.GetFloat(key, 0f).ToString("G7", CultureInfo.InvariantCulture),
                _ => Text(ring.GetInt(key, 0)),
            };
            text.Append(line).Append('\n');
        }
        for (int k = 0; k < m_Max && ring.HasKey(s_KindKeys[k]); k++)
        {
            text.Append(Text(ring.GetInt(s_KindKeys[k], -1))).Append('\n');
            text.Append(ring.GetString(s_PositionKeys[k])).Append('\n');
            text.Append(ring.GetString(s_RotationKeys[k])).Append('\n');
        }
        var data = new byte[CloudRecord.HeaderBytes + text.Length];
        BinaryPrimitives.WriteInt64LittleEndian(data, Exp);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            data[CloudRecord.HeaderBytes + i] = c < 128 ? (byte)c : (byte)'?';
        }
        return data;
    }

    /// <summary>
    /// Merges a received cloud record: keeps the local copy or replaces it with the cloud copy. The
    /// record is checked whole first; one that is cut short, malformed or of an unknown format
    /// changes nothing.
    /// </summary>
    public static void SetData(byte[] Data, string UserID)
    {
        if (Data is null || Data.Length <= CloudRecord.HeaderBytes) return;
        UserID ??= "";
        if (!CloudRecord.TryParse(Data, out var record, out string reason))
        {
            Debug.LogWarning($"SetData: the cloud record of [{UserID}] is not used, {reason}; the local copy stays");
            return;
        }
        var ring = Ring();
        long h = record!.exp;
        string localId = ring.GetString("GPGID");
        if (IsDebug) Debug.Log(string.Format("SetData : localID - [{0}] , UserID - [{1}]", localId, UserID));
        long l = long.TryParse(ring.GetString("GPGTM", "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long gpgtm) ? gpgtm : 0;

        if (localId == UserID)
        {
            if (l >= h)
            {
                if (IsDebug) Debug.Log("Cloud [OLD] : " + h + " , local : " + l);
                return;
            }
            if (IsDebug) Debug.Log("Cloud [NEW] : " + h + " , local : " + l);
        }
        else if (localId.Length == 0 && h < l)
        {
            ring.SetString("GPGID", UserID);
            ring.Save();
            Debug.Log(string.Format("Ignored Cloud data : Local({0}) use : Cloud({1}) remove", l, h));
            return;
        }
        else
        {
            Debug.Log(string.Format("Sync Cloud({0}) : Local({1}) remove : Cloud({2}) use", UserID, l, h));
        }
        Take(ring, record, UserID);
    }

    // Replaces the store with the record in memory, then flushes once: a crash leaves one copy or the other.
    private static void Take(UT_Keyring ring, CloudRecord record, string userId)
    {
        ResetKeys(ring);
        PlayerPrefs.SetString("FIRST", "");
        ring.SetString("GPGID", userId);
        ring.SetString("GPGTM", record.exp.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < CloudRecord.FixedKeys.Length; i++)
        {
            ring.SetString(CloudRecord.FixedKeys[i], record.Value(i));
            // The daily bonus follows the dynamite, as in the record's own order.
            if (i == 2 && record.sdb is not null) ring.SetString("SDB", record.sdb);
        }
        for (int k = 0; k < record.objectCount; k++)
        {
            ring.SetString(s_KindKeys[k], record.Kind(k));
            ring.SetString(s_PositionKeys[k], record.Position(k));
            ring.SetString(s_RotationKeys[k], record.Rotation(k));
        }
        if (IsDebug) Debug.Log("Coin Loaded : " + record.objectCount);
        ring.Save();
    }
}
