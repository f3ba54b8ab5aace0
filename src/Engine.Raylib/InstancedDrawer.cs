using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends runs of mesh copies to the driver, one call per run, from one buffer of copies that is filled once per camera
/// and grows to the largest view seen. Where the driver cannot draw copies (no GL 3.3, or the shader does not build)
/// <see cref="Available"/> is false and the caller draws one by one.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly Shader _shader;
    private readonly int _locViewProjection, _locLightDir, _locLightColor, _locAmbient;
    private uint _buffer;
    private int _capacity;

    public InstancedDrawer()
    {
        if (Rlgl.GetVersion() < GlVersion.OpenGl33)
        {
            Log.Warning("The graphics driver cannot draw copies of a mesh in one call: every object is drawn by itself.");
            return;
        }

        _shader = RL.LoadShaderFromMemory(InstancedShader.Vertex, InstancedShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The batched drawing shader could not be built: every object is drawn by itself.");
            return;
        }

        _locViewProjection = RL.GetShaderLocation(_shader, "viewProjection");
        _locLightDir = RL.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = RL.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambientColor");
        Available = _locViewProjection >= 0;
    }

    public bool Available { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        RL.SetShaderValue(_shader, _locLightDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Puts the view's copies in the buffer, growing it when they do not fit.</summary>
    public void Upload(ReadOnlySpan<InstanceData> copies)
    {
        if (copies.Length == 0)
            return;
        var bytes = copies.Length * InstanceData.Size;
        fixed (InstanceData* data = copies)
        {
            if (copies.Length > _capacity)
            {
                if (_buffer != 0)
                    Rlgl.UnloadVertexBuffer(_buffer);
                _capacity = Math.Max(copies.Length, _capacity * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _capacity * InstanceData.Size, true);
            }

            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    /// <summary>Starts drawing runs: anything queued in the immediate batch goes first, then the shader takes over.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_locViewProjection, viewProjection);
    }

    /// <summary>Draws copies <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> of the buffer.</summary>
    public void Draw(Mesh mesh, int start, int count)
    {
        if (count <= 0 || !Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = start * InstanceData.Size;
        for (var i = 0; i < InstancedShader.LocationCount; i++)
        {
            var location = (uint)(InstancedShader.FirstLocation + i);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, InstanceData.Size, offset + i * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }

        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);

        // The mesh's own vertex array is shared with the one-by-one path: leave it as the library set it up.
        for (var i = 0; i < InstancedShader.LocationCount; i++)
            Rlgl.DisableVertexAttribute((uint)(InstancedShader.FirstLocation + i));
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        if (Available)
            RL.UnloadShader(_shader);
    }
}
