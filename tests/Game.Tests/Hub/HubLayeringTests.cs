/*
 * Starts the hub and reads the sorting order of the canvas above each HUD open button, then
 * compares it with the orders of the screens that can cover the hub. The lists are written by
 * hand, so a new button or screen is checked only once it is added.
 */
using Engine;
using Engine.UI;
using Game.Content.Album;
using Game.Content.Armory;
using Game.Content.Progression;
using Game.Content.Ui;
using Game.Tests.Support;

namespace Game.Tests.Hub;

public sealed class HubLayeringTests : TempDataFolder
{
    [Fact]
    public void The_hud_corner_buttons_are_drawn_under_every_screen_that_opens_over_the_hub()
    {
        using var host = HubGame.Start(PrefsPath, seed: 4);
        string[] buttons = [AlbumBuilder.OpenButtonName, ArmoryBuilder.OpenButtonName, RoadMapBuilder.OpenButtonName, SkillTreeBuilder.OpenButtonName];
        int[] screens = [ArmoryBuilder.SortingOrder, AlbumBuilder.SortingOrder, RoadMapBuilder.SortingOrder, SkillTreeBuilder.SortingOrder, DialogueBoxBuilder.SortingOrder];
        foreach (var name in buttons)
        {
            var button = SceneObject.Find(name);
            Assert.NotNull(button);
            var canvas = button.GetComponentInParent<Canvas>(includeInactive: true)!;
            // Its own screen may share its layer (the Armory's button sits on the Armory's canvas, under the card).
            var others = name == ArmoryBuilder.OpenButtonName ? screens.Where(order => order != ArmoryBuilder.SortingOrder) : screens;
            // The comparison is strict, so a tie fails too. The Armory's button is held against
            // four orders, the other three buttons against all five.
            Assert.All(others, order => Assert.True(canvas.SortingOrder < order, $"{name} sorts at {canvas.SortingOrder}, over a screen at {order}"));
        }
    }
}
