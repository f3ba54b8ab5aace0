using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Items;
using Game.Presentation.Blink;
using Game.Presentation.Feedback;

namespace Game.Content.Progression;

/// <summary>
/// What the road map and the skill tree share: the screen's shell (dimmed backdrop, card, title, the currency line,
/// a clipped scrolling view and a close button), the HUD button that opens it, and the feels of their cards.
/// </summary>
public static class MetaScreenKit
{
    public static readonly Color CardColor = new(0.13f, 0.15f, 0.24f, 0.98f);
    public static readonly Color SoftText = new(0.78f, 0.82f, 0.92f);
    public static readonly Color LockedCard = new(0.22f, 0.24f, 0.33f);
    public static readonly Color NextCard = new(0.26f, 0.32f, 0.5f);
    public static readonly Color AvailableCard = new(0.95f, 0.55f, 0.15f);
    public static readonly Color BoughtCard = new(0.2f, 0.55f, 0.3f);
    public static readonly Color PoorCard = new(0.42f, 0.22f, 0.26f);
    public static readonly Color PoorText = new(1f, 0.4f, 0.4f);

    /// <summary>Pressed and disabled tints of the cards stay white, so each state's own colour reads as it is.</summary>
    public static readonly ColorBlock CardTints = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.85f, 0.85f, 0.85f), Color.White);

    public sealed record Shell(Canvas Canvas, MetaScreen Screen, RectTransform Card, RectTransform View, Button CloseButton);

    public static Shell BuildShell(string name, int sortingOrder, string title, string subtitle, ItemID currency, string moneyFormat)
    {
        var canvas = UiKit.Canvas(name, sortingOrder);
        var panel = UiKit.Fill(canvas.RectTransform.Transform, name + " Screen");
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.55f));
        var center = new Vector2(0.5f);
        var card = UiKit.Rect(panel.Transform, "Card", center, center, center, new Vector2(0f, -40f), new Vector2(1000f, 1640f));
        UiKit.Image(card, CardColor, BuiltinSprites.RoundedRect, sliced: true);
        Line(card.Transform, "Title", title, 76f, Color.White, -24f, 100f).Bold = true;
        Line(card.Transform, "Subtitle", subtitle, 34f, SoftText, -122f, 50f);
        var money = Line(card.Transform, "Money", string.Empty, 40f, Color.White, -180f, 56f);
        money.Bold = true;

        var view = UiKit.Fill(card.Transform, "View", 24f, 160f, 24f, 250f);
        UiKit.Image(view, new Color(0f, 0f, 0f, 0.18f), BuiltinSprites.RoundedRect, sliced: true);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = view;

        var bottom = new Vector2(0.5f, 0f);
        var closeRect = UiKit.Rect(card.Transform, "Close Button", bottom, bottom, bottom, new Vector2(0f, 34f), new Vector2(380f, 100f));
        var close = UiKit.Button(closeRect, "Close", new Color(0.4f, 0.43f, 0.55f), 48f);

        var screen = canvas.SceneObject.AddComponent<MetaScreen>();
        screen.panel = panel.SceneObject;
        screen.money = money;
        screen.currency = currency;
        screen.moneyFormat = moneyFormat;
        screen.scroll = scroll;
        close.OnClick.AddPersistentListener(screen, s => s.Close());
        panel.SceneObject.SetActive(false);
        return new Shell(canvas, screen, card, view, close);
    }

    public static Button OpenButton(Transform root, string name, string caption, Sprite icon, float y) => UiKit.CornerButton(root, name, caption, icon, y);

    /// <summary>A state's look, optionally with effects played after it.</summary>
    public static StateLook Look(SceneObject on, UIText caption, Image card, string text, Color cardColor, Color? textColor = null, FeedbackPlayer? effects = null)
    {
        var look = on.AddComponent<StateLook>();
        look.caption = caption;
        look.text = text;
        look.textColor = textColor ?? Color.White;
        look.card = card;
        look.cardColor = cardColor;
        look.effects = effects;
        return look;
    }

    /// <summary>A feedback player on real time (the screens hold the game paused) with the given effects.</summary>
    public static FeedbackPlayer Effects(SceneObject on, params FeedbackEffect[] effects)
    {
        var player = on.AddComponent<FeedbackPlayer>();
        player.UseRealTime = true;
        foreach (var effect in effects)
            player.Add(effect);
        return player;
    }

    /// <summary>A red flash of <paramref name="target"/>'s pictures, three times in 0.6 s of real time.</summary>
    public static BlinkUI RedBlink(SceneObject target)
    {
        var blink = target.AddComponent<BlinkUI>();
        blink._blinkParentTarget = target;
        blink._blinkColor = new Color(1f, 0.25f, 0.25f);
        blink._repeatValue = 3;
        blink.blinkInterval = 0.2f;
        blink._useRealTime = true;
        return blink;
    }

    public static UIText Line(Transform parent, string name, string text, float size, Color color, float y, float height)
        => UiKit.TopLine(parent, name, text, size, color, y, height);
}
