using Engine;
using Game.Run.CombatFlow;

namespace Game.Tests.Run.Fakes;

/// <summary>An attack that does nothing but can be switched on and off.</summary>
public sealed class FakeAttack : Component, ITurretAttack;
