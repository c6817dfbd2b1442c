/*
 * Moves a vector toward a target over repeated updates: at constant speed, by a fraction of the
 * remaining gap, by a progress rate, or as angles in degrees. A caller sets the target and then
 * calls one kind of update per frame; the forms without an argument pass in Time.deltaTime. Each
 * kind scales by m_Speed and writes m_Value, but only UpdateRate reads m_Rate and m_OriginalValue.
 */
namespace CoinPusher.Toolkit;

/// <summary>
/// Three-component version of <see cref="UT_FloatLerp"/>, each axis on its own. It has no
/// tolerance: smoothing never snaps.
/// </summary>
[Serializable]
public class UT_Vector3Lerp
{
    public Vector3 m_Value;
    public Vector3 m_Target;
    public Vector3 m_OriginalValue;
    public float m_Rate;
    public float m_Speed = 1f;

    public void ResetValue(Vector3 value)
    {
        m_Value = m_Target = m_OriginalValue = value;
        // A rate of 1 counts as arrived, so a following UpdateRate leaves the value in place.
        m_Rate = 1f;
    }

    public void Reset()
    {
        m_Value = m_Target = m_OriginalValue = Vector3.Zero;
        m_Rate = 0f;
    }

    public void SetAddTarget(Vector3 delta)
    {
        m_Target += delta;
        m_Rate = 0f;
    }

    public void SetTarget(Vector3 value)
    {
        m_OriginalValue = m_Value;
        m_Target = value;
        m_Rate = 0f;
    }

    public void Update() => Update(Time.deltaTime);

    /// <summary>Constant speed per axis; each axis stops exactly on its target.</summary>
    public void Update(float dt)
    {
        float step = m_Speed * dt;
        m_Value = new Vector3(Toward(m_Value.X, m_Target.X, step), Toward(m_Value.Y, m_Target.Y, step), Toward(m_Value.Z, m_Target.Z, step));

        static float Toward(float v, float target, float step)
        {
            if (v < target)
            {
                v += step;
                return v > target ? target : v;
            }
            // An axis already on its target also comes here: it steps below and is clamped back,
            // so it stays put.
            v -= step;
            return v < target ? target : v;
        }
    }

    public void UpdateSmooth() => UpdateSmooth(Time.deltaTime);

    public void UpdateSmooth(float dt) => m_Value += (m_Target - m_Value) * (m_Speed * dt);

    public void UpdateRate() => UpdateRate(Time.deltaTime);

    public void UpdateRate(float dt)
    {
        m_Rate = MathF.Min(m_Rate + m_Speed * dt, 1f);
        m_Value = m_OriginalValue + (m_Target - m_OriginalValue) * m_Rate;
    }

    public void UpdateAngleSmooth() => UpdateAngleSmooth(Time.deltaTime);

    /// <summary>Each axis as an angle in degrees, the short way round (y, then z, then x).</summary>
    public void UpdateAngleSmooth(float dt)
    {
        float y = Angle(m_Value.Y, m_Target.Y, m_Speed * dt);
        float z = Angle(m_Value.Z, m_Target.Z, m_Speed * dt);
        float x = Angle(m_Value.X, m_Target.X, m_Speed * dt);
        m_Value = new Vector3(x, y, z);
    }

    /// <summary>
    /// Moves by a fraction of the shorter arc, capped at the target, then wraps by one turn. From
    /// 350 to 10 the difference is -340, which becomes 20; a factor of 0.5 gives 360, which wraps
    /// to 0.
    /// </summary>
    internal static float Angle(float value, float target, float factor)
    {
        float d = target - value;
        if (d <= -180f) d = target + 360f - value;
        if (d >= 180f) d = target - 360f - value;
        float step = factor * d;
        float v = MathF.Abs(step) > MathF.Abs(d) ? target : value + step;
        if (v >= 360f) v -= 360f;
        else if (v < 0f) v += 360f;
        return v;
    }
}
