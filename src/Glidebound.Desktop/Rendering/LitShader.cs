using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Our world shader with one Raylib material around it. Frame uniforms are set once per frame;
/// per-surface values only when they change; the colour and texture go through the material.
/// At Low a second program draws plain surfaces without reading a texture.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    Material _material;
    readonly Program _patterned;
    readonly Program? _plain;
    readonly uint _whiteTexture;

    /// <summary>One compiled program and where its uniforms are; the last per-surface values it was given.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Surface, Secondary, Emissive, Time, SunDir, SunColor, Sky, Ground, View, FogColor, Fog;
        public Vector3 LastSurface = new(float.NaN);
        public Vector4 LastSecondary = new(float.NaN);
        public Vector3 LastEmissive = new(float.NaN);

        public Program(Shader shader)
        {
            Shader = shader;
            Surface = Raylib.GetShaderLocation(shader, "uSurface");
            Secondary = Raylib.GetShaderLocation(shader, "uSecondary");
            Emissive = Raylib.GetShaderLocation(shader, "uEmissive");
            Time = Raylib.GetShaderLocation(shader, "uTime");
            SunDir = Raylib.GetShaderLocation(shader, "uSunDir");
            SunColor = Raylib.GetShaderLocation(shader, "uSunColor");
            Sky = Raylib.GetShaderLocation(shader, "uSkyAmbient");
            Ground = Raylib.GetShaderLocation(shader, "uGroundAmbient");
            View = Raylib.GetShaderLocation(shader, "uViewPos");
            FogColor = Raylib.GetShaderLocation(shader, "uFogColor");
            Fog = Raylib.GetShaderLocation(shader, "uFog");
        }
    }

    /// <param name="detailedWater">Lit per pixel with the water's swell and ripples (High), or lit at the vertices (Low).</param>
    public LitShader(bool detailedWater = true)
    {
        Shader = Raylib.LoadShaderFromMemory(detailedWater ? ShaderSources.LitVertex : ShaderSources.LitVertexLow, detailedWater ? ShaderSources.LitFragment : ShaderSources.LitFragmentLow);
        IsOwn = Own(Shader);
        if (!IsOwn) Glidebound.Engine.DebugLog.Warning("The world shader did not compile; the world is drawn unlit.");
        _patterned = new Program(Shader);
        if (!detailedWater && IsOwn)
        {
            var plain = Raylib.LoadShaderFromMemory(ShaderSources.LitVertexLowPlain, ShaderSources.LitFragmentLowPlain);
            // Without it every surface takes the patterned program, which draws plain ones the same.
            if (Own(plain)) _plain = new Program(plain);
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        _whiteTexture = _material.Maps[0].Texture.Id;
    }

    static bool Own(Shader shader) => shader.Id != Rlgl.GetShaderIdDefault() && shader.Id != 0;

    /// <summary>The program of patterned surfaces (at High, of every surface).</summary>
    public Shader Shader { get; }
    /// <summary>False when our shader failed and Raylib's default one stands in.</summary>
    public bool IsOwn { get; }

    /// <summary>Meshes drawn and their triangles since the counters were last cleared.</summary>
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public void ClearCounters() { DrawCalls = 0; Triangles = 0; }

    public void SetFrame(in WorldLighting light, Vector3 viewPosition, float time)
    {
        // A mesh without merged looks reads these: nothing added to the draw's own second colour and glow.
        // Raylib's upload of such a mesh sets the same zeros, so a mesh made mid-frame changes nothing.
        if (IsOwn) SetNoMergedLooks();
        SetFrame(_patterned, light, viewPosition, time);
        if (_plain != null) SetFrame(_plain, light, viewPosition, time);
    }

    static void SetFrame(Program p, in WorldLighting light, Vector3 viewPosition, float time)
    {
        SetVec3(p, p.SunDir, light.SunDirection);
        SetVec3(p, p.SunColor, light.SunColor);
        SetVec3(p, p.Sky, light.SkyAmbient);
        SetVec3(p, p.Ground, light.GroundAmbient);
        SetVec3(p, p.View, viewPosition);
        SetVec3(p, p.FogColor, light.FogColor);
        var fog = new Vector2(light.FogStart, light.FogEnd);
        if (p.Fog >= 0) Raylib.SetShaderValue(p.Shader, p.Fog, &fog, ShaderUniformDataType.Vec2);
        if (p.Time >= 0) Raylib.SetShaderValue(p.Shader, p.Time, &time, ShaderUniformDataType.Float);
    }

    /// <summary>Draws one mesh.</summary>
    /// <param name="raylibMatrix">From <see cref="Handedness.MeshMatrix"/>.</param>
    /// <param name="surface">x: wave height (0 solid), y: 1 unlit, z: glossiness.</param>
    /// <param name="texture">A pattern mask, or default for plain.</param>
    public void Draw(in Mesh mesh, in Matrix4x4 raylibMatrix, Color color, Vector3 surface, Vector4 secondary, Vector3 emissive, Texture2D texture)
    {
        var p = texture.Id == 0 && _plain != null ? _plain : _patterned;
        if (surface != p.LastSurface) { p.LastSurface = surface; if (p.Surface >= 0) Raylib.SetShaderValue(p.Shader, p.Surface, &surface, ShaderUniformDataType.Vec3); }
        if (secondary != p.LastSecondary) { p.LastSecondary = secondary; if (p.Secondary >= 0) Raylib.SetShaderValue(p.Shader, p.Secondary, &secondary, ShaderUniformDataType.Vec4); }
        if (emissive != p.LastEmissive) { p.LastEmissive = emissive; if (p.Emissive >= 0) Raylib.SetShaderValue(p.Shader, p.Emissive, &emissive, ShaderUniformDataType.Vec3); }
        _material.Shader = p.Shader;
        _material.Maps[0].Color = color;
        if (texture.Id != 0) _material.Maps[0].Texture = texture;
        else _material.Maps[0].Texture.Id = _whiteTexture;
        Raylib.DrawMesh(mesh, _material, raylibMatrix);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    // Values a vertex attribute takes where a mesh has none belong to the context, not to a program.
    void SetNoMergedLooks()
    {
        var none = Vector4.Zero;
        int tangent = Shader.Locs[(int)ShaderLocationIndex.VertexTangent], second = Shader.Locs[(int)ShaderLocationIndex.VertexTexcoord02];
        if (tangent >= 0) Rlgl.SetVertexAttributeDefault(tangent, &none, (int)ShaderAttributeDataType.Vec4, 4);
        if (second >= 0) Rlgl.SetVertexAttributeDefault(second, &none, (int)ShaderAttributeDataType.Vec2, 2);
    }

    static void SetVec3(Program p, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Our programs (never Raylib's default one) and the material's maps; the white texture is Raylib's.
        _material.Maps[0].Texture.Id = _whiteTexture;
        _material.Shader = Shader;
        Raylib.UnloadMaterial(_material);
        if (_plain != null) Raylib.UnloadShader(_plain.Shader);
        _material = default;
    }
}
