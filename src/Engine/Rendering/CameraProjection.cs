/*
 * Decides whether a Camera's visible extent grows with distance or stays fixed.
 */
namespace Engine.Rendering;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
