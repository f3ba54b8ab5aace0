/*
 * Drives a simulated mouse through a headless engine and checks which object gets the press and
 * release callbacks. A camera 10 units up looks down at the origin, where the box either stands or
 * is missed by 6 units. PressLog on the box records the calls, and ColliderPointerSystem holds the
 * pressed object between press and release.
 */
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class ColliderPointerTests
{
    private sealed class PressLog : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void OnMouseDown() => Calls.Add("down");

        protected internal override void OnMouseUp() => Calls.Add("up");
    }

    [Theory]
    [InlineData(0f, true)]   // the pointer over the box: press and release reach it
    [InlineData(6f, false)]  // beside it: a miss reaches nobody
    public void A_press_through_the_pointer_reaches_the_object_hit_and_its_release_follows_it_anywhere(float boxX, bool hit)
    {
        using var host = new HeadlessHost();
        host.Start();
        Screen.SetResolution(540, 960);
        ColliderPointerSystem.Listen();
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 10f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(boxX, 0f, 0f);
        box.AddComponent<BoxCollider>();
        var log = box.AddComponent<PressLog>();

        var mouse = Mouse.Current;
        // Half of 540 by 960 is the screen centre, so the pointer ray runs down the camera's axis
        // to the origin.
        mouse.Position.SetValue(new Vector2(270f, 480f));
        mouse.LeftButton.Press();
        host.Step(0.02f);
        Assert.Equal(hit ? box : null, EngineSystems.Get<ColliderPointerSystem>().PressedObject);
        mouse.Position.SetValue(new Vector2(10f, 10f)); // released far away
        // The move gets a step of its own, so the button is still held when the pointer leaves the
        // box.
        host.Step(0.02f);
        mouse.LeftButton.Release();
        host.Step(0.02f);
        Assert.Equal(hit ? ["down", "up"] : Array.Empty<string>(), log.Calls);
        Assert.Null(EngineSystems.Get<ColliderPointerSystem>().PressedObject);
    }
}
