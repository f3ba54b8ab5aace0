/*
 * Next, previous and restart work out a target from the active scene and pass it to a LoadScene
 * overload. That overload loads at once or starts a LoadSceneAfter routine on this component. The
 * target is fixed at the call, not when the wait ends.
 */
using System.Collections;
using Engine;
using Game.Frame.Singletons;

namespace Game.Frame.Scenes;

/// <summary>Every scene change of the game: by name, index, next, previous or restart, optionally after game seconds.</summary>
public sealed class SceneController : Singleton<SceneController>
{
    public void LoadScene(string snece, float waitTime)
    {
        // Zero, negative and NaN waits fail this test and load within the call, without a routine.
        if (waitTime > 0f)
            StartRoutine(LoadSceneAfter(snece, waitTime));
        else
            SceneManager.LoadScene(snece);
    }

    public void LoadScene(int sneceId, float waitTime)
    {
        if (waitTime > 0f)
            StartRoutine(LoadSceneAfter(sneceId, waitTime));
        else
            SceneManager.LoadScene(sneceId);
    }

    /// <summary>Waits in game time, so a paused game does not change scene.</summary>
    public IEnumerator LoadSceneAfter(string sneceName, float time)
    {
        // Nothing here cancels a wait already running, so two delayed requests each load their
        // scene.
        yield return new WaitForSeconds(time);
        SceneManager.LoadScene(sneceName);
    }

    public IEnumerator LoadSceneAfter(int sneceId, float time)
    {
        yield return new WaitForSeconds(time);
        SceneManager.LoadScene(sneceId);
    }

    public void LoadNextScene(float waitTime)
    {
        // With 3 scenes in the build, active index 2 gives 3, so it only warns.
        var index = SceneManager.ActiveScene.BuildIndex + 1;
        if (index < SceneManager.SceneCountInBuild)
            LoadScene(index, waitTime);
        else
            Log.Warning("No scene avaliable for loading");
    }

    public void LoadPreviousScene(float waitTime)
    {
        // From scene 0 this gives -1, which only warns; there is no wrap-around.
        var index = SceneManager.ActiveScene.BuildIndex - 1;
        if (index >= 0)
            LoadScene(index, waitTime);
        else
            Log.Warning("No scene avaliable for loading");
    }

    public void RestartScene(float waitTime) => LoadScene(SceneManager.ActiveScene.Name, waitTime);
}
