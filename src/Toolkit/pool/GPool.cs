namespace CoinPusher.Toolkit;

/// <summary>
/// The scene-wide object pool: one <see cref="INFO"/> record per kind of pooled object, looked up by
/// name (ordinal, ignoring case; the first match wins).
/// </summary>
public partial class GPool : GSingleton<GPool>
{
    /// <summary>The records, in the scene's order.</summary>
    public List<INFO> m_Info = new();

    /// <summary>Set once the first pool has finished its creation step; never cleared.</summary>
    public static bool initialized { get; private set; }

    // A second pool in a scene stays inert: it neither registers nor initialises its records.
    private bool m_Inert;
    private bool m_Listening;
    private readonly List<GPoolIndexBase> m_Indexes = new();

    protected override void Awake()
    {
        if (EngineObject.IsAlive(_instance) && !ReferenceEquals(_instance, this))
        {
            m_Inert = true;
            return;
        }
        base.Awake();
        for (int i = 0; i < m_Info.Count; i++) m_Info[i].Init(i);
        initialized = true;
        SceneManager.sceneLoaded += OnSceneLoaded;
        m_Listening = true;
        gameObject.GetComponents(m_Indexes);
        foreach (var index in m_Indexes) index.Initialize();
        m_Indexes.Clear();
    }

    // Clones preloaded before `initialized` was set get their first Pool_Initialize here, once every
    // object of the scene has been created.
    protected override void Start()
    {
        if (m_Inert) return;
        foreach (var info in m_Info)
            foreach (var obj in info.m_Unused)
                if (obj) obj.Pool_Initialize();
    }

    protected override void OnDestroy()
    {
        if (m_Listening)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            m_Listening = false;
        }
        base.OnDestroy();
    }

    private void OnSceneLoaded(Scene scene)
    {
        foreach (var info in m_Info) info.FindParent();
    }

    public INFO? GetINFO(string Name)
    {
        int idx = GetIndex(Name);
        return idx < 0 ? null : m_Info[idx];
    }

    public int GetIndex(string Name)
    {
        for (int i = 0; i < m_Info.Count; i++)
            if (string.Equals(m_Info[i].m_Name, Name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public GPoolBase? Get(int Idx)
    {
        if (Idx < 0 || Idx >= m_Info.Count) return null;
        return m_Info[Idx].Get(null);
    }

    public GPoolBase? Get(string Name) => Get(GetIndex(Name));

    /// <summary>An inactive object counts as released already: nothing happens and nothing is logged.</summary>
    public void Release(int Idx, GPoolBase Obj)
    {
        if (!Obj || !Obj.gameObject.activeSelf) return;
        if (Idx < 0 || Idx >= m_Info.Count)
        {
            Debug.LogError(string.Format("Release idx error : {0}, {1}", Idx, Obj.name));
            return;
        }
        if (!m_Info[Idx].Release(Obj))
            Debug.LogError(string.Format("Release object not found : {0}, {1}", Idx, Obj.name));
    }

    public void Release(string Name, GPoolBase Obj)
    {
        if (!Obj || !Obj.gameObject.activeSelf) return;
        int idx = GetIndex(Name);
        if (idx < 0) return;
        Release(idx, Obj);
    }

    /// <summary>Returns every object in use of every record with that tag.</summary>
    public void Release(string poolTag)
    {
        foreach (var info in m_Info)
            if (string.Equals(info.tag, poolTag, StringComparison.OrdinalIgnoreCase)) info.ReleaseAll();
    }

    /// <summary>Sits beside the pool; game code derives its record indexes from it.</summary>
    public class GPoolIndexBase : Behaviour
    {
        /// <summary>Called by the pool once its records are initialised.</summary>
        public virtual void Initialize()
        {
        }

        /// <summary>The record of that name, or null with the pool's "Not found" error.</summary>
        protected static INFO? Find(GPool pool, string name)
        {
            var info = pool.GetINFO(name);
            if (info is null) Debug.LogError("Not found : " + name);
            return info;
        }
    }

    /// <summary>A record resolved by name once and then used directly.</summary>
    public class IndexCache
    {
        public string name = "";
        private INFO? info;

        public void Initialize()
        {
            if (info is not null) return;
            var pool = S;
            info = pool ? pool!.GetINFO(name) : null;
            if (info is null) Debug.LogError("Not found : " + name);
        }

        /// <summary>Null when the record was not found.</summary>
        public GPoolBase? Get(Action<GPoolBase>? preReloaded = null) => info?.Get(preReloaded);
    }
}
