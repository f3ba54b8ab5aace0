/*
 * Turns name and builder pairs into host options, and starts a host from such options; the caller
 * owns and disposes the host.
 */
using Engine;

namespace Game.Tests.Support;

/// <summary>Small build lists for tests: named scenes whose builders the test supplies.</summary>
public static class TestScenes
{
    public static EngineHostOptions Options(params (string Name, Action<Scene> Build)[] scenes) => new()
    {
        BuildList = scenes.Select(s => new SceneDefinition(s.Name, s.Build)).ToArray(),
    };

    /// <summary>
    /// Each name gets a builder that does nothing, so the scene loads with no content from here.
    /// </summary>
    public static EngineHostOptions Empty(params string[] names)
        => Options(names.Select(n => (n, (Action<Scene>)(_ => { }))).ToArray());

    public static HeadlessHost Started(EngineHostOptions options)
    {
        var host = new HeadlessHost(options);
        host.Start();
        return host;
    }
}
