using System.Collections;
using Engine;

namespace Game.Quests;

public sealed partial class QuestManager
{
    /// <summary>
    /// Makes <paramref name="newQuest"/> the current main quest at once, shows it on the main panel after
    /// <paramref name="delay"/> seconds, then activates it. A newer request cancels what an older one has still to do.
    /// </summary>
    // A routine on the manager, which lives for the process: it resumes on the frame loop whoever asked, and
    // leaves nothing pending with the caller.
    public void ChangeCurrentQuest(Quest newQuest, float delay)
    {
        var request = ++_currentQuestRequest;
        CurrentQuest = newQuest;
        if (IsActiveAndEnabled)
            StartRoutine(ShowAndActivate(newQuest, delay, request));
    }

    private IEnumerator ShowAndActivate(Quest newQuest, float delay, int request)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        // A newer request wins; an older one for the very quest the newer one made current has nothing to undo.
        if (CurrentQuest is null || (request != _currentQuestRequest && !ReferenceEquals(newQuest, CurrentQuest)))
            yield break;
        try
        {
            ShowAndFocusCurrentQuest();
            CurrentQuest.Active();
            if (CurrentQuest.Status == Quest_Status.Complete && MainQuestsUI.IsAlive())
                _ = MainQuestsUI.SetQuest(CurrentQuest, delay);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
    }

    /// <summary>The first active main quest becomes current.</summary>
    public void ChangeQuestUI()
    {
        foreach (var quest in MainQuests)
        {
            if (quest.Status != Quest_Status.Active)
                continue;
            ChangeCurrentQuest(quest, 2f);
            return;
        }
    }

    /// <summary>
    /// Shows the current quest on the main panel after the delay (the panel's own when none is given) and, when the
    /// quest asks for it, focuses on its object.
    /// </summary>
    public async Task FocusOnMainQuestObject(float? delay = null)
    {
        var wait = delay ?? (MainQuestsUI.IsAlive() ? MainQuestsUI.taskInitDelay : 0f);
        if (wait > 0f)
            await Awaitables.Seconds(wait);
        if (this.IsAlive())
            ShowAndFocusCurrentQuest();
    }

    private void ShowAndFocusCurrentQuest()
    {
        if (CurrentQuest is null)
            return;
        if (MainQuestsUI.IsAlive())
            _ = MainQuestsUI.SetQuest(CurrentQuest, 0f);
        if (CurrentQuest is not { FocusOnObjective: true, StartFocus: true } current || ShowingObjective)
            return;
        var target = current.GetCloserObject(GameReferences.PlayerTransform?.Position ?? Vector3.Zero);
        if (target is null)
            return;
        current.OnFocus.Invoke();
        CheckTrackableQuest(target);
        FocusCamera(target, false);
        target.Focus();
        ShowingObjective = true;
    }

    private void OnMainQuestComplete()
    {
        var delay = 4f;
        if (_canSkipMainQuests && MainQuests.Count > 0)
        {
            var firstComplete = MainQuests.FindIndex(q => q.Status == Quest_Status.Complete);
            if (firstComplete >= 1)
            {
                var skipped = MainQuests.GetRange(0, firstComplete);
                foreach (var quest in skipped)
                {
                    quest.Active();
                    quest.Fail();
                    MainQuests.Remove(quest);
                }

                delay = 0f;
            }
        }

        if (CurrentQuest is null || CurrentQuest.Status is not (Quest_Status.Fail or Quest_Status.Complete))
            return;
        MainQuests.Remove(CurrentQuest);
        if (MainQuests.Count > 0 && _autoStartQuests)
            ChangeCurrentQuest(MainQuests[0], delay);
    }

    /// <summary>Draws the path to the object and points the camera at it.</summary>
    public void ShowObjectivePath(QuestObject questObject, bool force)
    {
        CheckTrackableQuest(questObject);
        FocusCamera(questObject, false);
    }

    public void CheckTrackableQuest(QuestObject questObject) => TrackPath?.SetPath(questObject);

    /// <summary>Shows the object for a while. One focus runs at a time: a new one replaces the one running.</summary>
    public void FocusCamera(QuestObject questObject, bool force)
    {
        if (!IsActiveAndEnabled || !questObject.IsAlive())
            return;
        StopRoutine(_currentCameraRoutine);
        _currentCameraRoutine = StartRoutine(ChangeCameraObjective(questObject.SceneObject, 0f));
    }

    /// <summary>The camera goes to <paramref name="target"/> after the delay, stays a while, and comes back to the player.</summary>
    public IEnumerator ChangeCameraObjective(SceneObject target, float delaySeconds)
    {
        CameraState = CameraStates.StartFocus;
        if (delaySeconds > 0f)
            yield return new WaitForSeconds(delaySeconds);
        // Only the rig that was sent away is brought back: a scene loaded meanwhile keeps its own camera as it is.
        var rig = GameReferences.FollowCamera;
        if (target.IsAlive())
        {
            ChangeCameraFocus(target.Transform);
            yield return new WaitForSeconds(_cameraFocusDuration);
        }

        if (rig is null || (rig.IsAlive() && ReferenceEquals(rig, GameReferences.FollowCamera)))
            ChangeCameraFocus(null);
        yield return new WaitForEndOfFrame();
        ShowingObjective = false;
        CameraState = CameraStates.EndFocus;
        _currentCameraRoutine = null;
    }

    /// <summary>The follow camera follows and looks at <paramref name="focus"/>, or at the player when it is null.</summary>
    public static void ChangeCameraFocus(Transform? focus)
    {
        var target = focus.IsAlive() ? focus : GameReferences.PlayerTransform;
        // Only the rig is the quests' to move: a scene without one (the run) keeps its camera.
        if (GameReferences.FollowCamera is { } rig)
        {
            rig.Follow = target;
            rig.LookAt = target;
        }
    }
}
