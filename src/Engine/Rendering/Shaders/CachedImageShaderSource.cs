namespace Varko.Engine.Rendering.Shaders;

/// <summary>
/// Puts a kept image back sample for sample: each fragment fetches its own texel (no filtering) of the
/// colour and the depth, and writes both, so what is drawn after is hidden behind the kept copies as if they
/// were drawn. Samples the copies did not touch (alpha 0) are left alone. The multisampled form runs once a
/// sample (reading <c>gl_SampleID</c> asks for that), so edges come out as drawing the copies gives them.
/// </summary>
internal static class CachedImageShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string Fragment = """
        #version 330
        uniform sampler2D colorImage;
        uniform sampler2D depthImage;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            ivec2 texel = ivec2(gl_FragCoord.xy - origin);
            finalColor = texelFetch(colorImage, texel, 0);
            if (finalColor.a <= 0.0) discard;
            gl_FragDepth = texelFetch(depthImage, texel, 0).r;
        }
        """;

    public const string FragmentMultisample = """
        #version 330
        #extension GL_ARB_sample_shading : require
        uniform sampler2DMS colorImage;
        uniform sampler2DMS depthImage;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            ivec2 texel = ivec2(gl_FragCoord.xy - origin);
            finalColor = texelFetch(colorImage, texel, gl_SampleID);
            if (finalColor.a <= 0.0) discard;
            gl_FragDepth = texelFetch(depthImage, texel, gl_SampleID).r;
        }
        """;
}
