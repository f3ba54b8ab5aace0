using Engine;
using Engine.UI;

namespace Game.Content.Ui;

/// <summary>
/// The loading curtain's graphics: a canvas over everything else with the game's name, "Loading…" and a turning
/// ring. Built inactive; the loading curtain shows and hides it.
/// </summary>
public static class LoadingCurtainCanvas
{
    public const int SortingOrder = 1000;
    public static readonly Color Background = new(0.06f, 0.07f, 0.12f);

    public static SceneObject Create(string title, Transform? parent = null)
    {
        var canvas = UiKit.Canvas("Loading Curtain Canvas", SortingOrder);
        if (parent is not null)
            canvas.Transform.SetParent(parent, worldPositionStays: false);
        var root = canvas.RectTransform;
        UiKit.Image(UiKit.Fill(root.Transform, "Backdrop"), Background); // a ray-cast target: nothing under it can be pressed
        var titleLabel = UiKit.Label(UiKit.Rect(root.Transform, "Title", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 220), new Vector2(0, 200)).Transform,
            "Text", title, 120, Color.White);
        titleLabel.Bold = true;
        UiKit.Label(UiKit.Rect(root.Transform, "Loading", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, -260), new Vector2(0, 100)).Transform,
            "Text", "Loading…", 56, new Color(0.8f, 0.84f, 0.95f));
        var ring = UiKit.Image(UiKit.Rect(root.Transform, "Spinner", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160)),
            new Color(1f, 0.7f, 0.2f), BuiltinSprites.Ring, raycastTarget: false);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.3f;
        ring.SceneObject.AddComponent<CurtainSpinner>();
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}

/// <summary>Sweeps the curtain's ring in real time, so it turns while the game is paused or loading.</summary>
public sealed class CurtainSpinner : Component
{
    public float turnsPerSecond = 0.8f;

    protected override void Update()
    {
        if (GetComponent<Image>() is not { } ring)
            return;
        var t = Time.RealTime * turnsPerSecond;
        ring.FillAmount = 0.15f + 0.7f * (0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2f));
        ring.FillClockwise = ((int)MathF.Floor(t) & 1) == 0;
    }
}
