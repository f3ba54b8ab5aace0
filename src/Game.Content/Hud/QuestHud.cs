using Engine;
using Engine.UI;
using Game.Quests;

namespace Game.Content.Hud;

/// <summary>The quest panels of a built hub that the quest manager borrows and tests reach for.</summary>
public sealed record QuestHud(
    QuestUI MainPanel,
    Button FocusButton,
    SideQuestUI SideList,
    Button SideToggle,
    SceneObject HandInCanvas,
    SceneObject SingleHolder,
    QuestUI SinglePanel,
    SceneObject MultipleHolder,
    QuestUI MultiplePanel,
    Button CloseButton);
