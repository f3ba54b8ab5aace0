using Engine;
using Engine.UI;
using Game.Combat;
using Game.Combat.Bars;
using Game.Combat.StateMachine;

namespace Game.Content.Showcase;

/// <summary>What <see cref="CombatShowcase.Place"/> put into the scene.</summary>
public sealed record CombatShowcaseParts(
    SceneObject Root,
    ExampleStateController Agent,
    ExampleStateGraph Graph,
    Health AgentHealth,
    SliderLifeBar AgentBar,
    SceneObject[] PatrolPoints,
    Transform Target,
    Health? TargetHealth,
    SliderLifeBar? TargetBar,
    Canvas Hud);
