using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// Debug builds: keys that start an event without earning it. F5 the level-up roulette, F6 a rail
/// (the long stroke and the tower), F7 the treasure-chest run. <see cref="m_StartEvent"/> queues one
/// event as the scene starts (the "game-…" scenes use it).
/// </summary>
public class U_EventDebugKeys : Behaviour
{
    public EVENT m_StartEvent = EVENT.NONE;

    protected override void Start()
    {
        if (m_StartEvent != EVENT.NONE) Queue(m_StartEvent);
    }

    protected override void Update()
    {
        if (!(UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild)) return;
        if (Input.GetKeyDown(KeyCode.F5)) Queue(EVENT.LEVELUP);
        if (Input.GetKeyDown(KeyCode.F6)) Queue(EVENT.LONGPUSHER_READY);
        if (Input.GetKeyDown(KeyCode.F7)) Queue(EVENT.TREASURECHEST_EVENT);
    }

    private static void Queue(EVENT e)
    {
        if (e == EVENT.LONGPUSHER_READY && U_GameInfo.S)
        {
            // The way a rail earned at the front edge queues it.
            U_GameInfo.S!.ProcEarnItem(ITEM.RAIL, 0f);
            return;
        }
        if (U_EventManager.S) U_EventManager.S!.AddEvent(e);
    }
}
