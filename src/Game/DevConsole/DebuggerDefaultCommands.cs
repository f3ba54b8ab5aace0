using System.Globalization;
using Engine;
using Game.Frame.TimePause;

namespace Game.DevConsole;

/// <summary>The developer commands every build has: time scale, scene stepping and the engine's console.</summary>
public sealed class DebuggerDefaultCommands : Component
{
    public const float ScaleStep = 0.25f;

    /// <summary>Physics step length per unit of time scale.</summary>
    public const float StepPerScale = 0.02f;

    [Debugger]
    public void TimeScaleUp()
    {
        var scale = TimeManager.TimeScale + ScaleStep;
        ApplyScale(scale);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Time Scale increased to {0}", TimeManager.TimeScale));
    }

    /// <summary>A scale below one step is not lowered further (it would turn negative).</summary>
    [Debugger]
    public void TimeScaleDown()
    {
        var scale = TimeManager.TimeScale - ScaleStep;
        if (scale >= 0f)
            ApplyScale(scale);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Time Scale decreased to {0}", TimeManager.TimeScale));
    }

    [Debugger]
    public void NextScene() => LoadIfInBuild(SceneManager.ActiveScene.BuildIndex + 1);

    [Debugger]
    public void PreviousScene() => LoadIfInBuild(SceneManager.ActiveScene.BuildIndex - 1);

    [Debugger]
    public void RestartScene() => LoadIfInBuild(SceneManager.ActiveScene.BuildIndex);

    /// <summary>The engine has no development console of its own; the overlay is the console.</summary>
    [Debugger]
    public void ShowDeveloperConsole() => Log.Info("This build has no engine console; this overlay is the console.");

    [Debugger]
    public void HideDeveloperConsole() => Log.Info("This build has no engine console; this overlay is the console.");

    // The physics step follows the scale; at a scale of 0 the last positive step stays, as the engine refuses 0.
    private static void ApplyScale(float scale)
    {
        TimeManager.TimeScale = scale;
        if (scale > 0f)
            Time.FixedDeltaTime = scale * StepPerScale;
    }

    private static void LoadIfInBuild(int index)
    {
        if (index < 0 || index >= SceneManager.SceneCountInBuild)
            return;
        SceneManager.LoadScene(index);
    }
}
