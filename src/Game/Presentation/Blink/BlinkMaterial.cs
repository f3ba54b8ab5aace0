using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game.Presentation.Blink;

/// <summary>
/// Flashes every mesh under a parent: each flash gives the renderers a material array made of the flash material,
/// then their own materials back. The look to restore is taken again whenever a flash starts while none is running,
/// so a material changed between two flashes is kept; a flash started during another reuses the look of the first.
/// </summary>
public sealed class BlinkMaterial : Component
{
    public SceneObject? _blinkParentTarget;
    public int _repeatValue = 3;
    public float _secondsDuration = 0.5f;
    public Material? _blinkMaterial;

    /// <summary>Wait in real time instead of game time (for screens that hold the game paused).</summary>
    public bool _useRealTime;

    [NonSerialized] public Renderer[] _meshs = [];
    [NonSerialized] public readonly Dictionary<Renderer, Material?[]> _originalDct = new();
    [NonSerialized] public readonly Dictionary<Renderer, Material?[]> _blinkDct = new();

    [NonSerialized] private int _running;

    /// <summary>How many flash sequences run now.</summary>
    public int RunningSequences => _running;

    protected override void Awake() => FindMeshs();

    protected override void Start() => SaveRendererMaterials();

    protected override void OnDisable() => _running = 0;

    /// <summary>Every renderer under the parent, inactive ones included, except particle renderers.</summary>
    public void FindMeshs()
    {
        if (_blinkParentTarget is null || !_blinkParentTarget.IsAlive())
        {
            _meshs = [];
            return;
        }

        _meshs = _blinkParentTarget.GetComponentsInChildren<Renderer>(includeInactive: true)
            .Where(r => r is not ParticleSystemRenderer).ToArray();
    }

    /// <summary>Records each renderer's materials when nothing is recorded, and builds the flash arrays once.</summary>
    public void SaveRendererMaterials()
    {
        if (_originalDct.Count == 0)
        {
            foreach (var mesh in _meshs)
                _originalDct[mesh] = (Material?[])mesh.SharedMaterials.Clone();
        }

        if (_blinkDct.Count == 0)
        {
            foreach (var mesh in _meshs)
                _blinkDct[mesh] = Enumerable.Repeat(_blinkMaterial, mesh.SharedMaterials.Length).ToArray();
        }
    }

    public void Blink()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (_running == 0)
            _originalDct.Clear(); // from rest: what the meshes show now is the look to come back to
        SaveRendererMaterials();
        _running++;
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        var half = _secondsDuration * 0.5f;
        for (var i = 0; i < _repeatValue; i++)
        {
            Apply(_blinkDct);
            yield return Wait(half);
            Apply(_originalDct);
            yield return Wait(half);
        }

        _running = Math.Max(0, _running - 1);
    }

    private object Wait(float seconds) => _useRealTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    private static void Apply(Dictionary<Renderer, Material?[]> looks)
    {
        foreach (var (mesh, materials) in looks)
        {
            if (mesh.IsAlive())
                mesh.SharedMaterials = (Material?[])materials.Clone();
        }
    }
}
