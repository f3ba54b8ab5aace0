using Engine;
using Engine.UI;

namespace UI.Bench;

/// <summary>Moves an element along a circle every frame, as an icon flying to its counter does.</summary>
public sealed class MoverDriver : Component
{
    public RectTransform? Target;
    private float _angle;

    protected override void Update()
    {
        if (Target is null)
            return;
        _angle += Time.DeltaTime;
        Target.AnchoredPosition = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 300f;
    }
}
