using System.Globalization;
using Engine;
using Engine.UI;

namespace UI.Bench;

/// <summary>Writes a new number into a text every frame, as a score or coin counter does while it counts up.</summary>
public sealed class CounterDriver : Component
{
    public UIText? Target;
    public int Value = 1000;

    protected override void Update()
    {
        if (Target is not null)
            Target.Text = "× " + (++Value).ToString(CultureInfo.InvariantCulture);
    }
}
