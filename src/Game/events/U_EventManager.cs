using System.Globalization;
using System.Text;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The queue of special events, run one at a time, first in first out, with a pause of at least
/// <see cref="m_Delay"/> between the end of one and the start of the next.
/// </summary>
public class U_EventManager : Behaviour
{
    /// <summary>Special events; the numbers are stored in saves.</summary>
    public enum EVENT
    {
        LEVELUP = 0,
        LONGPUSHER = 1,
        LONGPUSHER_READY = 2,
        TREASURECHEST_EVENT = 3,
        TREASURECHEST_ITEM = 4,
        ITEM_CROWN = 5,
        ITEM_SHOE = 6,
        ITEM_HELMET = 7,
        ITEM_PICKAX = 8,
        ITEM_GEM1 = 9,
        ITEM_GEM2 = 10,
        ITEM_GEM3 = 11,
        ITEM_RING1 = 12,
        ITEM_RING2 = 13,
        ITEM_RING3 = 14,
        RATEUS = 15,
        NONE = 16,
    }

    public static U_EventManager? S;

    /// <summary>The queue, oldest first; the running event is no longer in it.</summary>
    public List<EVENT> m_Event = new();
    /// <summary>Minimum gap between the end of one event and the start of the next.</summary>
    public UT_Time m_Delay = new(1f);
    /// <summary>An event is running.</summary>
    public bool m_EventStart;
    /// <summary>The running event; NONE when none runs.</summary>
    public EVENT m_CurEvent = EVENT.NONE;

    // Stroke factor of the long pusher's stroke.
    private const float LongPusherScale = 2.5f;

    private static readonly string[] s_Names = Enum.GetNames<EVENT>();
    private readonly StringBuilder m_Text = new();

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Update()
    {
        if (U_GameInfo.S is { } info && info && info.IsPause()) return;
        if (m_EventStart) m_Delay.Set(m_Delay.m_Target);
        else if (m_Delay.Check()) ProcEvent();
    }

    /// <summary>Queues an event; a second RATEUS is dropped, and LONGPUSHER always follows LONGPUSHER_READY.</summary>
    public void AddEvent(EVENT Event)
    {
        if (Event == EVENT.RATEUS && m_Event.Contains(EVENT.RATEUS)) return;
        m_Event.Add(Event);
        if (Event == EVENT.LONGPUSHER_READY) m_Event.Add(EVENT.LONGPUSHER);
    }

    /// <summary>Starts the first queued event.</summary>
    public void ProcEvent()
    {
        if (m_Event.Count == 0) return;
        m_EventStart = true;
        m_CurEvent = m_Event[0];
        m_Event.RemoveAt(0);
        var e = m_CurEvent;
        bool started = e switch
        {
            EVENT.LEVELUP => Start(U_LevelupEvent.S, static s => s.Show()),
            EVENT.LONGPUSHER => Start(U_LongPusherEvent.S, static s => s.Show()),
            EVENT.LONGPUSHER_READY => ArmLongPusher(),
            EVENT.TREASURECHEST_EVENT => Start(U_TreasureChestEvent.S, static s => s.Show()),
            EVENT.TREASURECHEST_ITEM => Start(U_Event_Prize.S, static s => s.Show(false)),
            >= EVENT.ITEM_CROWN and <= EVENT.ITEM_RING3 => ShowItem(ITEM.CROWN + (e - EVENT.ITEM_CROWN)),
            EVENT.RATEUS => Start(U_Popup_RateUs.S, static s => s.Show()),
            _ => false,
        };
        if (IsDebug) Debug.LogWarning("StartEvent : " + Name(e));
        if (!started)
        {
            // Nothing in this scene carries the event out, so nothing would ever end it.
            Debug.LogError($"Event {Name(e)} has nothing to carry it out in this scene; ended at once");
            EndEvent();
        }
    }

    private static bool Start<T>(T? carrier, Action<T> show) where T : Behaviour
    {
        if (carrier is null || !carrier) return false;
        show(carrier);
        return true;
    }

    // Not through Start: a lambda capturing the item would be allocated on every event.
    private static bool ShowItem(ITEM item)
    {
        var carrier = U_Event_Item.S;
        if (carrier is null || !carrier) return false;
        carrier.Show(item);
        return true;
    }

    // The pusher ends this event itself once the long stroke is over.
    private static bool ArmLongPusher()
    {
        var pusher = U_Pusher.S;
        if (!pusher) return false;
        if (pusher!.m_Event == 0)
        {
            pusher.m_LongPusher = true;
            pusher.scale = LongPusherScale;
            pusher.m_Event = pusher.isForward ? 2 : 1;
        }
        return true;
    }

    /// <summary>Ends the running event; the next starts no sooner than one delay interval later.</summary>
    public void EndEvent()
    {
        if (IsDebug) Debug.LogWarning("EndEvent : " + Name(m_CurEvent));
        m_CurEvent = EVENT.NONE;
        m_EventStart = false;
        m_Delay.Set(m_Delay.m_Target);
    }

    /// <summary>No event runs, or the running one lets coins drop (TREASURECHEST_ITEM and later).</summary>
    public bool CanDrop() => !m_EventStart || m_CurEvent >= EVENT.TREASURECHEST_ITEM;

    /// <summary>Every queued event as its number followed by ",".</summary>
    public string GetEvent()
    {
        m_Text.Clear();
        foreach (var e in m_Event) m_Text.Append(((int)e).ToString(CultureInfo.InvariantCulture)).Append(',');
        return m_Text.ToString();
    }

    /// <summary>
    /// Queues every whole-number part of the text in order. Values that no carrier handles (NONE and
    /// anything outside the enumeration) are skipped with a warning, and the LONGPUSHER stored behind a
    /// LONGPUSHER_READY is not queued twice.
    /// </summary>
    public void SetEvent(string V)
    {
        if (V is null) return;
        bool skipCompanion = false;
        foreach (var part in V.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) continue;
            if (value < 0 || value >= (int)EVENT.NONE)
            {
                Debug.LogWarning($"SetEvent: {value} is not an event; skipped");
                continue;
            }
            var e = (EVENT)value;
            if (skipCompanion && e == EVENT.LONGPUSHER)
            {
                skipCompanion = false;
                continue;
            }
            skipCompanion = e == EVENT.LONGPUSHER_READY;
            AddEvent(e);
        }
    }

    private static string Name(EVENT e) => (uint)e < (uint)s_Names.Length ? s_Names[(int)e] : ((int)e).ToString(CultureInfo.InvariantCulture);

    private static bool IsDebug => UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild;
}
