namespace CoinPusher.Toolkit;

/// <summary>Authoring marker of a clip area: the authoring tool draws its box in m_Color; the running game drops it.</summary>
public class UT_Clipper_Area : Behaviour
{
    public Color m_Color = new(1f, 1f, 1f, 0.5f);

    protected override void Awake()
    {
        if (!Application.isEditor) Destroy(this);
    }
}
