using Engine;

namespace Game.Run.Effects;

/// <summary>
/// A renderer seen as the materials it draws with: a keyword switched on and a colour property set on every one
/// of them. Mesh renderers take this role.
/// </summary>
public interface IMaterialColorTarget
{
    void EnableKeyword(string keyword);

    void SetColor(string property, Color color);
}
