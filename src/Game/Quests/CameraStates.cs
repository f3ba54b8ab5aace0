namespace Game.Quests;

/// <summary>Phase of the quest manager's camera focus, for observers.</summary>
public enum CameraStates
{
    Follow = 0,
    StartFocus = 1,
    EndFocus = 2,
}
