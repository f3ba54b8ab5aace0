using System.Collections;
using Engine;
using Game.Frame.Settings;
using Game.Frame.Singletons;

namespace Game.Frame.Routines;

/// <summary>Runs routines for objects that cannot run them themselves (plain objects, components that may be disabled).</summary>
public sealed class CoroutineRunner : Singleton<CoroutineRunner>
{
    private static CoroutineRunnerSettings? _CRunnerSettings;

    static CoroutineRunner() => StaticState.Register(() => _CRunnerSettings = null);

    /// <summary>The settings asset from the resources root, cached once found (looked up again while missing).</summary>
    public static CoroutineRunnerSettings? CRunnerSettings => SettingsLookup.FirstInResources(ref _CRunnerSettings);

    [StartupHook(StartupStage.BeforeFirstScene)]
    public static void OnApplicationInicialization()
    {
        if (CRunnerSettings is { AutoInitialize: true })
            InitializeInstance();
    }

    public static void InitializeInstance()
    {
        var runner = Instance;
        SceneObject.DontDestroyOnLoad(runner.SceneObject);
    }

    public Routine? StartCoroutine(IEnumerator routine) => StartRoutine(routine);

    public void StopCoroutine(Routine? handle) => StopRoutine(handle);
}
