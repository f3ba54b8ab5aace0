namespace Engine.Rendering;

public enum LineAlignment
{
    /// <summary>The strip turns to face the camera.</summary>
    View,

    /// <summary>The strip lies flat in the x-z plane (paths on the ground).</summary>
    Ground,
}
