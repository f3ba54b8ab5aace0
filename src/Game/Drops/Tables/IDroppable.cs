using Engine;

namespace Game.Drops.Tables;

/// <summary>Something a drop table can spawn: a template and its own chance in percent.</summary>
public interface IDroppable
{
    SceneObject? DropTemplate { get; set; }

    /// <summary>Percent, 0 … 100: an attempt passes when the chance is greater than a roll of 0 … 99.</summary>
    float Chance { get; set; }

    /// <summary>Places a copy of the template at <paramref name="position"/>; null when there is no template.</summary>
    SceneObject? DropItem(Vector3 position);
}
