using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Our world shader with one Raylib material around it. Frame uniforms are set once per frame;
/// per-surface values only when they change; the colour and texture go through the material.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    Material _material;
    readonly int _locSurface, _locSecondary, _locEmissive, _locTime, _locSunDir, _locSunColor, _locSky, _locGround, _locView, _locFogColor, _locFog;
    Vector3 _surface = new(float.NaN);
    Vector4 _secondary = new(float.NaN);
    Vector3 _emissive = new(float.NaN);
    readonly uint _whiteTexture;

    /// <param name="detailedWater">Lit per pixel with the water's swell and ripples (High), or lit at the vertices (Low).</param>
    public LitShader(bool detailedWater = true)
    {
        Shader = Raylib.LoadShaderFromMemory(detailedWater ? ShaderSources.LitVertex : ShaderSources.LitVertexLow, detailedWater ? ShaderSources.LitFragment : ShaderSources.LitFragmentLow);
        IsOwn = Shader.Id != Rlgl.GetShaderIdDefault() && Shader.Id != 0;
        if (!IsOwn) Glidebound.Engine.DebugLog.Warning("The world shader did not compile; the world is drawn unlit.");
        _locSurface = Raylib.GetShaderLocation(Shader, "uSurface");
        _locSecondary = Raylib.GetShaderLocation(Shader, "uSecondary");
        _locEmissive = Raylib.GetShaderLocation(Shader, "uEmissive");
        _locTime = Raylib.GetShaderLocation(Shader, "uTime");
        _locSunDir = Raylib.GetShaderLocation(Shader, "uSunDir");
        _locSunColor = Raylib.GetShaderLocation(Shader, "uSunColor");
        _locSky = Raylib.GetShaderLocation(Shader, "uSkyAmbient");
        _locGround = Raylib.GetShaderLocation(Shader, "uGroundAmbient");
        _locView = Raylib.GetShaderLocation(Shader, "uViewPos");
        _locFogColor = Raylib.GetShaderLocation(Shader, "uFogColor");
        _locFog = Raylib.GetShaderLocation(Shader, "uFog");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        _whiteTexture = _material.Maps[0].Texture.Id;
    }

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
        SetVec3(_locSunDir, light.SunDirection);
        SetVec3(_locSunColor, light.SunColor);
        SetVec3(_locSky, light.SkyAmbient);
        SetVec3(_locGround, light.GroundAmbient);
        SetVec3(_locView, viewPosition);
        SetVec3(_locFogColor, light.FogColor);
        var fog = new Vector2(light.FogStart, light.FogEnd);
        if (_locFog >= 0) Raylib.SetShaderValue(Shader, _locFog, &fog, ShaderUniformDataType.Vec2);
        if (_locTime >= 0) Raylib.SetShaderValue(Shader, _locTime, &time, ShaderUniformDataType.Float);
    }

    /// <summary>Draws one mesh.</summary>
    /// <param name="raylibMatrix">From <see cref="Handedness.MeshMatrix"/>.</param>
    /// <param name="surface">x: wave height (0 solid), y: 1 unlit, z: glossiness.</param>
    /// <param name="texture">A pattern mask, or default for plain.</param>
    public void Draw(in Mesh mesh, in Matrix4x4 raylibMatrix, Color color, Vector3 surface, Vector4 secondary, Vector3 emissive, Texture2D texture)
    {
        if (surface != _surface) { _surface = surface; if (_locSurface >= 0) Raylib.SetShaderValue(Shader, _locSurface, &surface, ShaderUniformDataType.Vec3); }
        if (secondary != _secondary) { _secondary = secondary; if (_locSecondary >= 0) Raylib.SetShaderValue(Shader, _locSecondary, &secondary, ShaderUniformDataType.Vec4); }
        if (emissive != _emissive) { _emissive = emissive; if (_locEmissive >= 0) Raylib.SetShaderValue(Shader, _locEmissive, &emissive, ShaderUniformDataType.Vec3); }
        _material.Maps[0].Color = color;
        if (texture.Id != 0) _material.Maps[0].Texture = texture;
        else _material.Maps[0].Texture.Id = _whiteTexture;
        Raylib.DrawMesh(mesh, _material, raylibMatrix);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    void SetNoMergedLooks()
    {
        var none = Vector4.Zero;
        int tangent = Shader.Locs[(int)ShaderLocationIndex.VertexTangent], second = Shader.Locs[(int)ShaderLocationIndex.VertexTexcoord02];
        if (tangent >= 0) Rlgl.SetVertexAttributeDefault(tangent, &none, (int)ShaderAttributeDataType.Vec4, 4);
        if (second >= 0) Rlgl.SetVertexAttributeDefault(second, &none, (int)ShaderAttributeDataType.Vec2, 2);
    }

    void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Our shader (never Raylib's default one) and the material's maps; the white texture is Raylib's.
        _material.Maps[0].Texture.Id = _whiteTexture;
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
