/*
 * Carries one object's id, kind, placement and color, each kept exactly as passed in.
 */
namespace Game.Persistence;

/// <summary>Describes a placed object.</summary>
[Serializable]
public sealed class CustomData
{
    public int id;
    public CustomDataType type;
    public Vector3 position;
    public Vector4 rotation;
    public Vector4 color;

    public CustomData(int id, CustomDataType type, Vector3 position, Vector4 rotation, Vector4 color)
    {
        // Parameters hide the same-named fields; without "this" each would be assigned to itself.
        this.id = id;
        this.type = type;
        this.position = position;
        this.rotation = rotation;
        this.color = color;
    }
}
