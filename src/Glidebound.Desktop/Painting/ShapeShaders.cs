/*
 * Holds the two shader programs that ShapeBatch compiles; it looks up attributes and uniforms by
 * name, so a rename must be made in both places.
 */
namespace Glidebound.Desktop.Painting;

/// <summary>GLSL 330 of the 2D painter: signed-distance rounded boxes and rings, glyphs, flat triangles.</summary>
public static class ShapeShaders
{
    /// <summary>
    /// The projection leaves w at 1, so writing uDepth to z sets the normalised depth directly for
    /// every corner.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexNormal;
        in vec2 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 uProjection;
        uniform float uDepth;
        out vec2 vLocal;
        out vec4 vShape;
        out vec2 vExtra;
        out vec4 vColor;
        void main()
        {
            vLocal = vertexTexCoord;
            vShape = vertexNormal;
            vExtra = vertexTangent;
            vColor = vertexColor;
            gl_Position = uProjection * vec4(vertexPosition, 0.0, 1.0);
            gl_Position.z = uDepth;
        }
        """;

    /// <summary>
    /// The mode in vExtra.y picks textured, flat or distance-shaded. The radius is capped at the
    /// shorter half side. A ring of 4 keeps distances -4 to 0: at -2 the result is -2, inside; at
    /// either end it is 0, half covered. Softness is at least one pixel.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 vLocal;
        in vec4 vShape;
        in vec2 vExtra;
        in vec4 vColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            if (vExtra.y > 0.5) { finalColor = texture(texture0, vLocal) * vColor; return; }
            if (vExtra.y < -0.5) { finalColor = vColor; return; }
            float r = min(vShape.z, min(vShape.x, vShape.y));
            float d = roundBox(vLocal, vShape.xy, r);
            if (vExtra.x > 0.0) d = abs(d + vExtra.x * 0.5) - vExtra.x * 0.5;
            float soft = max(vShape.w, 1.0);
            float a = 1.0 - smoothstep(-soft * 0.5, soft * 0.5, d);
            if (a <= 0.0) discard;
            finalColor = vec4(vColor.rgb, vColor.a * a);
        }
        """;
}
