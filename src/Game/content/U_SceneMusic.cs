using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Starts the scene's music at the scene's music volume once the sound manager is awake.</summary>
public class U_SceneMusic : Behaviour
{
    public string m_Name = "bgm";
    /// <summary>The sound manager's music factor in this scene.</summary>
    public float m_Volume = 1f;

    protected override void Start()
    {
        if (!UT_Sound.S) return;
        UT_Sound.S!.SetBGMVolume(m_Volume);
        UT_Sound.S.PlayBGM(m_Name);
    }
}
