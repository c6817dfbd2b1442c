using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>A test label: while the screen is touched it shows the game clock through a rendered text.</summary>
public class T_ShadowText : Behaviour
{
    public UT_DFText? m_DFText;

    protected override void Update()
    {
        if (m_DFText is null) return;
        if (!Input.GetMouseButton(0) && Input.touchCount == 0) return;
        // A test aid: the text it formats while held is its only garbage.
        m_DFText.SetText("테스트 " + Time.time.ToString("F2", CultureInfo.InvariantCulture));
    }
}
