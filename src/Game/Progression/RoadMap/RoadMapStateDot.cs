namespace Game.Progression.RoadMap;

/// <summary>The dot beside a road-map stage.</summary>
public sealed class RoadMapStateDot : RoadMapElement
{
}
