using Engine;
using Game.DevConsole;

namespace Game.Content.Services;

/// <summary>What the bootstrap scene starts once per run of the game: the developer overlay and the update check.</summary>
public static class PlatformServicesContent
{
    public static void Build()
    {
        // A second bootstrap load (the overlay's Previous scene from the hub) keeps the first ones.
        if (DebuggerManager.Instance is null)
            DeveloperOverlayBuilder.Build();
        if (SceneObject.FindFirstObjectByType<Game.Services.Update.UpdatePopupUI>(includeInactive: true) is null)
            UpdatePopupBuilder.Build();
    }
}
