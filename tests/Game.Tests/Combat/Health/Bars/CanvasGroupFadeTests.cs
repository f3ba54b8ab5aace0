using Engine;
using Engine.UI;
using Game.Combat.Bars;

namespace Game.Tests.Combat.Health.Bars;

public sealed class CanvasGroupFadeTests
{
    [Fact]
    public void Fades_on_game_time_the_last_one_asked_wins_and_a_hidden_group_is_set_at_once()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("body");
        obj.SetActive(false);
        var group = obj.AddComponent<CanvasGroup>();
        var fadeOut = obj.AddComponent<CanvasGroupFade>();
        fadeOut._group = group;
        fadeOut._targetAlpha = 0f;
        fadeOut._duration = 0.5f;
        var fadeIn = obj.AddComponent<CanvasGroupFade>();
        fadeIn._group = group;
        fadeIn._targetAlpha = 1f;
        fadeIn._duration = 0.5f;
        fadeOut._opposites = [fadeIn];
        fadeIn._opposites = [fadeOut];

        fadeOut.Play(); // switched off: no routine can run, so the alpha is set now
        Assert.Equal(0f, group.Alpha);

        obj.SetActive(true);
        host.Step(0.125f);
        fadeIn.Play();
        Assert.Equal(0.25f, group.Alpha, 5); // first step in the frame it starts
        host.Step(0.125f);
        Assert.Equal(0.5f, group.Alpha, 5);

        fadeOut.Play(); // from where it stands, and the fade-in stops
        Assert.Equal(0.375f, group.Alpha, 5);
        host.StepSeconds(1f, 0.125f);
        Assert.Equal(0f, group.Alpha);
    }
}
