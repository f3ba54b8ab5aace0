using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>Taps on the shipped game's buttons, the way a player's finger does.</summary>
public static class UiTaps
{
    /// <summary>A tap on the button's centre, after checking it is the button there that the tap reaches.</summary>
    public static void Tap(HeadlessHost host, Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(centre, hits);
        Assert.True(hits.Count > 0 && hits[0].SceneObject.GetComponentInParent<Button>() == button, $"{button.Name} is covered by {(hits.Count > 0 ? hits[0].SceneObject.Name : "nothing")}");
        Touchscreen.Current!.SetTouch(0, true, centre);
        host.Step();
        Touchscreen.Current.SetTouch(0, false, centre);
        host.Step();
    }
}
