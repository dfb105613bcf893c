/*
 * Collects quads in a CPU array and sends them to the graphics card in as few draws as their order
 * allows. A frame runs Begin, then Quad or QuadSpan for each shape, then End. Flush does the
 * drawing, and is also called whenever the texture, the depth state or a full buffer forces a
 * break. The constructor needs a live OpenGL context; if the shader fails, IsReady stays false and
 * quads are accepted but dropped.
 */
using Raylib_cs;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// Our own 2D vertex batch: quads of <see cref="ShapeVertex"/> in one preallocated buffer, drawn with
/// one call per texture change. Nothing is allocated per frame.
/// </summary>
public sealed unsafe class ShapeBatch : IDisposable
{
    /// <summary>
    /// Gives 32768 vertices, which the 16-bit indices can address; above 16384 quads they would
    /// wrap.
    /// </summary>
    const int MaxQuads = 8192;
    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    readonly ShapeVertex[] _vertices = new ShapeVertex[MaxQuads * 4];
    readonly Shader _shader;
    readonly int _locProjection, _locDepth;
    readonly uint _vao, _vbo, _ebo;
    int _quads;
    /// <summary>
    /// The texture of the quads now waiting, so it may change only after a flush.
    /// </summary>
    uint _texture;
    int _width, _height;

    public ShapeBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(ShapeShaders.Vertex, ShapeShaders.Fragment);
        // Raylib hands back its default shader when compiling fails, so a nonzero id alone proves
        // nothing.
        IsReady = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsReady)
        {
            Glidebound.Engine.DebugLog.Warning("The interface shader did not compile; the interface is not drawn.");
            return;
        }
        _locProjection = Raylib.GetShaderLocation(_shader, "uProjection");
        _locDepth = Raylib.GetShaderLocation(_shader, "uDepth");

        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            // Triangles 0-1-2 and 0-2-3 share a diagonal, so callers must write corners in order
            // around the quad. Quad 1 uses 4, 5, 6 and 4, 6, 7.
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * ShapeVertex.Stride, true);
        // Offsets and sizes follow ShapeVertex field by field, up to 40 + 4 = its stride of 44.
        // Normal carries half size, radius and softness; tangent carries ring and mode.
        Attribute("vertexPosition", 2, GlFloat, false, 0);
        Attribute("vertexTexCoord", 2, GlFloat, false, 8);
        Attribute("vertexNormal", 4, GlFloat, false, 16);
        Attribute("vertexTangent", 2, GlFloat, false, 32);
        Attribute("vertexColor", 4, GlUnsignedByte, true, 40);
        // Loaded while the vertex array is bound, because that array remembers its index buffer.
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _texture = Rlgl.GetTextureIdDefault();
    }

    void Attribute(string name, int size, int type, bool normalized, int offset)
    {
        int loc = Raylib.GetShaderLocationAttrib(_shader, name);
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, ShapeVertex.Stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    public bool IsReady { get; }
    /// <summary>Draw calls of the last frame (for the benchmark's report).</summary>
    public int DrawCalls { get; private set; }
    int _drawCallsThisFrame;

    /// <summary>
    /// Depth-tests what follows against the world drawn before (labels behind a ship are hidden by it):
    /// <paramref name="ndcDepth"/> is the depth of the whole group in normalised device coordinates.
    /// </summary>
    public void BeginDepth(float ndcDepth)
    {
        // Quads already waiting must be drawn with the old depth state before it changes.
        Flush();
        _depthTest = true;
        _depth = ndcDepth;
    }

    public void EndDepth()
    {
        Flush();
        _depthTest = false;
        _depth = 0f;
    }

    bool _depthTest;
    float _depth;

    public void Begin(int width, int height)
    {
        _depthTest = false;
        _depth = 0f;
        _width = width;
        _height = height;
        // Quads left over without a flush are dropped here.
        _quads = 0;
        _texture = Rlgl.GetTextureIdDefault();
        _drawCallsThisFrame = 0;
    }

    public void End()
    {
        Flush();
        DrawCalls = _drawCallsThisFrame;
    }

    /// <summary>Adds one quad; <paramref name="texture"/> 0 keeps whatever texture is bound (shapes ignore it).</summary>
    public ref ShapeVertex Quad(uint texture, out int index)
    {
        // Textures 5, 0, 5 in a row stay one draw, while 5, 7, 5 take three.
        if (texture != 0 && texture != _texture)
        {
            Flush();
            _texture = texture;
        }
        if (_quads == MaxQuads) Flush();
        index = _quads * 4;
        _quads++;
        // The slot still holds an earlier quad's values, so the caller must write every field of
        // all four corners before the next flush.
        return ref _vertices[index];
    }

    public Span<ShapeVertex> QuadSpan(uint texture)
    {
        Quad(texture, out int index);
        return _vertices.AsSpan(index, 4);
    }

    public void Flush()
    {
        if (_quads == 0 || !IsReady) { _quads = 0; return; }
        // Draws what Raylib itself has queued first, so that it stays beneath these quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (_depthTest)
        {
            Rlgl.EnableDepthTest();
            // The group is tested against the world's depth but writes none, so its own quads do
            // not hide each other.
            Rlgl.DisableDepthMask();
        }
        else Rlgl.DisableDepthTest();
        Rlgl.EnableShader(_shader.Id);
        // Bottom is the height and top is 0, which puts the origin at the top left with y
        // downward.
        var projection = Raymath.MatrixOrtho(0, _width, _height, 0, -1, 1);
        Rlgl.SetUniformMatrix(_locProjection, projection);
        float depth = _depth;
        Rlgl.SetUniform(_locDepth, &depth, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(_vao);
        // Uploads only the corners in use, not the whole array.
        fixed (ShapeVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * ShapeVertex.Stride, 0);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        if (_depthTest)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        _quads = 0;
        _drawCallsThisFrame++;
    }

    public void Dispose()
    {
        // When the shader failed, no buffers were made and the shader held may be Raylib's
        // default, which is not ours to unload.
        if (!IsReady) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Raylib.UnloadShader(_shader);
    }
}
