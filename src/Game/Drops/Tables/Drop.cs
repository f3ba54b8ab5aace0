using Engine;

namespace Game.Drops.Tables;

/// <summary>A loot entry of drop tables: what object to spawn and its own chance.</summary>
public sealed class Drop : DataAsset, IDroppable
{
    [Serialized] internal SceneObject? _dropTemplate;
    [Serialized] internal float _chance;

    public SceneObject? DropTemplate
    {
        get => _dropTemplate;
        set => _dropTemplate = value;
    }

    public float Chance
    {
        get => _chance;
        set => _chance = value;
    }

    /// <summary>A copy of the template at <paramref name="position"/>, keeping the template's rotation.</summary>
    public SceneObject? DropItem(Vector3 position)
    {
        if (!_dropTemplate.IsAlive())
        {
            Log.Warning("Drop '" + Name + "' has no template to spawn.", this);
            return null;
        }

        return EngineObject.Instantiate(_dropTemplate, position, _dropTemplate.Transform.Rotation);
    }
}
