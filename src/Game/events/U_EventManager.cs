namespace CoinPusher.Game;

/// <summary>The queue of special events, run one at a time; the event issue fills in pacing, starting and ending.</summary>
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

    protected override void Awake() => S = this;

    /// <summary>Queues an event; a second RATEUS is dropped, and LONGPUSHER always follows LONGPUSHER_READY.</summary>
    public void AddEvent(EVENT Event)
    {
        if (Event == EVENT.RATEUS && m_Event.Contains(EVENT.RATEUS)) return;
        m_Event.Add(Event);
        if (Event == EVENT.LONGPUSHER_READY) m_Event.Add(EVENT.LONGPUSHER);
    }
}
