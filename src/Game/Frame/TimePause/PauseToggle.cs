using Engine;
using Engine.UI;

namespace Game.Frame.TimePause;

/// <summary>
/// The pause menu's controller: the pause button takes a pause hold in <see cref="TimeManager"/> and shows the menu,
/// the continue button gives the hold back (the game runs again once no other modal holds it). Hiding the menu again is left to the designer's un-pause event.
/// </summary>
public sealed class PauseToggle : Component
{
    public EventList pauseEvent = new();
    public EventList unpauseEvent = new();
    public SceneObject? pauseMenu;
    public Button? pauseButton;
    public Button? continueButton;

    protected override void OnEnable()
    {
        pauseButton?.OnClick.AddListener(Pause);
        continueButton?.OnClick.AddListener(Continue);
    }

    protected override void OnDisable()
    {
        // Only the handlers added at run time go; the ones wired in the scene stay.
        pauseButton?.OnClick.RemoveAllListeners();
        continueButton?.OnClick.RemoveAllListeners();
        // A menu that goes away (its scene unloading) keeps nobody paused.
        TimeManager.ReleaseHold(this);
    }

    /// <summary>Whether this toggle has the game paused (its menu is open).</summary>
    public bool IsOpen => TimeManager.IsHeldBy(this);

    /// <summary>Opens the menu when it is closed and closes it when it is open (the pause keys call this).</summary>
    public void Toggle() => SetPause(!IsOpen);

    private void Pause() => SetPause(true);

    private void Continue() => SetPause(false);

    public void SetPause(bool pausing)
    {
        if (pausing)
        {
            TimeManager.AddHold(this);
            pauseMenu?.SetActive(true);
            if (continueButton is not null)
                continueButton.Interactable = true;
            if (pauseButton is not null)
                pauseButton.Interactable = false;
            pauseEvent.Invoke();
        }
        else
        {
            TimeManager.ReleaseHold(this);
            if (pauseButton is not null)
                pauseButton.Interactable = true;
            if (continueButton is not null)
                continueButton.Interactable = false;
            unpauseEvent.Invoke();
        }
    }
}
