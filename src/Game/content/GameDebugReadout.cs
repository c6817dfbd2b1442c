using System.Text;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>With --debug, a small readout of coins, EXP, drop slots and the event queue until the HUD exists.</summary>
public sealed class GameDebugReadout : Behaviour
{
    private readonly StringBuilder m_Text = new(256);
    private string m_Shown = "";
    private int m_LastCoin = -1, m_LastExp = -1, m_LastSlots = -1, m_LastQueue = -1;
    private U_EventManager.EVENT m_LastEvent = U_EventManager.EVENT.NONE;

    protected override void Awake()
    {
        if (!Debug.isDebugBuild) enabled = false;
    }

    protected override void OnGUI()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        var drops = U_DropController.S;
        var events = U_EventManager.S;
        int slots = drops ? drops!.count : 0;
        int queue = events ? events!.m_Event.Count : 0;
        var cur = events ? events!.m_CurEvent : U_EventManager.EVENT.NONE;
        // Rebuilt only when something changed, so the readout costs no garbage per frame.
        if (info!.m_Coin != m_LastCoin || info.m_Exp != m_LastExp || slots != m_LastSlots || queue != m_LastQueue || cur != m_LastEvent)
        {
            m_LastCoin = info.m_Coin; m_LastExp = info.m_Exp; m_LastSlots = slots; m_LastQueue = queue; m_LastEvent = cur;
            m_Text.Clear();
            m_Text.Append("coins ").Append(info.m_Coin).Append("   EXP ").Append(info.m_Exp).Append("   slots ").Append(slots);
            if (drops) m_Text.Append('/').Append(drops!.m_Max);
            m_Text.Append("\nevent ").Append(cur);
            if (events) m_Text.Append("   queue ").Append(events!.GetEvent());
            m_Shown = m_Text.ToString();
        }
        // At the bottom, clear of the level bar and the icons at the top.
        float y = Screen.height - 80;
        GUI.Box(new Rect(10, y, 520, 70), null);
        GUI.Label(new Rect(20, y + 6, 500, 60), m_Shown);
    }
}
