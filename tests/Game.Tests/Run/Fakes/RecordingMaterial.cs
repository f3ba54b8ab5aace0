using Engine;
using Game.Run.Effects;

namespace Game.Tests.Run.Fakes;

/// <summary>A renderer's materials as a log of keyword and colour changes, stamped with game time.</summary>
public sealed class RecordingMaterial : Component, IMaterialColorTarget
{
    public readonly List<string> Keywords = new();
    public readonly List<(float Time, string Property, Color Color)> Colors = new();

    public void EnableKeyword(string keyword) => Keywords.Add(keyword);

    public void SetColor(string property, Color color) => Colors.Add((Engine.Time.GameTime, property, color));
}
