using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the engine: start-up, frames and shutdown. The headless host steps it with chosen delta times;
/// the window backend steps it with the wall clock. Creating a host starts a fresh world.
///
/// One frame, in order: devices are read; zero or more fixed steps (each: starts, FixedUpdate, the physics
/// step with its notifications, routines waiting for a fixed step); starts; Update; routines waiting for the
/// next frame or for seconds; async continuations; LateUpdate; drawing; routines waiting for the end of the
/// frame; deferred destruction; scene loads; the preferences write.
/// </summary>
public class EngineHost : IDisposable
{
    private readonly World _world;
    private bool _started;

    public EngineHost(EngineHostOptions options)
    {
        Options = options;
        _world = Runtime.StartNewWorld(options);
    }

    public EngineHostOptions Options { get; }

    public bool HasQuit => _world.App.HasQuit;

    public bool IsStarted => _started;

    /// <summary>Runs the start-up hooks of both stages and loads build index 0 (if the build list has scenes).</summary>
    public void Start()
    {
        if (_started)
            throw new InvalidOperationException("The host has already started.");
        _started = true;
        if (_world.FolderLockProblem is not null)
            Log.Error(_world.FolderLockProblem);
        _world.Preferences.EnsureLoaded();
        if (_world.FolderLock is not null)
            _world.Preferences.RemoveStaleTemporaryFiles(); // left by a write that was killed; nobody else writes here
        Options.RegisterResources?.Invoke();
        var hooks = FindStartupHooks(Options.StartupAssemblies);
        using (_world.EnterBusy())
        {
            RunHooks(hooks, StartupStage.Earliest);
            RunHooks(hooks, StartupStage.BeforeFirstScene);
        }

        if (_world.Scenes.BuildList.Count > 0 && !_world.Scenes.HasPendingRequests)
            _world.Scenes.RequestLoad(0, LoadSceneMode.Single);
        _world.Scenes.ProcessRequests();
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void RunFrame(float realDeltaTime, Action? draw = null)
    {
        if (!_started)
            Start();
        if (_world.App.HasQuit)
            return;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.Async.Context);
        _world.InFrame = true;
        try
        {
            Frame(Math.Max(0f, realDeltaTime), draw);
        }
        finally
        {
            _world.InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }

        _world.Scenes.ProcessRequests();
        _world.Preferences.FlushIfDirty();
        if (_world.App.QuitRequested)
            Quit();
    }

    private void Frame(float realDelta, Action? draw)
    {
        var time = _world.Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = realDelta;
        time.DeltaTime = MathF.Min(realDelta, time.MaximumDeltaTime) * time.TimeScale;
        time.RealTimeExact += realDelta;
        time.GameTimeExact += time.DeltaTime;

        _world.SystemsFrameStart();

        time.FixedAccumulator += time.DeltaTime;
        var steps = 0;
        while (time.FixedAccumulator >= time.FixedDeltaTime - 1e-7)
        {
            if (steps == time.MaxFixedStepsPerFrame)
            {
                time.FixedAccumulator = 0; // drop the backlog rather than spiral
                break;
            }

            time.FixedAccumulator -= time.FixedDeltaTime;
            time.FixedTimeExact += time.FixedDeltaTime;
            time.FixedStepCount++;
            time.InFixedStep = true;
            try
            {
                _world.SystemsBeforeFixedStep();
                _world.RunPendingStarts();
                _world.RunFixedUpdates();
                _world.SystemsPhysicsStep();
            }
            finally
            {
                time.InFixedStep = false;
            }

            _world.Routines.ResumeFixed();
            _world.Async.Pump(AwaitKind.FixedStep);
            steps++;
        }

        _world.RunPendingStarts();
        _world.RunUpdates();
        _world.SystemsAfterUpdate();
        _world.Routines.ResumeFrame();
        _world.Async.Pump(AwaitKind.NextFrame);
        _world.RunLateUpdates();
        _world.SystemsAfterLateUpdate();
        draw?.Invoke();
        _world.Routines.BeginEndOfFrame();
        try
        {
            _world.Routines.ResumeEndOfFrame();
            _world.Async.Pump(AwaitKind.EndOfFrame);
        }
        finally
        {
            _world.Routines.EndEndOfFrame();
        }

        _world.ProcessDestroys();
        _world.Scenes.AdvanceAsyncLoads();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        var app = _world.App;
        if (app.Paused == paused || app.HasQuit)
            return;
        app.Paused = paused;
        using (_world.EnterBusy())
        {
            _world.ForEachComponentInActiveObjects(c => c.OnApplicationPause(paused));
            app.PauseChanged?.Invoke(paused);
        }

        _world.Preferences.FlushIfDirty();
    }

    /// <summary>
    /// Ends the application, in this order: the quit notifications (<see cref="Component.OnApplicationQuit"/>), the
    /// disable of every live object (<see cref="Component.OnDisable"/>), <see cref="Application.Quitting"/>, the
    /// preferences write, then the destruction of every object (<see cref="Component.OnDestroy"/>). So whatever a
    /// component stores when it is disabled reaches the disk; what it does when destroyed does not.
    /// </summary>
    public void Quit()
    {
        var app = _world.App;
        if (app.HasQuit)
            return;
        app.QuitRequested = true;
        using (_world.EnterBusy())
        {
            _world.ForEachComponentInActiveObjects(static c => c.OnApplicationQuit());
            _world.DisableEverything();
            try
            {
                app.Quitting?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        app.HasQuit = true;
        _world.Preferences.Save();
        using (_world.EnterBusy())
            _world.DestroyEverything();
        _world.Shutdown();
    }

    public virtual void Dispose()
    {
        if (_started && !_world.App.HasQuit)
            _world.Shutdown();
        GC.SuppressFinalize(this);
    }

    private static List<(StartupStage Stage, MethodInfo Method)> FindStartupHooks(IReadOnlyList<Assembly> assemblies)
    {
        var hooks = new List<(StartupStage, MethodInfo)>();
        foreach (var assembly in assemblies)
        {
            var found = assembly.GetTypes()
                .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                .Select(m => (Method: m, Attribute: m.GetCustomAttribute<StartupHookAttribute>()))
                .Where(x => x.Attribute is not null)
                .OrderBy(x => x.Method.DeclaringType!.FullName, StringComparer.Ordinal)
                .ThenBy(x => x.Method.Name, StringComparer.Ordinal);
            foreach (var (method, attribute) in found)
            {
                if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                    throw new InvalidOperationException($"Start-up hook {method.DeclaringType!.Name}.{method.Name} must be static and take no arguments.");
                hooks.Add((attribute!.Stage, method));
            }
        }

        return hooks;
    }

    private static void RunHooks(List<(StartupStage Stage, MethodInfo Method)> hooks, StartupStage stage)
    {
        foreach (var (hookStage, method) in hooks)
        {
            if (hookStage != stage)
                continue;
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Exception(ex.InnerException);
            }
        }
    }
}
