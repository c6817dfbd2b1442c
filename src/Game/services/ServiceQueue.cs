namespace CoinPusher.Game;

/// <summary>
/// Delivers the stand-ins' answers on the main thread, each no sooner than the latency after its
/// request and in the order of the requests. Disk work runs on the thread pool meanwhile, so a
/// slow answer never holds up a frame. Waits read the engine's real-time clock, so adverts that
/// stop game time do not stop the services.
/// </summary>
public static class ServiceQueue
{
    private abstract class Pending
    {
        public double readyAt;
        public abstract bool workDone { get; }
        public abstract void Deliver();
    }

    private sealed class Call(Action action) : Pending
    {
        public override bool workDone => true;
        public override void Deliver() => action();
    }

    private sealed class Work<T>(Task<T> task, Action<T> done, T onError, string what) : Pending
    {
        public override bool workDone => task.IsCompleted;

        public override void Deliver()
        {
            if (task.IsCompletedSuccessfully)
            {
                done(task.Result);
                return;
            }
            Debug.LogWarning($"Stand-in service: {what} failed: {task.Exception?.GetBaseException().Message}");
            done(onError);
        }
    }

    private static readonly List<Pending> s_Pending = new();

    /// <summary>Seconds between a request and its answer.</summary>
    public static float latency { get; set; } = 0.3f;

    public static int pendingCount => s_Pending.Count;

    /// <summary>
    /// Do the disk work at request time on the main thread instead of the thread pool: headless runs
    /// set it, so that an answer comes on the same frame in every run.
    /// </summary>
    public static bool inlineWork { get; set; }

    private static double now => Time.realtimeSinceStartupAsDouble;

    /// <summary>Answers later on the main thread.</summary>
    public static void Post(Action answer, float? delay = null)
    {
        ServiceHost.Ensure();
        s_Pending.Add(new Call(answer) { readyAt = now + (delay ?? latency) });
    }

    /// <summary>Runs <paramref name="work"/> on the thread pool and hands its result to <paramref name="done"/> on the main thread; a throwing work hands over <paramref name="onError"/>.</summary>
    public static void Run<T>(Func<T> work, Action<T> done, T onError, string what)
    {
        ServiceHost.Ensure();
        Task<T> task;
        if (!inlineWork) task = Task.Run(work);
        else
        {
            try
            {
                task = Task.FromResult(work());
            }
            catch (Exception e)
            {
                task = Task.FromException<T>(e);
            }
        }
        s_Pending.Add(new Work<T>(task, done, onError, what) { readyAt = now + latency });
    }

    /// <summary>Delivers what is due, in request order; called once per frame by the service host.</summary>
    public static void Pump()
    {
        if (s_Pending.Count == 0) return;
        double t = now;
        // Answers may post new requests; those wait for the next frame.
        int n = s_Pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = s_Pending[i];
            if (p.readyAt > t + 1e-9 || !p.workDone) continue;
            s_Pending.RemoveAt(i);
            i--;
            n--;
            try
            {
                p.Deliver();
            }
            catch (Exception e)
            {
                Debug.LogError($"A service answer threw: {e}");
            }
        }
    }

    public static void Reset() => s_Pending.Clear();
}
