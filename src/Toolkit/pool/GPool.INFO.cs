namespace CoinPusher.Toolkit;

public partial class GPool
{
    /// <summary>
    /// One kind of pooled object: the clones of one template, those in use oldest first and the idle
    /// ones on a stack (the last released is handed out first).
    /// </summary>
    public class INFO
    {
        /// <summary>Position in the pool's list, set at initialisation.</summary>
        public int m_Idx;
        public string m_Name = "";
        public string tag = "";
        public POOLTYPE m_Type = POOLTYPE.NORMAL;
        /// <summary>Name of the scene object under which clones are placed.</summary>
        public string parentName = "";
        public Transform? m_Parent;
        /// <summary>Must carry a <see cref="GPoolBase"/>.</summary>
        public ObjectTemplate? m_Obj;
        /// <summary>Most objects in use at once; at least 1.</summary>
        public int m_Limit = 10;
        public int m_PreLoad = 10;
        /// <summary>At the limit, recycle the oldest object in use instead of refusing.</summary>
        public bool m_ForceReuse = true;
        public readonly LinkedList<GPoolBase> m_Clones = new();
        public readonly Stack<GPoolBase> m_Unused = new();
        public HideFlags m_HideFlags;
        // Statistics, refreshed only by ReleaseAll.
        public int _UsedCount;
        public int _UnusedCount;
        public int _Total;
        /// <summary>Running number of the next clone or adopted object; never reset, so names never repeat.</summary>
        public int m_CloneIdx;

        public void Init(int Idx)
        {
            m_Idx = Idx;
            FindParent();
            // A record initialised again drops what it made before; destroying may shorten the lists, so walk copies.
            foreach (var obj in m_Clones.ToArray())
                if (obj) DestroyImmediate(obj.gameObject);
            foreach (var obj in m_Unused.ToArray())
                if (obj) DestroyImmediate(obj.gameObject);
            if (m_PreLoad <= 0) return;
            if (m_Limit < m_PreLoad) m_PreLoad = m_Limit;
            if (m_PreLoad <= 0) return;
            for (int i = 0; i < m_PreLoad; i++)
            {
                var clone = CreateClone();
                if (clone is null) return;
                m_Unused.Push(clone);
                clone.gameObject.SetActive(false);
            }
        }

        public void FindParent()
        {
            if (!string.IsNullOrEmpty(parentName))
            {
                var found = GameObject.Find(parentName);
                if (found is not null) m_Parent = found.transform;
            }
            if (!m_Parent)
            {
                var pivot = GameObject.Find("Pivot-" + m_Name);
                if (pivot is not null) m_Parent = pivot.transform;
            }
        }

        /// <summary>Makes one object, not yet in either collection; null (with an error) when the template is unusable.</summary>
        public GPoolBase? CreateClone()
        {
            if (m_Obj is null)
            {
                Debug.LogError("Pool record " + m_Name + " has no template");
                return null;
            }
            var parent = m_Parent ? m_Parent : null;
            var go = Instantiate(m_Obj, parent);
            go.hideFlags = m_HideFlags;
            var clone = go.GetComponent<GPoolBase>();
            if (clone is null)
            {
                Debug.LogError("Pool record " + m_Name + ": template " + m_Obj.name + " has no GPoolBase");
                DestroyImmediate(go);
                return null;
            }
            clone.info = this;
            Rename(clone);
            if (initialized) clone.Pool_Initialize();
            return clone;
        }

        // Each object keeps its own list node, so handing it out again allocates nothing.
        private static LinkedListNode<GPoolBase> NodeOf(GPoolBase obj)
        {
            var node = obj.m_PoolNode ??= new LinkedListNode<GPoolBase>(obj);
            return node.List is null ? node : new LinkedListNode<GPoolBase>(obj);
        }

        private void Rename(GPoolBase obj)
        {
            obj.gameObject.name = string.Format("{0}_{1}_{2}", m_Name, m_CloneIdx, obj.GetInstanceID());
            m_CloneIdx++;
        }

        /// <param name="preReloaded">Receives the object after it is activated and before <see cref="GPoolBase.Pool_Reloaded"/>.</param>
        /// <returns>Null when no object is available; never logs.</returns>
        public GPoolBase? Get(Action<GPoolBase>? preReloaded = null)
        {
            if (m_Type != POOLTYPE.NORMAL) return null;
            GPoolBase? result = null;
            if (m_Unused.Count > 0)
            {
                result = m_Unused.Pop();
                m_Clones.AddLast(NodeOf(result));
            }
            else if (m_ForceReuse)
            {
                if (m_Clones.Count >= m_Limit && m_Clones.First is { } oldest)
                {
                    // Recycled in place: not re-parented and never deactivated.
                    result = oldest.Value;
                    if (result) result.Pool_Reused();
                    m_Clones.RemoveFirst();
                    m_Clones.AddLast(oldest);
                }
                else
                {
                    result = CreateClone();
                    if (result is not null) m_Clones.AddLast(NodeOf(result));
                }
            }
            else if (m_Clones.Count < m_Limit)
            {
                result = CreateClone();
                if (result is not null) m_Clones.AddLast(NodeOf(result));
            }
            if (result)
            {
                result!.gameObject.SetActive(true);
                preReloaded?.Invoke(result);
                result.Pool_Reloaded();
            }
            return result;
        }

        /// <returns>False when the object is not among this record's objects in use.</returns>
        public bool Release(GPoolBase Obj)
        {
            int id = Obj.GetInstanceID();
            var node = m_Clones.First;
            while (node is not null && node.Value.GetInstanceID() != id) node = node.Next;
            if (node is null) return false;
            m_Clones.Remove(node);
            if (m_Type == POOLTYPE.NORMAL) m_Unused.Push(Obj);
            Park(Obj);
            return true;
        }

        public void ReleaseAll()
        {
            foreach (var obj in m_Clones)
            {
                m_Unused.Push(obj);
                Park(obj);
            }
            m_Clones.Clear();
            d_Update();
        }

        private void Park(GPoolBase obj)
        {
            if (!obj) return;
            var parent = m_Parent ? m_Parent : null;
            if (obj.transform.parent != parent) obj.transform.SetParent(parent, true);
            obj.gameObject.SetActive(false);
        }

        /// <summary>Adopts an object that already stands in the scene; it counts as in use.</summary>
        public void ExistObjectAdd(GPoolBase obj, bool defaultParent)
        {
            if (obj.info is not null)
            {
                Debug.LogWarning("info is not null : " + obj.name);
                return;
            }
            obj.external = true;
            obj.info = this;
            m_Clones.AddLast(NodeOf(obj));
            if (defaultParent) obj.transform.SetParent(m_Parent ? m_Parent : null, true);
            Rename(obj);
            obj.Pool_Initialize();
            obj.Pool_Reloaded();
        }

        /// <summary>
        /// Forgets an adopted object and destroys its scene object. A clone the record made itself stays
        /// listed: the record does not learn of its destruction.
        /// </summary>
        public void Destroy(GPoolBase obj)
        {
            if (obj.external)
            {
                // By reference: destroyed objects all compare equal to null, so Remove(obj) could take the wrong one.
                for (var node = m_Clones.First; node is not null; node = node.Next)
                {
                    if (!ReferenceEquals(node.Value, obj)) continue;
                    m_Clones.Remove(node);
                    break;
                }
            }
            EngineObject.Destroy(obj.gameObject);
        }

        public void DestroyAll()
        {
            foreach (var obj in m_Clones)
                if (obj) EngineObject.Destroy(obj.gameObject);
            foreach (var obj in m_Unused)
                if (obj) EngineObject.Destroy(obj.gameObject);
            m_Clones.Clear();
            m_Unused.Clear();
        }

        public void d_Update()
        {
            _UsedCount = m_Clones.Count;
            _UnusedCount = m_Unused.Count;
            _Total = _UsedCount + _UnusedCount;
        }
    }
}
