using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The player's settings that outlive a game: sound on or off (the plain key "Sound") and the
/// language number ("Lang"), the first-run flag that offers the offline coins once per start, and
/// the game reset. One instance: a newcomer removes its own component and leaves the first one be.
/// </summary>
public class U_Option : Behaviour
{
    public static U_Option? S;

    /// <summary>1 = sound on; anything else is off.</summary>
    public int m_Sound = 1;
    /// <summary>Set when the options are created and after a reset; the first HUD start or daily bonus that sees it clears it.</summary>
    public bool m_FirstRun = true;

    // The sound manager the mute was last applied to: each scene builds its own.
    private UT_Sound? m_oSound;

    protected override void Awake()
    {
        if (S && !ReferenceEquals(S, this))
        {
            EngineObject.DestroyImmediate(this);
            return;
        }
        S = this;
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Start()
    {
        if (UT_Sound.S) UT_Sound.S!.PlayBGM(SoundSet.MusicName);
    }

    protected override void Update()
    {
        if (!ReferenceEquals(UT_Sound.S, m_oSound)) ApplyMute();
    }

    public void Load()
    {
        m_Sound = PlayerPrefs.GetInt("Sound", 1);
        UpdateSound();
    }

    /// <summary>Mutes the sound manager unless the sound is on, and keeps the setting.</summary>
    public void UpdateSound()
    {
        ApplyMute();
        Save();
    }

    private void ApplyMute()
    {
        m_oSound = UT_Sound.S;
        if (m_oSound) m_oSound!.SetMute(m_Sound != 1);
    }

    public void Save()
    {
        PlayerPrefs.SetInt("Sound", m_Sound);
        if (U_Language.S) PlayerPrefs.SetInt("Lang", U_Language.S!.m_Lang);
        PlayerPrefs.Save();
    }

    public bool IsSoundOn() => m_Sound == 1;

    public void SetSound(bool ON)
    {
        m_Sound = ON ? 1 : 0;
        UpdateSound();
    }

    /// <summary>
    /// Erases the progress: the next start of the play scene finds "FIRST" gone and lays out a new
    /// game, the daily-bonus cycle starts over, and with <paramref name="CloudSave"/> the cloud copy
    /// becomes the empty record. Callable without options (the cloud start paths): the flag then
    /// comes with the next options object, which starts with it set.
    /// </summary>
    public static void ResetGameData(bool CloudSave)
    {
        PlayerPrefs.DeleteKey("FIRST");
        var ring = U_SaveGame.Ring();
        ring.SetString("SDB", "0,0,0");
        ring.Save();
        if (CloudSave)
        {
            if (U_Platform.S) U_Platform.S!.SaveGame(new byte[CloudRecord.HeaderBytes]);
            else Debug.LogWarning("ResetGameData: there is no platform layer to take the empty cloud record");
        }
        if (S) S!.m_FirstRun = true;
        U_SaveGame.StartOfflineCoin();
    }

    /// <summary>Reads and clears the first-run flag.</summary>
    public static bool TakeFirstRun()
    {
        if (!S || !S!.m_FirstRun) return false;
        S.m_FirstRun = false;
        return true;
    }
}
