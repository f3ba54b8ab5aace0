/*
 * Checks that CollectionManager, once activated, replaces whatever its container holds with one
 * card per registered CollectionData, sorted by name. The test registers entries, wires the
 * manager and a card template by hand, activates the album and steps one frame before looking at
 * the cards. It ends by destroying the album to see the shared Instance cleared.
 */
using Engine;
using Engine.UI;
using Game.Presentation.Collection;
using Game.Tests.Support;

namespace Game.Tests.Presentation.Collection;

public sealed class CollectionManagerTests
{
    [Fact]
    public void The_album_clears_its_container_and_shows_one_card_per_entry_of_the_whole_catalogue_in_name_order()
    {
        using var host = TestScenes.Started(new EngineHostOptions());
        var icon = BuiltinSprites.RoundedRect;
        // The entries lie at three different resource paths and are registered in reverse name
        // order, so neither a single-folder search nor registration order would give the expected
        // list.
        Resources.Register("Album/Enemies", DataAsset.Create<CollectionData>("Runner", d => d.Icon = icon));
        Resources.Register("", DataAsset.Create<CollectionData>("Cannon"));
        Resources.Register("Album", DataAsset.Create<CollectionData>("Beam"));

        var album = new SceneObject("album");
        album.SetActive(false);
        var container = new SceneObject("cards");
        container.AddComponent<RectTransform>();
        container.Transform.SetParent(album.Transform);
        // Two leftovers that must be gone later: the child count of 3 leaves no room for them.
        for (var i = 0; i < 2; i++)
            new SceneObject("stale card").Transform.SetParent(container.Transform);
        var template = new SceneObject("card template");
        // The template is inactive and outside the container, so it is not counted as a card; its
        // copies have to be switched on, as checked below.
        template.SetActive(false);
        var button = template.AddComponent<CollectionButton>();
        button._icon = template.AddComponent<Image>();
        var label = new SceneObject("name");
        label.Transform.SetParent(template.Transform);
        button._nameText = label.AddComponent<UIText>();
        var manager = album.AddComponent<CollectionManager>();
        manager._colletionButtonsParent = container.Transform;
        manager._buttonTemplate = button;
        album.SetActive(true);
        host.Step(0.02f);

        Assert.Same(manager, CollectionManager.Instance);
        Assert.Equal(["Beam", "Cannon", "Runner"], manager._colletionDatas.Select(d => d.Name));
        Assert.Equal(3, container.Transform.ChildCount);
        Assert.Equal(["Beam", "Cannon", "Runner"], manager.Buttons.Select(b => b._nameText!.Text));
        // Runner comes last by name, hence index 2, and is the entry that was given an icon.
        Assert.Same(icon, manager.Buttons[2]._icon!.Sprite);
        Assert.All(manager.Buttons, b => Assert.True(b.SceneObject.ActiveInHierarchy));

        EngineObject.Destroy(album);
        // The step lets the destruction take effect before Instance is read.
        host.Step(0.02f);
        Assert.Null(CollectionManager.Instance);
    }
}
