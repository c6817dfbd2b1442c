namespace CoinPusher.Toolkit;

/// <summary>A textured plane showing one named image of an atlas; the atlas issue builds the plane itself.</summary>
public class UT_Plane : Behaviour
{
    /// <summary>Will show the atlas image of that name (looked up, then shown by index).</summary>
    public void SelectImage(string name)
    {
    }
}
