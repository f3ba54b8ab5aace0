namespace Engine.UI;

/// <summary>Fades, locks or hides from the pointer a whole part of a canvas.</summary>
public sealed class CanvasGroup : Component
{
    [Serialized]
    private float _alpha = 1f;

    /// <summary>Selectables below are clickable only while set.</summary>
    public bool Interactable = true;

    /// <summary>Graphics below are hit by pointer ray casts only while set.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Groups further up do not affect what lies below this one.</summary>
    public bool IgnoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What the groups on and above an object allow: its alpha and whether it is interactable and hit.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Effective(SceneObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is not { } g || !g.IsActiveAndEnabled)
                continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups)
                break;
        }

        return (alpha, interactable, blocks);
    }
}
