using Engine;
using Engine.UI;
using Game.Content.Album;
using Game.Content.Scenes;
using Game.Presentation.Collection;

namespace Hub.Driver;

/// <summary>The "album" script: after a moment in the hub it opens the album from its HUD button and leaves it open.</summary>
public sealed class AlbumVisitor : Component
{
    private int _frames;

    protected override void Update()
    {
        if (SceneManager.ActiveScene.Name != HubScene.Name || ++_frames < 30)
            return;
        var screen = SceneObject.FindFirstObjectByType<AlbumScreen>();
        if (screen is null || screen.IsOpen)
            return;
        Log.Info("Script: opening the album.");
        SceneObject.Find(AlbumBuilder.OpenButtonName)?.GetComponent<Button>()?.Press();
    }
}
