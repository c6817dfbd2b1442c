using CoinPusher.Toolkit;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The table camera against the play screen's HUD: the whole machine width, the open side stretches where
/// coins are lost and the front edge in view, clear of the HUD's bars, on the phone sizes and on a wide window.
/// </summary>
public sealed class TableFramingTests(ITestOutputHelper output)
{
    // Screen rectangles (pixels, origin lower left) of what the HUD covers above and below the table.
    private sealed record HudBars(float topBarBottom, float bottomBarTop, Rect videoCoin, Rect videoItem, float columnLeft, float columnRight);

    private static HudBars Bars()
    {
        var ui = UT_UI_Camera.S!.m_Camera!;
        var root = UT_UI_Manager.S!.transform;
        GameObject W(string name)
        {
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
            throw new InvalidOperationException("no widget " + name);
        }
        Vector3 S(GameObject go, Vector3 local) => ui.WorldToScreenPoint(go.transform.TransformPoint(local));
        Rect Box(GameObject go)
        {
            var b = go.GetComponent<BoxCollider>()!;
            var lo = S(go, b.center - b.size * 0.5f);
            var hi = S(go, b.center + b.size * 0.5f);
            return new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
        }
        // The coin counter's plate is 96 design pixels high; the drop slots' leaves reach 24 above their strip.
        var plate = W("coins");
        var leaves = GameObject.Find("DropController")!;
        var hudRoot = W("GameUI");
        return new HudBars(S(plate, new Vector3(0f, -48f, 0f)).Y, S(leaves, new Vector3(0f, 24f, 0f)).Y,
            Box(W("btn_watchvideo_coin")), Box(W("btn_watchvideo_item")),
            S(hudRoot, new Vector3(-Ui.DesignWidth * 0.5f, 0f, 0f)).X, S(hudRoot, new Vector3(Ui.DesignWidth * 0.5f, 0f, 0f)).X);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void TheTableCamera_ShowsTheWholeMachineWidthAndTheFrontEdge_ClearOfTheHud(int width, int height)
    {
        using var f = new GameSceneFixture(firstStart: false, width: width, height: height);
        var t = GameTuning.Load().table;
        var d = GameTuning.Load().drop;
        var cam = f.camera;
        var bars = Bars();
        float half = t.width * 0.5f;
        Vector3 Px(Vector3 world) => cam.WorldToScreenPoint(world);
        output.WriteLine($"{width} x {height}: HUD top bar down to {bars.topBarBottom:F0}, bottom bar up to {bars.bottomBarTop:F0}, column {bars.columnLeft:F0}..{bars.columnRight:F0}");

        // The side edges along the open stretch, and a coin's width beyond them where lost coins fall.
        foreach (float z in new[] { 0f, t.sideGuardFrontZ * 0.5f, t.sideGuardFrontZ })
            for (int s = -1; s <= 1; s += 2)
                foreach (float x in new[] { half, half + TableFraming.SideRoom })
                {
                    var p = Px(new Vector3(s * x, 0f, z));
                    output.WriteLine($"  edge ({s * x}, 0, {z}) at {p.X:F0}, {p.Y:F0}");
                    Assert.InRange(p.X, MathF.Max(0f, bars.columnLeft) + 1f, MathF.Min(width, bars.columnRight) - 1f);
                    Assert.InRange(p.Y, bars.bottomBarTop, bars.topBarBottom);
                }

        // The front edge: above the bottom bar and clear of the two watch-video buttons.
        for (float x = -half; x <= half; x += half / 4f)
        {
            var p = Px(new Vector3(x, 0f, 0f));
            Assert.True(p.Y > bars.bottomBarTop, $"front edge at x {x} is under the bottom bar ({p.Y:F0} <= {bars.bottomBarTop:F0})");
            Assert.False(bars.videoCoin.Contains(new Vector2(p.X, p.Y)) || bars.videoItem.Contains(new Vector2(p.X, p.Y)), $"front edge at x {x} is under a watch-video button");
        }

        // The far corners of the drop area, where a tap lands a coin, stay below the counter.
        for (int s = -1; s <= 1; s += 2)
        {
            var back = Px(new Vector3(s * d.halfWidth, d.height, d.backZ));
            Assert.True(back.Y < bars.topBarBottom, $"the drop area's back is under the top bar ({back.Y:F0} >= {bars.topBarBottom:F0})");
        }
    }
}
