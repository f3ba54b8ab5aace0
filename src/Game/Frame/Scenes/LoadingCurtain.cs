using Engine;
using Game.Frame.Singletons;

namespace Game.Frame.Scenes;

/// <summary>Shows its curtain graphics while loaders are registered. The counter lives for the whole process.</summary>
public sealed class LoadingCurtain : Singleton<LoadingCurtain>
{
    private static int activeLoaders;

    /// <summary>The curtain graphics that are shown and hidden.</summary>
    public SceneObject? Canvas;

    public bool StartEnabledInBuild = true;

    static LoadingCurtain() => StaticState.Register(() => activeLoaders = 0);

    public static int ActiveLoaders => activeLoaders;

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(StartEnabledInBuild);
    }

    public void SetActive(bool value) => Canvas?.SetActive(value);

    public void RegisterLoader()
    {
        activeLoaders++;
        SetActive(activeLoaders > 0);
    }

    /// <summary>Not clamped: unmatched unregisters make the counter negative and keep the curtain hidden.</summary>
    public void UnregisterLoader()
    {
        activeLoaders--;
        SetActive(activeLoaders > 0);
    }

    public bool HasActiveLoaders() => activeLoaders > 0;
}
