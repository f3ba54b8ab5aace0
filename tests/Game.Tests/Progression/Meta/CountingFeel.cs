using Engine;
using Game.Combat.Bars;

namespace Game.Tests.Progression.Meta;

/// <summary>A feel that writes its label into a log outside the template each time it plays (copies share the log).</summary>
public sealed class CountingFeel : Component, IFeedbackSequence
{
    public string Label = string.Empty;
    public FeelLog? Log;

    public void Play() => Log?.Played.Add(Label);
}

/// <summary>What the feels of a fixture played, in order.</summary>
public sealed class FeelLog : Component
{
    [NonSerialized] public readonly List<string> Played = new();
}
