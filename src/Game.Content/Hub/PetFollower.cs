using Engine;

namespace Game.Content.Hub;

/// <summary>A small companion: sends its navigation agent after the player a few times a second.</summary>
public sealed class PetFollower : Component
{
    public Transform? player;
    public float repathInterval = 0.25f;

    private NavigationAgent? _agent;
    private float _nextPath;

    protected override void Awake() => _agent = GetComponent<NavigationAgent>();

    protected override void Update()
    {
        if (_agent is null || !player.IsAlive() || Time.GameTime < _nextPath)
            return;
        _nextPath = Time.GameTime + repathInterval;
        if (_agent.IsOnNavMesh)
            _agent.SetDestination(player.Position);
    }
}
