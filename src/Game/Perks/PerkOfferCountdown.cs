using Engine;
using Engine.UI;
using Game.Frame.TimePause;

namespace Game.Perks;

/// <summary>
/// Takes the first card of an offer by itself after <see cref="seconds"/> of real time, so that a player who looks
/// away is not held on a paused run for ever; the label counts the seconds down. It waits while another screen holds
/// the game too.
/// </summary>
public sealed class PerkOfferCountdown : Component
{
    public PerksSelection? selection;
    public UIText? label;
    public float seconds = 10f;
    public string format = "Picks itself in {0}";

    private readonly Dictionary<int, string> _texts = new();
    private float _left;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _left = seconds;
        _shown = -1;
        Show();
    }

    protected override void Update()
    {
        // Another screen over the offer (the pause menu) holds the count.
        if (TimeManager.HoldCount > 1)
            return;
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f)
        {
            Show();
            return;
        }

        _left = seconds;
        if (selection is null || selection.Shown.Count == 0)
            return;
        selection.Shown[0].GetComponent<PerkButton>()?._button?.Press();
    }

    private void Show()
    {
        var whole = (int)MathF.Ceiling(MathF.Max(0f, _left));
        if (label is null || whole == _shown)
            return;
        _shown = whole;
        if (!_texts.TryGetValue(whole, out var text))
            _texts[whole] = text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, whole);
        label.Text = text;
    }
}
