namespace Game.Progression.RoadMap;

/// <summary>The dot beside a road-map stage.</summary>
public class RoadMapStateDot : RoadMapElement
{
}
