/*
 * Clicks purchase buttons in a headless run and checks which of the two callbacks answers. A
 * button is built in code after the fixture has loaded its scene, and its callbacks write into an
 * Outcome that the test polls while frames run. On Android a known product goes through a confirm
 * overlay first; an unknown product, or a run with no forced platform, fails without one being
 * pressed.
 */
namespace CoinPusher.Game.Tests;

public class PurchaseTests
{
    private sealed class Outcome
    {
        public PurchaseProduct? completed;
        public (PurchaseProduct product, PurchaseFailureReason reason)? failed;
    }

    /// <summary>
    /// Subscribes before the caller can click, so an answer given during the click itself is still
    /// recorded. Both Outcome fields start null, and null means that callback has not run.
    /// </summary>
    private static (PurchaseButton button, Outcome outcome) Button(string product)
    {
        var b = new GameObject("iap " + product).AddComponent<PurchaseButton>();
        b.productId = product;
        var o = new Outcome();
        b.onPurchaseComplete += p => o.completed = p;
        b.onPurchaseFailed += (p, r) => o.failed = (p, r);
        return (b, o);
    }

    /// <summary>
    /// A null reason marks the row that must complete. The coin3 row presses "buy" too but has the
    /// purchase operation set to fail, so it ends in PaymentDeclined; coin2 fails by the overlay's
    /// own "cancel".
    /// </summary>
    [Theory]
    [InlineData("coin1", "buy", null, null)]
    [InlineData("coin3", "buy", ServiceOp.Purchase, PurchaseFailureReason.PaymentDeclined)]
    [InlineData("coin2", "cancel", null, PurchaseFailureReason.UserCancelled)]
    public void ConfirmOverlay_CompletesOrFails(string product, string press, string? failing, PurchaseFailureReason? reason)
    {
        var settings = new ServiceSettings { latency = 0.2f };
        if (failing is not null) settings.fail.Add(failing);
        using var f = new PlatformFixture(RuntimePlatform.Android, settings);
        var (button, outcome) = Button(product);
        button.Click();
        var overlay = Assert.IsType<PurchaseScreen>(f.screen);
        Assert.Equal(product, overlay.productId);
        overlay.Press(press);
        Assert.Null(f.screen);
        // The overlay is gone right after the press, but the outcome may come later, so frames are
        // run until either callback has answered.
        Assert.True(f.Until(() => outcome.completed is not null || outcome.failed is not null, 1));
        if (reason is null)
        {
            Assert.Equal(product, outcome.completed!.id);
            Assert.Null(outcome.failed);
        }
        else
        {
            Assert.Null(outcome.completed);
            Assert.Equal((product, reason.Value), (outcome.failed!.Value.product.id, outcome.failed.Value.reason));
        }
    }

    [Fact]
    public void UnknownProduct_AndTheDesktopWithoutAStore_Fail()
    {
        using (var f = new PlatformFixture(RuntimePlatform.Android))
        {
            var (button, outcome) = Button("coin9");
            button.Click();
            Assert.Null(f.screen);
            Assert.True(f.Until(() => outcome.failed is not null, 1));
        }
        using (var f = new PlatformFixture(null))
        {
            var (button, outcome) = Button("coin1");
            button.Click();
            // Read with no frames run after the click: without a store the failure has to arrive
            // inside Click.
            Assert.Equal(PurchaseFailureReason.PurchasingUnavailable, outcome.failed!.Value.reason);
        }
    }
}
