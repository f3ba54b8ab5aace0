using Engine;

namespace Game.Run.Reporting;

/// <summary>The SDK the game reports to. The local stand-in unless the program or a test sets another.</summary>
public static class SdkProvider
{
    private static IGameSdk? s_current;

    static SdkProvider() => StaticState.Register(() => s_current = null);

    public static IGameSdk Current
    {
        get => s_current ??= new LocalGameSdk();
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
