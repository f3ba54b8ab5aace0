namespace Engine;

/// <summary>
/// The 32 physics layers and their names. An object's layer decides which queries see it and which objects it
/// collides with. Content may name more layers at start-up; every new host starts from the built-in names.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int Player = 1;
    public const int Enemy = 2;
    public const int Ground = 3;
    public const int Resource = 4;
    public const int UI = 5;

    private static readonly string[] s_names = new string[Count];

    static PhysicsLayers()
    {
        Reset();
        StaticState.Register(Reset);
    }

    private static void Reset()
    {
        Array.Fill(s_names, string.Empty);
        s_names[Default] = "Default";
        s_names[Player] = "Player";
        s_names[Enemy] = "Enemy";
        s_names[Ground] = "Ground";
        s_names[Resource] = "Resource";
        s_names[UI] = "UI";
    }

    /// <summary>Names a layer (an empty name frees it). Two layers cannot share a name.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        name ??= string.Empty;
        if (name.Length > 0)
        {
            var existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"Layer {existing} is already named '{name}'.", nameof(name));
        }

        s_names[layer] = name;
    }

    /// <summary>The layer's name, or an empty text for an unnamed layer or a number outside 0 … 31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] : string.Empty;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(s_names[i], name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }
}
