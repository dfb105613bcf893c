using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>Paints the sky behind the world: a full-window pass that works out each pixel's view direction.</summary>
public sealed unsafe class SkyPainter : IDisposable
{
    readonly Shader _shader;
    readonly bool _own;
    readonly int _locRes, _locFwd, _locRight, _locUp, _locTan, _locZenith, _locHorizon, _locSunDir, _locSunColor, _locFog;

    public SkyPainter()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _own = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _locRes = Raylib.GetShaderLocation(_shader, "uResolution");
        _locFwd = Raylib.GetShaderLocation(_shader, "uForward");
        _locRight = Raylib.GetShaderLocation(_shader, "uRight");
        _locUp = Raylib.GetShaderLocation(_shader, "uUp");
        _locTan = Raylib.GetShaderLocation(_shader, "uTanHalf");
        _locZenith = Raylib.GetShaderLocation(_shader, "uZenith");
        _locHorizon = Raylib.GetShaderLocation(_shader, "uHorizon");
        _locSunDir = Raylib.GetShaderLocation(_shader, "uSunDir");
        _locSunColor = Raylib.GetShaderLocation(_shader, "uSunColor");
        _locFog = Raylib.GetShaderLocation(_shader, "uFogColor");
    }

    /// <summary>
    /// The cheap sky of Low: a plain gradient from the zenith at the top of the window down to the
    /// horizon's colour where the horizon crosses the middle of the view, and the fog's colour below it,
    /// which is what the sea past the fog looks like (those pieces are not drawn). Below the horizon
    /// the window is cleared rather than painted: a clear costs a software renderer next to nothing,
    /// a rectangle the size of the window a full pass over its pixels.
    /// </summary>
    public static void PaintGradient(int width, int height, Vector3 forward, Vector3 up, float fovY, in WorldLighting light)
    {
        float tanY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        // The view ray straight ahead at the horizon: forward + up · ndcY · tan(fov/2) has no height.
        float ndcY = MathF.Abs(up.Y) > 1e-4f ? -forward.Y / (up.Y * tanY) : -1f;
        int horizon = (int)Math.Clamp((1f - ndcY) * 0.5f * height, 0f, height);
        var zenith = ToColor(light.Zenith);
        var low = ToColor(light.Horizon);
        Raylib.ClearBackground(ToColor(light.FogColor));
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, zenith, low);
    }

    /// <param name="forward">Camera basis in OpenGL space.</param>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    public void Paint(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float fovY, in WorldLighting light)
    {
        if (!_own)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(light.Zenith), ToColor(light.Horizon));
            return;
        }
        var res = new Vector2(width, height);
        float tanY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        var tan = new Vector2(tanY * width / MathF.Max(height, 1), tanY);
        Raylib.SetShaderValue(_shader, _locRes, &res, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locFwd, &forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locRight, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locUp, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locTan, &tan, ShaderUniformDataType.Vec2);
        var z = light.Zenith; var h = light.Horizon; var sd = light.SunDirection; var sc = light.SunColor; var fog = light.FogColor;
        Raylib.SetShaderValue(_shader, _locZenith, &z, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locHorizon, &h, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunDir, &sd, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, &sc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFog, &fog, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public static Color ToColor(Vector3 c) =>
        new((byte)Math.Clamp(c.X * 255f, 0, 255), (byte)Math.Clamp(c.Y * 255f, 0, 255), (byte)Math.Clamp(c.Z * 255f, 0, 255), (byte)255);

    public void Dispose()
    {
        if (_own) Raylib.UnloadShader(_shader);
    }
}
