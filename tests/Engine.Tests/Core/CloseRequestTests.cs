/*
 * Covers the way out of the game: RequestClose asks the Application.wantsToQuit handlers, and a
 * false answer keeps the engine running until the game calls Application.Quit itself.
 * Probe.Journal is static, so the constructor clears it for each test. Dispose takes OnLog off the
 * static Debug event again, so no later test reports into this instance.
 */
namespace CoinPusher.Engine.Tests.Core;

/// <summary>The window's close going through the game: a handler may hold it back and quit in its own time.</summary>
public sealed class CloseRequestTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Errors = new();

    public CloseRequestTests()
    {
        Probe.Journal.Clear();
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
    }

    private void OnLog(LogType type, string text)
    {
        if (type == LogType.Error) m_Errors.Add(text);
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        m_Host.Dispose();
    }

    [Fact]
    public void WithoutAHandler_TheCloseQuitsAtOnce()
    {
        new GameObject("a").AddComponent<Probe>();
        m_Host.RequestClose();
        Assert.True(EngineLoop.hasQuit);
        Assert.Contains("p.Quit", Probe.Journal);
    }

    [Fact]
    public void AHandlerThatHoldsTheCloseBack_QuitsLater_AndOneThatThrowsHoldsNothing()
    {
        int asked = 0;
        // This handler is added first, so asked reaching 1 shows that its exception is logged and
        // the next handler still gets its turn.
        Application.wantsToQuit += () => throw new InvalidOperationException("broken handler");
        Application.wantsToQuit += () =>
        {
            asked++;
            return false;
        };
        m_Host.RequestClose();
        Assert.Equal(1, asked);
        Assert.False(EngineLoop.hasQuit);
        Assert.Contains(m_Errors, e => e.Contains("broken handler", StringComparison.Ordinal));
        // The game finishes its way out a few frames later.
        m_Host.RunFrames(3);
        // Quit goes ahead although the handler that returns false is still subscribed.
        Application.Quit();
        m_Host.RunFrames(1);
        Assert.True(EngineLoop.hasQuit);
    }

    [Fact]
    public void AnEngineStartedAgain_ForgetsTheLastRunsHandlers()
    {
        Application.wantsToQuit += () => false;
        EngineLoop.Reset();
        // True here means Reset dropped the handler above, which would have answered false.
        Assert.True(Application.AskToQuit());
    }
}
