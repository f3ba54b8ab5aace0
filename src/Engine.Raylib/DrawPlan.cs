using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>One copy of a mesh as the batched shader reads it: where it is and how it looks.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    /// <summary>The copy's world matrix in the drawing library's space (row vectors, so its memory is the column-major matrix GL wants).</summary>
    public Matrix4x4 Model;

    /// <summary>Base colour with alpha.</summary>
    public Vector4 Color;

    /// <summary>Emission in rgb; w is the look: the sum of <see cref="Unlit"/> and <see cref="SoftEdge"/> where they apply (0: lit, whole).</summary>
    public Vector4 Emission;

    public const int Size = 96;

    /// <summary>Flat colour, no light.</summary>
    public const float Unlit = 1f;

    /// <summary>A flat patch rounded off and faded from the centre to nothing at the rim (a soft disc).</summary>
    public const float SoftEdge = 2f;
}

/// <summary>
/// Which side of a run's triangles the driver may skip. Copies of a closed mesh hide their own far side, so skipping it
/// changes nothing that shows and halves what the driver fills. Which side that is follows the copy's handedness: the
/// world's mirroring into the drawing library's axes turns every triangle's winding around, and a copy mirrored by a
/// negative scale turns it back.
/// </summary>
internal enum FaceCull
{
    /// <summary>Both sides are drawn (flat or see-through shapes).</summary>
    None,

    /// <summary>Skip the triangles wound clockwise on the screen: the far side of a copy mirrored by a negative scale.</summary>
    Clockwise,

    /// <summary>Skip the triangles wound counter-clockwise on the screen: the far side of a copy as the world's mirroring leaves it.</summary>
    CounterClockwise,
}

/// <summary>A step of a camera's drawing: a run of copies of one mesh, or one renderer drawn its own way (lines).</summary>
internal struct DrawCommand
{
    public int Slot;
    public int Start;
    public int Count;

    /// <summary>The side of the run's triangles that may be skipped.</summary>
    public FaceCull Cull;

    /// <summary>A renderer drawn by itself instead of as copies of a mesh; null for a run of copies.</summary>
    public Renderer? Renderer;

    /// <summary>The copies come from a particle system (drawn as a batch even by the one-by-one path's rules).</summary>
    public bool Particles;
}

/// <summary>
/// The drawing of one camera's view, worked out before anything is sent to the driver: the copies of every mesh in one
/// array, and the steps that draw them. Opaque copies are grouped by mesh and the side that may be skipped (their colours travel with each copy, so an
/// object with a material of its own, such as a flashing enemy, still joins its mesh's group), drawn before anything
/// transparent. Transparent copies keep their far-to-near order, except that copies of one mesh that look the same
/// (a crowd's ground shadows: one colour, whether or not each has a material of its own) are drawn together at the
/// place of the farthest of them; identical copies may be drawn in any order. Each particle system is one run. Every buffer grows to the largest frame seen and is reused; a steady frame allocates nothing.
/// </summary>
internal sealed class DrawPlan
{
    private InstanceData[] _staged = new InstanceData[256];
    private int[] _stagedCommand = new int[256];
    private int _stagedCount;
    private InstanceData[] _instances = new InstanceData[256];
    private DrawCommand[] _commands = new DrawCommand[64];
    private int _commandCount;
    private int[] _filled = new int[64];
    private readonly int[] _opaqueCommandOfSlot;
    private readonly Dictionary<(int Slot, Vector4 Color, Vector4 Emission), int> _transparentGroups = new();

    private const int CullKinds = 3;

    public DrawPlan(int slotCount)
    {
        _opaqueCommandOfSlot = new int[slotCount * CullKinds];
    }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>The first step of the see-through part of the view (steps from here on must not hide what lies behind them).</summary>
    public int FirstTransparentCommand { get; private set; }

    /// <summary>Every copy, in the order of the steps that draw them (valid after <see cref="Finish"/>).</summary>
    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, _stagedCount);

    public void Begin()
    {
        _stagedCount = 0;
        _commandCount = 0;
        Array.Fill(_opaqueCommandOfSlot, -1);
        _transparentGroups.Clear();
        FirstTransparentCommand = 0;
    }

    /// <summary>Marks the end of the opaque part: every step made after this is see-through.</summary>
    public void BeginTransparent() => FirstTransparentCommand = _commandCount;

    /// <summary>An opaque copy of the mesh in <paramref name="slot"/>, of which the <paramref name="cull"/> side may be skipped.</summary>
    public void AddOpaque(int slot, in InstanceData copy, FaceCull cull = FaceCull.None)
    {
        var key = slot * CullKinds + (int)cull;
        var command = _opaqueCommandOfSlot[key];
        if (command < 0)
        {
            _opaqueCommandOfSlot[key] = command = NewCommand(slot, null, false);
            _commands[command].Cull = cull;
        }

        Stage(command, copy);
    }

    /// <summary>A transparent copy, in far-to-near order; it joins the earlier copies of its mesh that look the same.</summary>
    public void AddTransparent(int slot, in InstanceData copy)
    {
        var key = (slot, copy.Color, copy.Emission);
        if (!_transparentGroups.TryGetValue(key, out var command))
            _transparentGroups[key] = command = NewCommand(slot, null, false);
        Stage(command, copy);
    }

    /// <summary>Starts a run of its own (a particle system's copies); add them with <see cref="AddToRun"/>.</summary>
    public int BeginRun(int slot) => NewCommand(slot, null, true);

    public void AddToRun(int command, in InstanceData copy) => Stage(command, copy);

    /// <summary>A renderer drawn by itself at this place in the order.</summary>
    public void AddRenderer(Renderer renderer) => NewCommand(-1, renderer, false);

    /// <summary>Lays the copies out run by run (a stable counting sort of the staged copies by their step).</summary>
    public void Finish()
    {
        if (_filled.Length < _commandCount)
            _filled = new int[_commands.Length];
        for (var c = 0; c < _commandCount; c++)
            _filled[c] = 0;
        for (var i = 0; i < _stagedCount; i++)
            _filled[_stagedCommand[i]]++;
        var start = 0;
        for (var c = 0; c < _commandCount; c++)
        {
            _commands[c].Start = start;
            _commands[c].Count = _filled[c];
            start += _filled[c];
            _filled[c] = _commands[c].Start;
        }

        if (_instances.Length < _stagedCount)
            _instances = new InstanceData[_staged.Length];
        for (var i = 0; i < _stagedCount; i++)
            _instances[_filled[_stagedCommand[i]]++] = _staged[i];
    }

    private int NewCommand(int slot, Renderer? renderer, bool particles)
    {
        if (_commandCount == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount] = new DrawCommand { Slot = slot, Renderer = renderer, Particles = particles };
        return _commandCount++;
    }

    private void Stage(int command, in InstanceData copy)
    {
        if (_stagedCount == _staged.Length)
        {
            Array.Resize(ref _staged, _staged.Length * 2);
            Array.Resize(ref _stagedCommand, _staged.Length);
        }

        _staged[_stagedCount] = copy;
        _stagedCommand[_stagedCount++] = command;
    }
}
