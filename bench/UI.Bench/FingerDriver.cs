using Engine;
using Engine.Input;
using Engine.UI;

namespace UI.Bench;

/// <summary>Holds a finger on an element and moves it up and down, as a player scrolling a list does.</summary>
public sealed class FingerDriver : Component
{
    public RectTransform? Target;
    private int _frame;

    protected override void Update()
    {
        if (Target is null)
            return;
        var centre = Target.ScreenRect.Center;
        Touchscreen.Current.SetTouch(0, true, centre + new Vector2(0f, MathF.Sin(_frame++ * 0.1f) * 60f));
    }
}
