namespace Game.Run.Orbital;

/// <summary>
/// What an orbiting enemy needs of whatever moves it: a point to head for. The enemy's navigation agent
/// takes this role; a component implementing it sits on the enemy's object.
/// </summary>
public interface IOrbiterMover
{
    void SetDestination(Vector3 destination);
}
