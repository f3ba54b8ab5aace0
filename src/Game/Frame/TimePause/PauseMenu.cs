using Engine;
using Game.Frame.Scenes;
using Game.Persistence;

namespace Game.Frame.TimePause;

/// <summary>
/// What the pause menu's buttons do: continue, open the settings page, leave the run for the hub (after the player
/// confirms, since the run is lost) and quit the game (after saving). It shows one page at a time: the main page
/// whenever the menu opens.
/// </summary>
public sealed class PauseMenu : Component
{
    public PauseToggle? toggle;
    public SceneObject? mainPage;
    public SceneObject? settingsPage;
    public SceneObject? leaveRunPage;

    /// <summary>Scene that "Back to hub" loads; empty where there is no run to leave.</summary>
    public string hubSceneName = string.Empty;

    /// <summary>Raised just before the game quits, after the save.</summary>
    public EventList onQuit = new();

    public bool IsOpen => toggle is not null && toggle.IsOpen;

    /// <summary>True while a page other than the main one is shown.</summary>
    public bool IsOnSubPage => IsShown(settingsPage) || IsShown(leaveRunPage);

    public void Continue()
    {
        ShowMainPage();
        toggle?.SetPause(false);
    }

    public void ShowMainPage() => Show(mainPage);

    public void OpenSettings() => Show(settingsPage);

    public void AskLeaveRun() => Show(leaveRunPage);

    /// <summary>
    /// What Escape does: a sub-page goes back to the main page, the main page closes the menu, and a closed menu
    /// opens.
    /// </summary>
    public void Back()
    {
        if (IsOpen && IsOnSubPage)
            ShowMainPage();
        else if (IsOpen)
            Continue();
        else
            toggle?.SetPause(true);
    }

    /// <summary>Leaves the run: the menu lets the game run again and the hub replaces the scene at once.</summary>
    public void LeaveRun()
    {
        if (hubSceneName.Length == 0 || SceneManager.GetBuildIndex(hubSceneName) < 0)
        {
            Log.Error($"There is no hub scene '{hubSceneName}' to go back to.", this);
            ShowMainPage();
            return;
        }

        Continue();
        SceneController.Instance.LoadScene(hubSceneName, 0f);
    }

    /// <summary>Saves everything and quits through the application's quit, so the save-on-quit path runs as well.</summary>
    public void QuitGame()
    {
        if (!SaveSystem.SaveProgress())
            Log.Warning("The progress could not be written to disk before quitting.", this);
        onQuit.Invoke();
        Application.Quit();
    }

    private void Show(SceneObject? page)
    {
        mainPage?.SetActive(page == mainPage);
        settingsPage?.SetActive(page == settingsPage);
        leaveRunPage?.SetActive(page == leaveRunPage);
    }

    private static bool IsShown(SceneObject? page) => page.IsAlive() && page.ActiveSelf;
}
