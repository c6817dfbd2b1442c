namespace CoinPusher.Engine;

/// <summary>
/// The camera-shake service: put it on the camera (or a parent of it) and start shakes with
/// <see cref="ShakeOnce"/>. In LateUpdate it adds the sum of the running shakes to the object's
/// local pose on top of wherever other code put it this frame, and takes its own offset out again
/// next frame, so it composes with scripts that move the camera.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private readonly List<CameraShakeInstance> m_Shakes = new();
    // Instances started by Shake (no one else holds them) and the finished ones among them.
    private readonly HashSet<CameraShakeInstance> m_Owned = new();
    private readonly Stack<CameraShakeInstance> m_Spare = new();
    private Vector3 m_AppliedPos;
    private Quaternion m_AppliedRot = Quaternion.Identity;
    private Vector3 m_SetPos;
    private Quaternion m_SetRot = Quaternion.Identity;
    private bool m_HasApplied;

    /// <summary>The shaker most recently enabled.</summary>
    public static CameraShaker? instance { get; private set; }

    public Vector3 defaultPositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Vector3 defaultRotationInfluence { get; set; } = Vector3.One;

    public int activeShakes => m_Shakes.Count;

    /// <summary>Starts a shake that fades in over <paramref name="fadeInTime"/> and straight out over <paramref name="fadeOutTime"/> seconds.</summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
        => ShakeOnce(magnitude, roughness, fadeInTime, fadeOutTime, defaultPositionInfluence, defaultRotationInfluence);

    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3 positionInfluence, Vector3 rotationInfluence)
    {
        var s = new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime)
        {
            positionInfluence = positionInfluence,
            rotationInfluence = rotationInfluence,
        };
        m_Shakes.Add(s);
        return s;
    }

    /// <summary>
    /// The same shake for a caller that keeps no handle on it: the instance is the shaker's own and is used
    /// again once finished, so shaking allocates nothing after the first few.
    /// </summary>
    public void Shake(float magnitude, float roughness, float fadeInTime, float fadeOutTime, Vector3 positionInfluence, Vector3 rotationInfluence)
    {
        var s = m_Spare.Count > 0 ? m_Spare.Pop() : new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime);
        s.Restart(magnitude, roughness, fadeInTime, fadeOutTime);
        s.positionInfluence = positionInfluence;
        s.rotationInfluence = rotationInfluence;
        m_Shakes.Add(s);
        m_Owned.Add(s);
    }

    protected internal override void OnEnable() => instance = this;

    protected internal override void OnDisable()
    {
        RemoveOffset();
        foreach (var s in m_Shakes) if (m_Owned.Remove(s)) m_Spare.Push(s);
        m_Shakes.Clear();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected internal override void LateUpdate()
    {
        RemoveOffset();
        if (m_Shakes.Count == 0) return;
        Vector3 pos = Vector3.Zero, rot = Vector3.Zero;
        float dt = Time.deltaTime;
        for (int i = m_Shakes.Count - 1; i >= 0; i--)
        {
            var s = m_Shakes[i];
            var n = s.Update(dt);
            pos += n * s.positionInfluence;
            rot += n * s.rotationInfluence;
            if (s.isFinished)
            {
                m_Shakes.RemoveAt(i);
                if (m_Owned.Remove(s)) m_Spare.Push(s);
            }
        }
        var t = transform;
        m_AppliedPos = pos;
        m_AppliedRot = Quat.Euler(rot);
        t.localPosition += pos;
        t.localRotation *= m_AppliedRot;
        m_SetPos = t.localPosition;
        m_SetRot = t.localRotation;
        m_HasApplied = true;
    }

    private void RemoveOffset()
    {
        if (!m_HasApplied) return;
        m_HasApplied = false;
        var t = transform;
        // Someone else placed the camera since our last frame: their pose is the base, keep it.
        if (t.localPosition == m_SetPos) t.localPosition -= m_AppliedPos;
        if (t.localRotation == m_SetRot) t.localRotation *= Quaternion.Inverse(m_AppliedRot);
    }
}
