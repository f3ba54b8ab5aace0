namespace Engine.Rendering;

/// <summary>
/// What a camera sees, worked out once for a view: its place, its axes and the slopes of its side planes. Testing a
/// view's thousands of objects against it then costs a few multiplications each, instead of the camera's inverse
/// turn, the screen's aspect and a tangent for every object.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toCamera;
    private readonly float _near, _far;
    private readonly bool _orthographic;
    private readonly float _halfWidth, _halfHeight; // orthographic: half the picture's size in world units
    private readonly float _tanX, _tanY, _normX, _normY; // perspective: side slopes, and 1 / sqrt(1 + slope²)

    private ViewVolume(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _toCamera = Quaternion.Inverse(t.Rotation);
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _orthographic = camera.Orthographic;
        var aspect = camera.Aspect;
        _halfHeight = camera.OrthographicSize;
        _halfWidth = _halfHeight * aspect;
        _tanY = camera.TanHalfFov;
        _tanX = _tanY * aspect;
        _normX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _normY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
    }

    public static ViewVolume Of(Camera camera) => new(camera);

    /// <summary>False only when the box's bounding sphere lies wholly outside the view (so true may still be unseen).</summary>
    public bool MayContain(in Bounds bounds)
    {
        var c = Vector3.Transform(bounds.Center - _eye, _toCamera);
        var r = bounds.Extents.Length();
        if (c.Z + r < _near || c.Z - r > _far)
            return false;
        if (_orthographic)
            return MathF.Abs(c.X) <= _halfWidth + r && MathF.Abs(c.Y) <= _halfHeight + r;
        // Distance from the centre to each side plane (planes through the eye), compared with the radius.
        var sideX = (MathF.Abs(c.X) - c.Z * _tanX) * _normX;
        var sideY = (MathF.Abs(c.Y) - c.Z * _tanY) * _normY;
        return sideX <= r && sideY <= r;
    }
}
