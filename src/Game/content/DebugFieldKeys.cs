using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// In debug runs, until the HUD has its buttons: D sets off a dynamite (a stick is added to an
/// empty stock) and W raises the wall for the wall upgrade's length.
/// </summary>
public sealed class DebugFieldKeys : Behaviour
{
    protected override void Awake()
    {
        if (!(UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild)) enabled = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.D) && U_GameInfo.S is { } info && info)
        {
            if (info.m_ExplosionCount <= 0) info.m_ExplosionCount = 1;
            info.ProcExplosion();
        }
        if (Input.GetKeyDown(KeyCode.W) && U_Wall.S is { } wall && wall) wall.Show(0f);
    }
}
