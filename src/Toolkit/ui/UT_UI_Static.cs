namespace CoinPusher.Toolkit;

/// <summary>A node that takes part in touch routing and depth layout but is never dragged.</summary>
public class UT_UI_Static : UT_UI_Base
{
    protected override void Start()
    {
        Base_Start();
        m_Drag = false;
    }

    protected override void OnDestroy() => Base_Destroy();
}
