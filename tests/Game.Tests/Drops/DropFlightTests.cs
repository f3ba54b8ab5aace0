/*
 * Follows collected items on their way across the screen: an icon flying from a drop to its
 * target, a 3D object travelling to a UI element, and an animator that credits the inventory when
 * its icon lands. HudFixture starts the host and its services, and each test builds its own
 * canvas, targets and templates on top. Movement is advanced by stepping frames, so durations are
 * checked as frame counts or elapsed time. Amounts are read from the shared InventoryService
 * instance, which exists only once the fixture has started.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Drops.UI;
using Game.Items;
using Game.Items.Inventory;
using Game.Tests.Items.UI;

namespace Game.Tests.Drops;

public sealed class DropFlightTests
{
    /// <summary>
    /// The tag makes this the main camera. It sits 10 units back on Z so that objects near the
    /// origin are in front of it.
    /// </summary>
    private static Camera NewCamera()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    [Fact]
    public void A_drop_icon_flies_from_the_drop_on_screen_to_its_target_in_its_time_and_says_so_a_frame_later()
    {
        using var host = HudFixture.Start(_ => { });
        var camera = NewCamera();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var target = new SceneObject("Target");
        target.Transform.SetParent(canvas.Transform, false);
        var targetRect = target.AddComponent<RectTransform>().Set(new Vector2(1f), new Vector2(1f), new Vector2(0.5f), new Vector2(-50f, -50f), new Vector2(60f, 60f));

        var template = SceneObject.CreateTemplate("Drop Icon");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        var movement = template.AddComponent<ItemDropUIMovement>();
        movement.MovementDuration = 0.5f;
        var ui = template.AddComponent<ItemDropUI>();
        ui._movement = movement;

        var dropObject = new SceneObject("Loot");
        dropObject.Transform.Position = new Vector3(1f, -2f, 0f);
        var drop = dropObject.AddComponent<ItemDrop>();
        drop._itemDropUITemplate = ui;
        drop._targetScreenPos = targetRect;
        drop._mainCanvas = canvas;
        var collected = 0;
        drop.OnCollect.AddListener(() => collected++);
        // One frame lets the new components start before the drop is collected.
        host.Step();

        drop.Collect();
        // OnCollect is raised inside Collect itself, long before the icon arrives.
        Assert.Equal(1, collected);
        var icon = canvas.GetComponentInChildren<ItemDropUI>()!;
        var origin = camera.WorldToScreenPoint(dropObject.Transform.Position);
        // The icon begins at the drop's projected screen point. Only X and Y are compared, because
        // Z of that point is a depth.
        Assert.Equal(new Vector2(origin.X, origin.Y), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));
        var arrived = -1;
        var reached = -1;
        icon.OnArriveAtTargetPos.AddListener(() => arrived = Time.FrameCount);
        var goal = targetRect.ScreenPosition;
        var start = Time.FrameCount;
        // The limit of 40 frames leaves room beyond the expected 30 and ends the loop if the icon
        // never arrives; arrived then stays -1 and the assertions fail.
        for (var frame = 1; frame <= 40 && arrived < 0; frame++)
        {
            host.Step(1f / 60f);
            var p = icon.Transform.Position;
            // Only the first frame within 0.01 of the goal is kept, so later frames spent resting
            // there do not move the mark.
            if (reached < 0 && Vector2.Distance(new Vector2(p.X, p.Y), goal) < 0.01f)
                reached = Time.FrameCount;
        }

        Assert.InRange(reached - start, 29, 31); // about 30 frames of 1/60 s
        Assert.Equal(reached + 1, arrived);
        Assert.Equal(0f, icon.Transform.Position.Z, 4);
        // The icon removes itself after announcing its arrival, and the removal has taken effect
        // one frame later.
        host.Step();
        Assert.True(icon.IsDestroyed);
    }

    /// <summary>
    /// The large element already covers the place where the traveller appears, so it stops for
    /// being behind it. The 1 by 1 element is too small for that, so the traveller goes all the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(true, "Object is behind UI element")]
    [InlineData(false, "Movement finished")]
    public void An_object_travels_to_the_point_under_a_UI_element_until_it_shows_inside_it_or_arrives(bool bigElement, string message)
    {
        using var host = HudFixture.Start(_ => { });
        using var log = Log.Capture();
        var camera = NewCamera();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var element = new SceneObject("Element");
        element.Transform.SetParent(canvas.Transform, false);
        var rect = element.AddComponent<RectTransform>();
        rect.Set(new Vector2(1f), new Vector2(1f), new Vector2(1f), Vector2.Zero, bigElement ? new Vector2(1080f, 1920f) : new Vector2(1f, 1f));
        host.Step();

        var traveller = new SceneObject("Traveller");
        traveller.Transform.Position = new Vector3(0f, 0f, 5f);
        var move = traveller.AddComponent<Move3DObjectToUIElement>();
        move.uiElement = rect;
        move.moveSpeed = 50f;
        host.StepFrames(120);

        Assert.False(move.isMoving);
        Assert.Contains(message, log.Messages(LogLevel.Info));
        var screen = camera.WorldToScreenPoint(traveller.Transform.Position);
        // Only a finished movement ends on the element's own point; the other case may stop
        // anywhere inside its area.
        if (!bigElement)
        {
            Assert.Equal(rect.ScreenPosition.X, screen.X, 1);
            Assert.Equal(rect.ScreenPosition.Y, screen.Y, 1);
        }
    }

    [Fact]
    public void A_pending_collected_amount_is_credited_once_and_never_dropped_for_a_newer_one()
    {
        // The animator gets neither a counter list nor an icon template, so this covers the
        // bookkeeping of amounts alone.
        using var host = HudFixture.Start(_ => { });
        var animator = new SceneObject("Animator").AddComponent<CollectedItemUIAnimator>();
        host.Step();
        var inventory = InventoryService.Instance!;

        animator.AnimateItemCollection(new Amount<ItemID>(ItemID.Gem, 4), Vector3.Zero);
        // The second request pushes out the first, whose 4 gems are credited at once while the 6
        // become the pending amount.
        animator.AnimateItemCollection(new Amount<ItemID>(ItemID.Gem, 6), Vector3.Zero);
        Assert.Equal(4, inventory.GetItemCount(ItemID.Gem));
        // Switching the animator off and destroying it must pay out the pending 6 exactly once: 4
        // + 6 = 10. Crediting in both steps would give 16.
        animator.Enabled = false;
        EngineObject.Destroy(animator.SceneObject);
        host.Step();
        Assert.Equal(10, inventory.GetItemCount(ItemID.Gem));
    }

    [Fact]
    public void A_collected_item_icon_glides_to_its_counter_and_the_animator_credits_when_it_lands()
    {
        Game.Content.Hud.Hud? hud = null;
        // The HUD is built inside the fixture's callback and captured from there, so it may be
        // used only after Start returns.
        using var host = HudFixture.Start(_ => hud = HudFixture.BuildHud());
        host.StepFrames(3);
        var template = SceneObject.CreateTemplate("Collected Icon");
        template.AddComponent<RectTransform>();
        var image = template.AddComponent<Image>();
        template.AddComponent<CollectedItemIcon>()._itemImage = image;
        var animatorObject = new SceneObject("Animator");
        // The animator sits under the HUD's canvas, and the icon it creates is found among its
        // children.
        animatorObject.Transform.SetParent(hud!.Canvas.Transform, false);
        var animator = animatorObject.AddComponent<CollectedItemUIAnimator>();
        animator._inventoryListUI = hud.Counters;
        animator._imageTemplate = image;
        host.Step();

        animator.AnimateItemCollection(new Amount<ItemID>(ItemID.Gold, 8), new Vector3(270f, 100f, 0f));
        var icon = animatorObject.GetComponentInChildren<CollectedItemIcon>()!;
        Assert.Same(Game.Items.UI.GameIconSprites.GoldCoin, icon._itemImage!.Sprite);
        // Nothing is credited while the icon is in the air.
        Assert.Equal(0, InventoryService.Instance!.GetItemCount(ItemID.Gold));
        // 0.7 s is enough for the glide, the credit and the removal of the icon.
        host.StepSeconds(0.7f);
        Assert.Equal(8, InventoryService.Instance.GetItemCount(ItemID.Gold));
        Assert.True(icon.IsDestroyed);
    }
}
