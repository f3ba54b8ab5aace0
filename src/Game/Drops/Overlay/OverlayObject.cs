using Engine;

namespace Game.Drops.Overlay;

/// <summary>Marks objects that overlay detectors look for.</summary>
public class OverlayObject : Component
{
}
