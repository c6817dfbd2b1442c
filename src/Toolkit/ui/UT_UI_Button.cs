namespace CoinPusher.Toolkit;

/// <summary>A button node: its click is processed inside the tree walk and delivered after it. Never dragged, never moved in depth.</summary>
public class UT_UI_Button : UT_UI_Base
{
    protected override void Start()
    {
        Base_Start();
        m_Drag = false;
        m_DontFocusZ = true;
    }

    protected override void OnDestroy() => Base_Destroy();
}
