using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Presentation.Feedback;

namespace Game.Content.Progression;

/// <summary>
/// How a stage or node looks in one state: its caption, caption colour and card colour. Played as a feel, it shows
/// that look and then plays its own effects (a punch, a blink, a sound), when it has any.
/// </summary>
public sealed class StateLook : Component, IFeedbackSequence
{
    public UIText? caption;
    public string text = string.Empty;
    public Color textColor = Color.White;
    public Image? card;
    public Color cardColor = Color.White;
    public FeedbackPlayer? effects;

    public void Play()
    {
        Apply();
        effects.PlayIfSet();
    }

    /// <summary>
    /// The look alone, without the effects. Effects still running on the card are ended first, so a flash that ends
    /// later cannot paint the card of the state it started in back over this one.
    /// </summary>
    public void Apply()
    {
        if (card is not null)
        {
            foreach (var running in card.GetComponents<FeedbackPlayer>())
                running.Stop();
        }

        if (caption is not null)
        {
            caption.Text = text;
            caption.Color = textColor;
        }

        if (card is not null)
            card.Color = cardColor;
    }
}
