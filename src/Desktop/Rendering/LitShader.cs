using System.Numerics;
using Raylib_cs;

namespace IdleBastion.Desktop.Rendering;

/// <summary>
/// The scene's one shader: a directional light plus ambient, lit per vertex (per pixel costs half as much again under
/// software rendering and the flat low-poly look gains nothing from it), plus an emission term for glowing and
/// flashing things. raylib fills mvp, matNormal and colDiffuse itself; the rest are set here.
/// </summary>
public sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float d = max(dot(n, -lightDir), 0.0);
            fragColor = vec4(colDiffuse.rgb * (ambient + lightColor * d) + emission, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Shader { get; private set; }
    public Material Material;
    readonly int _lightDir, _lightColor, _ambient, _emission;
    Vector3 _lastEmission = new(-1);

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is required)");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>Sets the light for the frame; <paramref name="direction"/> is the way the light travels, in raylib space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        Raylib.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a mesh with the given colour (0..255 with alpha) and emission (0..1 per channel).</summary>
    public unsafe void Draw(Mesh mesh, in Matrix4x4 raylibTransform, Raylib_cs.Color color, Vector3 emission)
    {
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Raylib.DrawMesh(mesh, Material, raylibTransform);
    }

    // ---------------------------------------------------------------- many meshes under one camera

    int _mvpLoc = -1, _normalLoc = -1, _colorLoc = -1;
    Matrix4x4 _viewProj;
    bool _inBatch;

    /// <summary>
    /// Starts drawing a run of meshes under the current modelview and projection (a camera's). raylib's own mesh draw
    /// switches the program on and off, reads the matrices, binds every material texture and unbinds them again for
    /// each mesh; under software rendering that state churn costs more than the drawing it wraps, so the run sets the
    /// program once and then only what differs from mesh to mesh: the transform, the normal matrix, the colour and
    /// the emission. Nothing may use raylib's batch until <see cref="EndRun"/>.
    /// </summary>
    public unsafe void BeginRun()
    {
        Rlgl.DrawRenderBatchActive();
        _mvpLoc = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _normalLoc = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _colorLoc = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _viewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(Shader.Id);
        _inBatch = true;
    }

    /// <summary>
    /// Draws one mesh of the run begun by <see cref="BeginRun"/>: the same picture as <see cref="Draw"/>, with the
    /// normal matrix (inverse transpose of the transform) given, so that a still mesh's is made once.
    /// </summary>
    public unsafe void DrawInRun(Mesh mesh, in Matrix4x4 raylibTransform, in Matrix4x4 normalMatrix, Raylib_cs.Color color, Vector3 emission)
    {
        if (emission != _lastEmission)
        {
            Rlgl.SetUniform(_emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
            _lastEmission = emission;
        }
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        if (_colorLoc >= 0) Rlgl.SetUniform(_colorLoc, &c, (int)ShaderUniformDataType.Vec4, 1);
        if (_normalLoc >= 0) Rlgl.SetUniformMatrix(_normalLoc, normalMatrix);
        Rlgl.SetUniformMatrix(_mvpLoc, Raymath.MatrixMultiply(raylibTransform, _viewProj));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the run: the program and vertex array are unbound, as raylib expects them.</summary>
    public void EndRun()
    {
        if (!_inBatch) return;
        _inBatch = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public unsafe void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
