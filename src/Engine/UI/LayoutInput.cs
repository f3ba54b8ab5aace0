namespace Engine.UI;

/// <summary>
/// Tells the UI that something its layout reads has changed (<see cref="World.uiLayoutVersion"/>), so the next
/// layout is not skipped. Settings of layout groups, layout elements, fitters, canvases and scroll views go through
/// <see cref="Set{T}"/>, which tells only when the value really changes.
/// </summary>
internal static class LayoutInput
{
    public static void Changed() => Runtime.World.uiLayoutVersion++;

    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }
}
