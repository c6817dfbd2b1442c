namespace CoinPusher.Toolkit;

/// <summary>A widget group (a screen, a panel, a popup). Screens derive from it and extend Start and OnDestroy, calling the base.</summary>
public class UT_UI_Dialog : UT_UI_Base
{
    protected override void Start() => Base_Start();

    protected override void OnDestroy() => Base_Destroy();
}
