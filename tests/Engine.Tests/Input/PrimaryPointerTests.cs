using Engine.Input;

namespace Engine.Tests.Input;

public sealed class PrimaryPointerTests
{
    [Fact]
    public void The_mouse_is_the_pointer_until_a_finger_touches_then_the_first_finger_is()
    {
        using var host = new HeadlessHost();
        host.Start();
        var mouse = Mouse.Current;
        mouse.Position.SetValue(new Vector2(10f, 20f));
        mouse.LeftButton.Press();
        host.Step(0.02f);
        Assert.Equal((new Vector2(10f, 20f), true, true, false), Read());
        host.Step(0.02f);
        Assert.Equal((new Vector2(10f, 20f), true, false, false), Read());

        // A finger goes down while the button is held: the finger leads, its going down is the press.
        Touchscreen.Current.SetTouch(0, true, new Vector2(300f, 400f));
        Touchscreen.Current.SetTouch(1, true, new Vector2(5f, 5f));
        host.Step(0.02f);
        Assert.Equal((new Vector2(300f, 400f), true, true, false), Read());
        Touchscreen.Current.SetTouch(0, false, new Vector2(300f, 400f));
        host.Step(0.02f);
        Assert.Equal((new Vector2(300f, 400f), false, false, true), Read());

        // Back on the mouse once the fingers are gone; letting go of the button is a release.
        Touchscreen.Current.ReleaseAll();
        host.Step(0.02f);
        host.Step(0.02f);
        mouse.LeftButton.Release();
        host.Step(0.02f);
        Assert.Equal((new Vector2(10f, 20f), false, false, true), Read());
    }

    private static (Vector2, bool, bool, bool) Read()
        => (PrimaryPointer.Position, PrimaryPointer.IsDown, PrimaryPointer.WasPressedThisFrame, PrimaryPointer.WasReleasedThisFrame);
}
