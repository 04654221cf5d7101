namespace Varko.Engine.Rendering.Shaders;

/// <summary>
/// Puts a kept image back pixel for pixel: each fragment fetches its own texel (no filtering) of the colour
/// and the depth, and writes both, so what is drawn after is hidden behind the kept copies as if they were
/// drawn. Pixels the copies do not touch are left alone.
/// </summary>
internal static class CachedImageShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            ivec2 texel = ivec2(gl_FragCoord.xy - origin);
            finalColor = texelFetch(texture0, texel, 0);
            if (finalColor.a <= 0.0) discard;
            gl_FragDepth = texelFetch(depthTexture, texel, 0).r;
        }
        """;
}
