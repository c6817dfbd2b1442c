namespace CoinPusher.Engine;

/// <summary>
/// The frame loop shared by every host. One frame:
/// input -> fixed steps (FixedUpdate, physics, contact and trigger callbacks, WaitForFixedUpdate)
/// -> Start of newcomers -> Update -> due coroutines and delayed calls -> animations and particles -> LateUpdate -> audio ->
/// render -> OnGUI -> present -> end-of-frame coroutines -> deferred destroys and a pending scene load.
/// The window's backend shows a frame just before the next one draws, so the rasteriser works on it
/// while the next frame's input, fixed steps and updates run.
/// </summary>
public static class EngineLoop
{
    private static double s_Accumulator;

    /// <summary>The backend that draws; null when headless.</summary>
    public static IRenderBackend? renderer { get; set; }

    /// <summary>Fixed steps taken since start (physics tests count them).</summary>
    public static long fixedStepCount { get; private set; }

    /// <summary>
    /// Bytes the physics steps themselves (not their callbacks) have allocated on the main thread since start.
    /// The steady state allocates nothing; this tells the physics' share of a frame apart from the rest's.
    /// </summary>
    public static long physicsAllocatedBytes { get; private set; }

    /// <summary>Set when OnApplicationQuit has run; the host then ends.</summary>
    public static bool hasQuit { get; private set; }

    /// <summary>Forgets every object and every piece of engine state (a host starting, tests starting over).</summary>
    public static void Reset()
    {
        World.Reset();
        Scheduler.Reset();
        Physics.ResetWorld();
        RenderRegistry.Reset();
        RenderSettings.Reset();
        AnimationSystem.Reset();
        GUI.Reset();
        AudioSystem.StopAll();
        AudioListener.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Application.Reset();
        PlayerPrefs.Reset();
        DeviceClock.Reset();
        LayerMask.ResetNames();
        s_Accumulator = 0;
        fixedStepCount = 0;
        physicsAllocatedBytes = 0;
        hasQuit = false;
    }

    /// <summary>Runs one whole frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public static void RunOneFrame(double realDelta)
    {
        float dt = Time.BeginFrame(realDelta);
        Input.BeginFrame();

        s_Accumulator += dt;
        float step = Time.fixedDeltaTime;
        // The delta is capped, so the backlog is too: at most maximumDeltaTime / fixedDeltaTime steps.
        while (s_Accumulator + 1e-9 >= step)
        {
            s_Accumulator -= step;
            Time.BeginFixedStep();
            try
            {
                World.Run(World.s_FixedUpdate, static b => b.FixedUpdate(), "FixedUpdate");
                long before = GC.GetAllocatedBytesForCurrentThread();
                Physics.Simulate(step);
                physicsAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Physics.DeliverCallbacks();
                Scheduler.RunFixedPhase();
            }
            finally
            {
                Time.EndFixedStep();
            }
            fixedStepCount++;
        }
        if (s_Accumulator < 0) s_Accumulator = 0;

        World.RunStarts();
        World.Run(World.s_Update, static b => b.Update(), "Update");
        Scheduler.RunFramePhase();
        AnimationSystem.Tick(Time.deltaTime, Time.unscaledDeltaTime);
        World.Run(World.s_LateUpdate, static b => b.LateUpdate(), "LateUpdate");
        AudioSystem.Tick(Time.unscaledDeltaTime);

        Physics.Interpolate(step > 0 ? (float)(s_Accumulator / step) : 1f);
        renderer?.RenderFrame();
        GUI.BeginPass();
        try
        {
            World.Run(World.s_OnGUI, static b => b.OnGUI(), "OnGUI");
        }
        finally
        {
            GUI.EndPass();
        }
        renderer?.EndFrame();

        Scheduler.RunEndOfFramePhase();
        World.RunPendingDestroys();
        SceneManager.RunPendingLoad();

        if (Application.quitRequested && !hasQuit) Quit();
    }

    /// <summary>Loads a scene at once, outside a frame (hosts at start-up, tests).</summary>
    public static void LoadSceneNow(string name)
    {
        SceneManager.LoadScene(name);
        SceneManager.RunPendingLoad();
    }

    /// <summary>Runs OnApplicationQuit everywhere and saves preferences; the host stops after this.</summary>
    public static void Quit()
    {
        if (hasQuit) return;
        hasQuit = true;
        Application.NotifyQuit();
    }

    /// <summary>Replaces the audio device (the window host's real one, or silence).</summary>
    public static void SetAudioDevice(IAudioDevice device) => AudioSystem.SetDevice(device);

    /// <summary>Live objects, for bookkeeping checks in tests and tools.</summary>
    public static int objectCount => World.ObjectCount;
    public static int runningCoroutines => Scheduler.RunningCount;
}
